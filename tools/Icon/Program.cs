using TacoTruck.Game.Art;

namespace TacoTruck.Icon;

/// <summary>
/// Writes the game's icon at the sizes each system wants: PNGs (16 to 512 pixels) for the window
/// and the Linux menus, an .ico for Windows and an .icns for macOS, every size painted large and
/// averaged down so that the small ones stay smooth.
/// </summary>
public static class Program
{
    private const string Usage = "Usage: TacoTruck.Icon --png-dir DIR [--ico FILE] [--icns FILE]";

    /// <summary>The PNG sizes written, also the Linux icon theme's sizes.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Sizes inside the .ico (Windows shows 16 to 256).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static int Main(string[] args)
    {
        string? pngDir = null, ico = null, icns = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--png-dir": pngDir = Next(); break;
                case "--ico": ico = Next(); break;
                case "--icns": icns = Next(); break;
                default:
                    Console.Error.WriteLine("error: unknown option '" + args[i] + "'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (pngDir == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var png = new Dictionary<int, byte[]>();
        foreach (int size in PngSizes.Concat(IcnsWriter.Sizes).Distinct().Order())
            png[size] = PngWriter.Encode(Downsample.Icon(size), size, size);

        Directory.CreateDirectory(pngDir);
        foreach (int size in PngSizes) Write(Path.Combine(pngDir, $"icon-{size}.png"), png[size]);
        if (ico != null) Write(ico, IcoWriter.Build(IcoSizes.Select(s => (s, png[s]))));
        if (icns != null) Write(icns, IcnsWriter.Build(png));
        return 0;
    }

    private static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{path} ({bytes.Length} bytes)");
    }
}

/// <summary>Paints the icon at a multiple of the wanted size and averages each block of pixels.</summary>
internal static class Downsample
{
    private const int PaintedAtLeast = 1024;

    /// <summary>RGBA rows top first, straight alpha, <paramref name="size"/> square.</summary>
    public static byte[] Icon(int size)
    {
        int f = Math.Max(1, PaintedAtLeast / size);
        int big = size * f;
        var tex = AppIcon.Paint(big);
        var src = tex.RawData;
        var dst = new byte[size * size * 4];
        float n = f * f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Premultiplied sums, so transparent pixels add no colour.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < f; sy++)
                {
                    int row = (y * f + sy) * big;
                    for (int sx = 0; sx < f; sx++)
                    {
                        int i = (row + x * f + sx) * 4;
                        float pa = src[i + 3] / 255f;
                        r += src[i] * pa; g += src[i + 1] * pa; b += src[i + 2] * pa; a += pa;
                    }
                }
                // The texture's row 0 is the bottom; the files' first row is the top.
                int o = ((size - 1 - y) * size + x) * 4;
                if (a > 0)
                {
                    dst[o] = ToByte(r / a); dst[o + 1] = ToByte(g / a); dst[o + 2] = ToByte(b / a);
                }
                dst[o + 3] = ToByte(a / n * 255f);
            }
        }
        return dst;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
