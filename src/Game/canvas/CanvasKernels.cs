using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TacoTruck.Game.Canvas;

/// <summary>The disc brush's scan sizes, worked out once per brush size change.</summary>
/// <param name="Radius">The brush size n: cell offsets start at −n on both axes.</param>
/// <param name="RowLength">Cells per scanned row, 2n.</param>
/// <param name="RadiusSquared">The footprint test's limit, n².</param>
/// <param name="Cells">Cells scanned, 4n².</param>
internal readonly record struct DiscBrush(int Radius, int RowLength, int RadiusSquared, int Cells)
{
    public static DiscBrush FromRadius(int n) => new(n, 2 * n, n * n, 4 * n * n);
}

/// <summary>A stamp placed at each point that a line walk stamps.</summary>
internal interface ILineStamp
{
    void Stamp(int x, int y);
}

/// <summary>
/// Pixel work of the paint canvas on flat RGBA8 buffers: row 0 first, 4 bytes per pixel,
/// channel c of (x, y) at (x + y × width) × 4 + c. The "Reference" methods are the plain
/// cell-by-cell loops; the others give the same bytes faster. No method writes outside its
/// buffers or allocates.
/// </summary>
internal static class CanvasKernels
{
    private const uint AlphaBits = 0xFF00_0000;
    private const uint ColourBits = 0x00FF_FFFF;

    /// <summary>Alpha a canvas without a clearing image restores to: that of its opaque white fill.</summary>
    internal const byte FallbackRestoreAlpha = 255;

    /// <summary>Pixel layout that the word-wide paths rely on (alpha in a pixel's top byte).</summary>
    private static bool WordPaths => BitConverter.IsLittleEndian;

    private static bool Fits(int length, int texWidth, int texHeight) =>
        texWidth > 0 && texHeight > 0 && (long)texWidth * texHeight * 4 <= length;

    // ---- Disc brush -------------------------------------------------------------------------

    /// <summary>
    /// The disc stamp as a flat scan of <see cref="DiscBrush.Cells"/> cells, each cell's offsets
    /// taken from its counter. Paint alpha 255 restores the clearing image's alpha (or
    /// <see cref="FallbackRestoreAlpha"/> when <paramref name="clear"/> is empty); any other
    /// value is written as it is. Only alpha bytes change.
    /// </summary>
    public static void DrawCircleReference(Span<byte> pixels, ReadOnlySpan<byte> clear, int texWidth, int texHeight,
        int x, int y, DiscBrush brush, byte paintAlpha)
    {
        if (!Fits(pixels.Length, texWidth, texHeight) || brush.RowLength == 0)
            return;
        bool hasClear = clear.Length >= pixels.Length;
        int n = brush.Radius;
        for (int k = 0; k < brush.Cells; k++)
        {
            int q = k / brush.RowLength;
            int dx = k - q * brush.RowLength - n;
            int dy = q - n;
            if (dx * dx + dy * dy > brush.RadiusSquared)
                continue;
            int px = x + dx;
            int py = y + dy;
            if (px < 0 || py < 0 || px >= texWidth || py >= texHeight)
                continue;
            int i = (px + py * texWidth) * 4 + 3;
            pixels[i] = paintAlpha != 255 ? paintAlpha : hasClear ? clear[i] : FallbackRestoreAlpha;
        }
    }

    /// <summary>
    /// The disc stamp, byte for byte as <see cref="DrawCircleReference"/>: one clipped span per
    /// footprint row, its alpha bytes written a vector at a time.
    /// </summary>
    public static void DrawCircle(Span<byte> pixels, ReadOnlySpan<byte> clear, int texWidth, int texHeight,
        int x, int y, DiscBrush brush, byte paintAlpha)
    {
        if (!WordPaths || brush.RowLength < 0)
        {
            DrawCircleReference(pixels, clear, texWidth, texHeight, x, y, brush, paintAlpha);
            return;
        }
        if (!Fits(pixels.Length, texWidth, texHeight))
            return;
        Span<uint> words = MemoryMarshal.Cast<byte, uint>(pixels);
        bool restore = paintAlpha == 255;
        ReadOnlySpan<uint> clearWords = restore && clear.Length >= pixels.Length
            ? MemoryMarshal.Cast<byte, uint>(clear)
            : default;
        uint alpha = (uint)(restore ? FallbackRestoreAlpha : paintAlpha) << 24;

        if (clearWords.IsEmpty)
        {
            var op = new SetAlphaRows(words, alpha);
            ForEachDiscRow(texWidth, texHeight, x, y, brush, ref op);
        }
        else
        {
            var op = new CopyAlphaRows(words, clearWords);
            ForEachDiscRow(texWidth, texHeight, x, y, brush, ref op);
        }
    }

    /// <summary>
    /// Copies R, G, B and A of every footprint pixel from <paramref name="clear"/>; without a
    /// clearing image the footprint takes the <paramref name="fallback"/> colour (see <see cref="Pack"/>).
    /// </summary>
    public static void EraseWithImage(Span<byte> pixels, ReadOnlySpan<byte> clear, int texWidth, int texHeight,
        int x, int y, DiscBrush brush, uint fallback)
    {
        if (!Fits(pixels.Length, texWidth, texHeight) || brush.RowLength < 0)
            return;
        bool hasClear = clear.Length >= pixels.Length;
        Span<uint> words = MemoryMarshal.Cast<byte, uint>(pixels);
        ReadOnlySpan<uint> clearWords = hasClear ? MemoryMarshal.Cast<byte, uint>(clear) : default;
        if (hasClear)
        {
            var op = new CopyRows(words, clearWords);
            ForEachDiscRow(texWidth, texHeight, x, y, brush, ref op);
        }
        else
        {
            var op = new FillRows(words, fallback);
            ForEachDiscRow(texWidth, texHeight, x, y, brush, ref op);
        }
    }

    /// <summary>
    /// How many rows above and below its centre a disc stamp (either path) may write: no cell
    /// lies further than the square root of <see cref="DiscBrush.RadiusSquared"/>; −1 when it writes nothing.
    /// </summary>
    public static long DiscRowReach(DiscBrush brush) =>
        brush.RadiusSquared < 0 || brush.RowLength == 0 ? -1 : ISqrt(brush.RadiusSquared) + 1;

    /// <summary>One pixel's four bytes R, G, B, A as the word they form in a buffer.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => BitConverter.ToUInt32([r, g, b, a]);

    /// <summary>Work done on one clipped footprint row: <paramref name="length"/> pixels from pixel index <paramref name="start"/>.</summary>
    private interface IRowOp
    {
        void Run(int start, int length);
    }

    /// <summary>
    /// Runs <paramref name="op"/> on each footprint row, clipped to the canvas. Handles any
    /// <see cref="DiscBrush"/> with a positive row length, also one whose sizes do not belong to
    /// one radius: scanned row q holds the cells q × RowLength up to the next row or
    /// <see cref="DiscBrush.Cells"/>, at offsets (c − Radius, q − Radius).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ForEachDiscRow<TOp>(int texWidth, int texHeight, int x, int y, DiscBrush brush, ref TOp op)
        where TOp : IRowOp, allows ref struct
    {
        if (brush.RowLength <= 0 || brush.Cells <= 0 || brush.RadiusSquared < 0)
            return;
        long n = brush.Radius;
        long r2 = brush.RadiusSquared;
        long rowLength = brush.RowLength;
        long rowCount = (brush.Cells + rowLength - 1) / rowLength;
        long lastFullDx = rowLength - 1 - n;
        long lastPartialDx = brush.Cells - (rowCount - 1) * rowLength - 1 - n;
        long lastDy = rowCount - 1 - n;
        // Rows with |dy| beyond the radius hold no disc cell; rows off the canvas are clipped.
        long reach = ISqrt(r2);
        long dyFirst = Math.Max(Math.Max(-n, -reach), -(long)y);
        long dyLast = Math.Min(Math.Min(lastDy, reach), (long)texHeight - 1 - y);
        long right = texWidth - 1;
        long halfWidth = ISqrt(r2 - dyFirst * dyFirst);
        long rowStart = ((long)y + dyFirst) * texWidth;
        for (long dy = dyFirst; dy <= dyLast; dy++, rowStart += texWidth)
        {
            // The disc's half width on this row, moved on from the previous row's.
            long limit = r2 - dy * dy;
            while (halfWidth * halfWidth > limit)
                halfWidth--;
            while ((halfWidth + 1) * (halfWidth + 1) <= limit)
                halfWidth++;
            long first = Math.Max(x + Math.Max(-n, -halfWidth), 0);
            long last = Math.Min(x + Math.Min(dy == lastDy ? lastPartialDx : lastFullDx, halfWidth), right);
            if (first <= last)
                op.Run((int)(rowStart + first), (int)(last - first + 1));
        }
    }

    private ref struct SetAlphaRows(Span<uint> words, uint alpha) : IRowOp
    {
        private readonly Span<uint> _words = words;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly void Run(int start, int length) => SetAlpha(_words.Slice(start, length), alpha);
    }

    private ref struct CopyAlphaRows(Span<uint> words, ReadOnlySpan<uint> source) : IRowOp
    {
        private readonly Span<uint> _words = words;
        private readonly ReadOnlySpan<uint> _source = source;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly void Run(int start, int length) => CopyAlpha(_words.Slice(start, length), _source.Slice(start, length));
    }

    private ref struct CopyRows(Span<uint> words, ReadOnlySpan<uint> source) : IRowOp
    {
        private readonly Span<uint> _words = words;
        private readonly ReadOnlySpan<uint> _source = source;

        public readonly void Run(int start, int length) => _source.Slice(start, length).CopyTo(_words.Slice(start, length));
    }

    private ref struct FillRows(Span<uint> words, uint value) : IRowOp
    {
        private readonly Span<uint> _words = words;

        public readonly void Run(int start, int length) => _words.Slice(start, length).Fill(value);
    }

    /// <summary>Largest r with r² ≤ v; −1 for a negative v.</summary>
    private static long ISqrt(long v)
    {
        if (v < 0)
            return -1;
        long r = (long)Math.Sqrt(v);
        while (r * r > v)
            r--;
        while ((r + 1) * (r + 1) <= v)
            r++;
        return r;
    }

    // The row writers below end with one vector flush with the row's end, overlapping the loop's
    // last one. Writing an alpha twice changes nothing; the end vector is worked out before the
    // loop stores anything, so its load never waits on a store it half overlaps.

    /// <summary>Sets the alpha byte of every pixel in <paramref name="row"/> to the top byte of <paramref name="alpha"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SetAlpha(Span<uint> row, uint alpha)
    {
        ref uint r = ref MemoryMarshal.GetReference(row);
        int length = row.Length;
        if (Vector256.IsHardwareAccelerated && length >= Vector256<uint>.Count)
        {
            var keep = Vector256.Create(ColourBits);
            var a = Vector256.Create(alpha);
            nuint last = (nuint)(length - Vector256<uint>.Count);
            var end = (Vector256.LoadUnsafe(ref r, last) & keep) | a;
            for (nuint i = 0; i < last; i += (nuint)Vector256<uint>.Count)
                ((Vector256.LoadUnsafe(ref r, i) & keep) | a).StoreUnsafe(ref r, i);
            end.StoreUnsafe(ref r, last);
        }
        else if (Vector128.IsHardwareAccelerated && length >= Vector128<uint>.Count)
        {
            var keep = Vector128.Create(ColourBits);
            var a = Vector128.Create(alpha);
            nuint last = (nuint)(length - Vector128<uint>.Count);
            var end = (Vector128.LoadUnsafe(ref r, last) & keep) | a;
            for (nuint i = 0; i < last; i += (nuint)Vector128<uint>.Count)
                ((Vector128.LoadUnsafe(ref r, i) & keep) | a).StoreUnsafe(ref r, i);
            end.StoreUnsafe(ref r, last);
        }
        else
        {
            for (int i = 0; i < length; i++)
                row[i] = (row[i] & ColourBits) | alpha;
        }
    }

    /// <summary>Copies each pixel's alpha byte from <paramref name="source"/> (same length) into <paramref name="row"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyAlpha(Span<uint> row, ReadOnlySpan<uint> source)
    {
        ref uint r = ref MemoryMarshal.GetReference(row);
        ref uint s = ref MemoryMarshal.GetReference(source);
        int length = Math.Min(row.Length, source.Length);
        if (Vector256.IsHardwareAccelerated && length >= Vector256<uint>.Count)
        {
            var keep = Vector256.Create(ColourBits);
            var take = Vector256.Create(AlphaBits);
            nuint last = (nuint)(length - Vector256<uint>.Count);
            var end = (Vector256.LoadUnsafe(ref r, last) & keep) | (Vector256.LoadUnsafe(ref s, last) & take);
            for (nuint i = 0; i < last; i += (nuint)Vector256<uint>.Count)
                ((Vector256.LoadUnsafe(ref r, i) & keep) | (Vector256.LoadUnsafe(ref s, i) & take)).StoreUnsafe(ref r, i);
            end.StoreUnsafe(ref r, last);
        }
        else if (Vector128.IsHardwareAccelerated && length >= Vector128<uint>.Count)
        {
            var keep = Vector128.Create(ColourBits);
            var take = Vector128.Create(AlphaBits);
            nuint last = (nuint)(length - Vector128<uint>.Count);
            var end = (Vector128.LoadUnsafe(ref r, last) & keep) | (Vector128.LoadUnsafe(ref s, last) & take);
            for (nuint i = 0; i < last; i += (nuint)Vector128<uint>.Count)
                ((Vector128.LoadUnsafe(ref r, i) & keep) | (Vector128.LoadUnsafe(ref s, i) & take)).StoreUnsafe(ref r, i);
            end.StoreUnsafe(ref r, last);
        }
        else
        {
            for (int i = 0; i < length; i++)
                row[i] = (row[i] & ColourBits) | (source[i] & AlphaBits);
        }
    }

    // ---- Custom brush -------------------------------------------------------------------------

    /// <summary>
    /// Where a custom brush of <paramref name="brushWidth"/> × <paramref name="brushHeight"/>
    /// centred on (px, py) lands: the left column is clamped to 0 and the bottom row to 1, and a
    /// brush reaching the far edge is pushed back to end inside. False when the brush still does
    /// not fit in the canvas (wider or taller than it, or as tall as it once lifted off row 0),
    /// or is empty.
    /// </summary>
    public static bool PlaceCustomBrush(int px, int py, int brushWidth, int brushHeight, int brushWidthHalf,
        int texWidth, int texHeight, int texWidthMinusBrushWidth, int texHeightMinusBrushHeight,
        out int sx, out int sy)
    {
        long x = (long)px - brushWidthHalf;
        if (x < 0)
            x = 0;
        else if (x + brushWidth >= texWidth)
            x = texWidthMinusBrushWidth;
        // The brush's half *width* lowers the bottom row too, and the row floor is 1.
        long y = (long)py - brushWidthHalf;
        if (y < 1)
            y = 1;
        else if (y + brushHeight >= texHeight)
            y = texHeightMinusBrushHeight;
        sx = (int)x;
        sy = (int)y;
        return brushWidth > 0 && brushHeight > 0
            && x >= 0 && y >= 0 && x + brushWidth <= texWidth && y + brushHeight <= texHeight;
    }

    /// <summary>
    /// Blends the alpha of the canvas pixels under a custom brush placed at (sx, sy) towards
    /// the paint alpha (255: the clearing image's alpha) by strength × brush alpha × 0.01,
    /// truncated and kept within 0..255. Brush pixels of alpha 0 are skipped, and so are locked
    /// pixels when <paramref name="useLockArea"/> is set (unlocked: lock byte 1; no lock mask:
    /// all locked). Returns false, writing nothing, when the brush does not fit at (sx, sy).
    /// <paramref name="lastBlend"/> receives the last blend factor used.
    /// </summary>
    public static bool StampCustomBrush(Span<byte> pixels, ReadOnlySpan<byte> clear, ReadOnlySpan<byte> lockMask,
        bool useLockArea, int texWidth, int texHeight, ReadOnlySpan<byte> brush, int brushWidth, int brushHeight,
        int sx, int sy, float strength, byte paintAlpha, ref float lastBlend)
    {
        if (!Fits(pixels.Length, texWidth, texHeight) || brushWidth <= 0 || brushHeight <= 0
            || (long)brushWidth * brushHeight * 4 > brush.Length
            || sx < 0 || sy < 0 || (long)sx + brushWidth > texWidth || (long)sy + brushHeight > texHeight)
            return false;
        bool restore = paintAlpha == 255;
        bool hasClear = clear.Length >= pixels.Length;
        bool hasLock = lockMask.Length >= pixels.Length;
        if (useLockArea && !hasLock)
            return true;
        for (int r = 0; r < brushHeight; r++)
        {
            int brushRow = r * brushWidth * 4;
            int canvasRow = (sx + (sy + r) * texWidth) * 4;
            for (int c = 0; c < brushWidth; c++)
            {
                byte b = brush[brushRow + c * 4 + 3];
                if (b == 0)
                    continue;
                int j = canvasRow + c * 4;
                if (useLockArea && lockMask[j] != 1)
                    continue;
                float f = strength * b * 0.01f;
                lastBlend = f;
                int cur = pixels[j + 3];
                int target = !restore ? paintAlpha : hasClear ? clear[j + 3] : FallbackRestoreAlpha;
                // Truncated toward zero; a factor above 1 overshoots, so the result is held to 0..255.
                int next = (int)(f * (target - cur) + cur);
                pixels[j + 3] = (byte)Math.Clamp(next, 0, 255);
            }
        }
        return true;
    }

    // ---- Lines --------------------------------------------------------------------------------

    /// <summary>
    /// Walks from start to end one axis step at a time (never diagonally) and stamps every
    /// (<paramref name="stampEvery"/> + 1)-th point visited, the start counted as the first.
    /// Returns the number of points visited.
    /// </summary>
    public static int WalkLine<TStamp>(int startX, int startY, int endX, int endY, int stampEvery, ref TStamp stamp)
        where TStamp : struct, ILineStamp
    {
        long dx = Math.Abs((long)endX - startX);
        long dy = Math.Abs((long)endY - startY);
        int sx = endX > startX ? 1 : -1;
        int sy = endY > startY ? 1 : -1;
        long err = dx - dy;
        int counter = 0;
        int visited = 0;
        int x = startX;
        int y = startY;
        while (true)
        {
            visited++;
            counter++;
            if (counter > stampEvery)
            {
                stamp.Stamp(x, y);
                counter = 0;
            }
            if (x == endX && y == endY)
                return visited;
            long e2 = 2 * err;
            if (e2 > -dy)
            {
                err -= dy;
                x += sx;
            }
            else if (e2 < dx)
            {
                err += dx;
                y += sy;
            }
        }
    }

    /// <summary>The walk of <see cref="WalkLine{TStamp}(int, int, int, int, int, ref TStamp)"/> between truncated float points.</summary>
    public static int WalkLine<TStamp>(float startX, float startY, float endX, float endY, int stampEvery, ref TStamp stamp)
        where TStamp : struct, ILineStamp =>
        WalkLine((int)startX, (int)startY, (int)endX, (int)endY, stampEvery, ref stamp);

    // ---- Single pixels and whole-buffer fills ---------------------------------------------------

    /// <summary>Writes R, G, B, A into the four bytes from <paramref name="index"/>; nothing when they would leave the buffer.</summary>
    public static void DrawPoint(Span<byte> pixels, long index, byte r, byte g, byte b, byte a)
    {
        if (index < 0 || index > pixels.Length - 4L)
            return;
        int i = (int)index;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>Writes a pixel at (x, y) unclipped to the row: the byte index (x + y × width) × 4 decides.</summary>
    public static void DrawPoint(Span<byte> pixels, int texWidth, int x, int y, byte r, byte g, byte b, byte a) =>
        DrawPoint(pixels, ((long)x + (long)y * texWidth) * 4, r, g, b, a);

    /// <summary>Fills every pixel with one colour.</summary>
    public static void Fill(Span<byte> pixels, byte r, byte g, byte b, byte a)
    {
        MemoryMarshal.Cast<byte, uint>(pixels).Fill(Pack(r, g, b, a));
    }

    /// <summary>Sets every pixel's alpha to 0, leaving R, G, B.</summary>
    public static void ClearAlpha(Span<byte> pixels)
    {
        if (!WordPaths)
        {
            for (int i = 3; i < pixels.Length; i += 4)
                pixels[i] = 0;
            return;
        }
        SetAlpha(MemoryMarshal.Cast<byte, uint>(pixels), 0);
    }

    // ---- Coverage -----------------------------------------------------------------------------

    /// <summary>
    /// Goes through every alpha byte (indices 3, 7, 11, … below the length) counting +1 for a
    /// transparent pixel and −1 for any other.
    /// </summary>
    public static int CoverageSumReference(ReadOnlySpan<byte> pixels)
    {
        int s = 0;
        for (int i = 3; i < pixels.Length; i += 4)
            s += pixels[i] == 0 ? 1 : -1;
        return s;
    }

    /// <summary>The sum of <see cref="CoverageSumReference"/>, counted a vector of pixels at a time.</summary>
    public static int CoverageSum(ReadOnlySpan<byte> pixels)
    {
        int count = pixels.Length >> 2;
        int zeros = WordPaths ? CountTransparent(MemoryMarshal.Cast<byte, uint>(pixels)) : CountTransparentBytes(pixels);
        return zeros - (count - zeros);
    }

    /// <summary>The reported coverage: (sum ÷ byte length) × 100 × 4 in float, −100 to +100.</summary>
    public static float CoverageValue(int sum, int byteLength) => sum / (float)byteLength * 100f * 4f;

    private static int CountTransparentBytes(ReadOnlySpan<byte> pixels)
    {
        int zeros = 0;
        for (int i = 3; i < pixels.Length; i += 4)
            zeros += pixels[i] == 0 ? 1 : 0;
        return zeros;
    }

    /// <summary>
    /// Counts pixels whose top byte (alpha) is 0. Every byte is compared with zero and the
    /// compare masks (−1 per zero byte) are subtracted into byte counters, two vector operations
    /// per load; the alpha counters are moved into 32-bit totals before they could pass 255.
    /// </summary>
    private static int CountTransparent(ReadOnlySpan<uint> words)
    {
        int i = 0;
        uint total = 0;
        int width = Vector<uint>.Count;
        if (Vector.IsHardwareAccelerated && words.Length >= width)
        {
            ref byte w = ref Unsafe.As<uint, byte>(ref MemoryMarshal.GetReference(words));
            int step = Vector<byte>.Count;
            int block = 4 * width;
            Vector<uint> totals = Vector<uint>.Zero;
            while (i <= words.Length - block)
            {
                Vector<byte> c0 = Vector<byte>.Zero, c1 = Vector<byte>.Zero, c2 = Vector<byte>.Zero, c3 = Vector<byte>.Zero;
                int end = Math.Min(words.Length - block, i + 254 * block);
                for (; i <= end; i += block)
                {
                    nuint at = (nuint)i * 4;
                    c0 -= Vector.Equals(Vector.LoadUnsafe(ref w, at), Vector<byte>.Zero);
                    c1 -= Vector.Equals(Vector.LoadUnsafe(ref w, at + (nuint)step), Vector<byte>.Zero);
                    c2 -= Vector.Equals(Vector.LoadUnsafe(ref w, at + (nuint)(2 * step)), Vector<byte>.Zero);
                    c3 -= Vector.Equals(Vector.LoadUnsafe(ref w, at + (nuint)(3 * step)), Vector<byte>.Zero);
                }
                totals += Vector.ShiftRightLogical(Vector.AsVectorUInt32(c0), 24) + Vector.ShiftRightLogical(Vector.AsVectorUInt32(c1), 24)
                    + Vector.ShiftRightLogical(Vector.AsVectorUInt32(c2), 24) + Vector.ShiftRightLogical(Vector.AsVectorUInt32(c3), 24);
            }
            total = Vector.Sum(totals);
        }
        for (; i < words.Length; i++)
            total += (words[i] & AlphaBits) == 0 ? 1u : 0u;
        return (int)total;
    }
}
