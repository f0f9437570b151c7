/*
 * Supplies the canvas and the kernel switch shared by the canvas tests. PixelCanvas fills its
 * buffers by fixed formulas, so two canvases of one size start out equal and a test can work out
 * any byte. DiscKernels.Draw passes those buffers to the reference or the fast disc kernel with
 * the same arguments, so a test can run against either.
 */
using TacoTruck.Game.Canvas;


namespace TacoTruck.Game.Tests.Canvas;

/// <summary>A canvas buffer with a clearing image, for kernel tests.</summary>
internal sealed class PixelCanvas
{
    public PixelCanvas(int width, int height, bool withClearingImage = true)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        // An empty array, not null, stands for having no clearing image, and the kernels receive
        // it as an empty span.
        Clear = withClearingImage ? new byte[width * height * 4] : [];
        for (int i = 0; i < Pixels.Length; i++)
            Pixels[i] = (byte)(i * 31 + 7);
        for (int i = 0; i < Clear.Length; i++)
            Clear[i] = (byte)(i * 17 + 3);
        // Must follow the pattern fill, which it overwrites in every alpha byte. The clearing
        // image keeps its patterned alpha, 54 and 122 in its first two pixels, so restored pixels
        // can be told from untouched ones.
        for (int i = 3; i < Pixels.Length; i += 4)
            Pixels[i] = 200;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public byte[] Clear { get; }

    /// <summary>
    /// Does no range check: an x outside the row gives the index of a pixel in a neighbouring row.
    /// </summary>
    public int Index(int x, int y) => (x + y * Width) * 4;

    public byte Alpha(int x, int y) => Pixels[Index(x, y) + 3];

    public byte ClearAlpha(int x, int y) => Clear[Index(x, y) + 3];

    public byte[] Snapshot() => (byte[])Pixels.Clone();

    /// <summary>The disc footprint as the flat cell scan defines it: offsets −n..n−1, dx² + dy² ≤ n².</summary>
    public static bool InDisc(int x, int y, int cx, int cy, int n)
    {
        int dx = x - cx, dy = y - cy;
        return dx >= -n && dx < n && dy >= -n && dy < n && dx * dx + dy * dy <= n * n;
    }
}

public enum DiscKernel
{
    Reference,
    Fast,
}

internal static class DiscKernels
{
    public static void Draw(DiscKernel kernel, PixelCanvas c, int x, int y, DiscBrush brush, byte paintAlpha, bool useClear = true)
    {
        // Passing false hides the clearing image for this one stamp, even if the canvas has one.
        ReadOnlySpan<byte> clear = useClear ? c.Clear : [];
        if (kernel == DiscKernel.Reference)
            CanvasKernels.DrawCircleReference(c.Pixels, clear, c.Width, c.Height, x, y, brush, paintAlpha);
        else
            CanvasKernels.DrawCircle(c.Pixels, clear, c.Width, c.Height, x, y, brush, paintAlpha);
    }
}
