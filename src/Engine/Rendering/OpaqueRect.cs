namespace TacoTruck.Engine;

/// <summary>
/// The part of a picture that can show: the box around its texels with any alpha, grown by
/// <see cref="Margin"/> texels so bilinear filtering at the box's edge samples the same texels as
/// the whole quad would. Sprites drawn through it rasterise only this box; what is cut off
/// samples alpha 0 and would leave the screen unchanged. Texel coordinates in the picture's row
/// order, maxima exclusive.
/// </summary>
public readonly record struct OpaqueRect(int X0, int Y0, int X1, int Y1)
{
    public const int Margin = 2;

    public bool IsEmpty => X0 >= X1 || Y0 >= Y1;

    public static OpaqueRect Whole(int width, int height) => new(0, 0, width, height);

    /// <summary>Scans <paramref name="pixels"/> (4 bytes a texel, alpha at <paramref name="alphaOffset"/>).</summary>
    public static OpaqueRect Find(ReadOnlySpan<byte> pixels, int width, int height, int alphaOffset)
    {
        int minX = width, maxX = -1, minY = height, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * 4, width * 4);
            int first = -1;
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + alphaOffset] != 0) { first = x; break; }
            }
            if (first < 0) continue;
            int last = first;
            for (int x = width - 1; x > first; x--)
            {
                if (row[x * 4 + alphaOffset] != 0) { last = x; break; }
            }
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
            if (minY > y) minY = y;
            maxY = y;
        }
        if (maxY < 0) return new OpaqueRect(0, 0, 0, 0);
        return new OpaqueRect(
            Math.Max(0, minX - Margin), Math.Max(0, minY - Margin),
            Math.Min(width, maxX + 1 + Margin), Math.Min(height, maxY + 1 + Margin));
    }
}
