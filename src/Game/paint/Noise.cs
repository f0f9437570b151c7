using TacoTruck.Engine;

namespace TacoTruck.Game.Paint;

/// <summary>Seeded smooth value noise in 2D, single octave and fractal, values 0..1.</summary>
internal sealed class Noise
{
    private const int Size = 256;
    private readonly byte[] _perm = new byte[Size * 2];
    private readonly float[] _values = new float[Size];

    public Noise(int seed)
    {
        var rng = new GameRandom(seed);
        for (int i = 0; i < Size; i++)
        {
            _perm[i] = (byte)i;
            _values[i] = rng.Value;
        }
        for (int i = Size - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (_perm[i], _perm[j]) = (_perm[j], _perm[i]);
        }
        for (int i = 0; i < Size; i++) _perm[Size + i] = _perm[i];
    }

    private float Lattice(int x, int y) => _values[_perm[_perm[x & 255] + (y & 255)]];

    /// <summary>Value noise at (x, y): smooth between integer lattice points.</summary>
    public float At(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Lattice(ix, iy), b = Lattice(ix + 1, iy), c = Lattice(ix, iy + 1), d = Lattice(ix + 1, iy + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Sum of <paramref name="octaves"/> octaves, each at twice the frequency and half the weight.</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += At(x, y) * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 9.7f;
        }
        return sum / norm;
    }

    public static float SmoothStep(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
