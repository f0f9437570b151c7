/*
 * Decodes a PNG held in memory in three stages. Decode first walks the chunks, checking the header
 * and joining the compressed data, then inflates it into one buffer whose exact size follows from
 * the header. Last, it goes through that buffer row by row: Unfilter restores the bytes in place
 * using the row before, and Lookup turns each pixel's samples into RGBA at its flipped position.
 * Interlaced and plain images share these loops, a plain one being a single pass with step 1.
 * Format problems that the code detects give null and a reason, which Load drops.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TacoTruck.Engine;

/// <summary>
/// Reads PNG images into RGBA32 textures with row 0 at the bottom (the first PNG row becomes the
/// top texture row). Handles grey, grey + alpha, RGB, RGBA and palette images at every bit depth
/// PNG allows (16-bit samples rounded to 8 bits), transparency chunks and Adam7 interlacing.
/// Chunk checksums are not verified; ancillary chunks (gamma, colour profiles, text) are ignored.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest image accepted, in pixels (a guard against damaged headers).</summary>
    public const long MaxPixels = 1L << 26;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // Adam7 passes: first column, first row, column step, row step.
    private static readonly (int X, int Y, int Dx, int Dy)[] s_adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>Reads the PNG file at <paramref name="path"/>; null when it cannot be read or decoded.</summary>
    public static Texture2D? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become null; other exceptions, such as the one for an
            // empty path, reach the caller.
            return null;
        }
        var tex = Decode(bytes, out _);
        if (tex != null) tex.Source = path;
        return tex;
    }

    /// <summary>Decodes PNG bytes; null with a reason in <paramref name="error"/> when they are not a PNG this reads.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> png, out string error)
    {
        error = "";
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return null;
        }
        int width = 0, height = 0, depth = 0, colorType = -1, interlace = 0;
        ReadOnlySpan<byte> palette = default, transparency = default;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        int pos = Signature.Length;
        // A chunk needs 8 bytes for its length and type; a shorter tail ends the walk without an
        // error.
        while (pos + 8 <= png.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            int body = pos + 8;
            // The sum is done in long so a large length cannot wrap. The 4 is the checksum after
            // the body; past this test the slice and the int casts are in range.
            if (length > int.MaxValue || body + (long)length + 4 > png.Length)
            {
                error = "chunk runs past the end of the file";
                return null;
            }
            var data = png.Slice(body, (int)length);
            // Moves on before the type is looked at, so unknown chunks are skipped too. A 13-byte
            // body at 16 puts the next chunk at 16 + 13 + 4 = 33.
            pos = body + (int)length + 4;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length < 13)
                {
                    error = "short header";
                    return null;
                }
                uint w = BinaryPrimitives.ReadUInt32BigEndian(data);
                uint h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                depth = data[8];
                colorType = data[9];
                interlace = data[12];
                // MaxPixels is 67,108,864, so 8192 x 8192 just passes.
                if (w == 0 || h == 0 || (long)w * h > MaxPixels)
                {
                    error = $"unsupported size {w}x{h}";
                    return null;
                }
                width = (int)w;
                height = (int)h;
                if (data[10] != 0 || data[11] != 0 || interlace > 1)
                {
                    error = "unknown compression, filter or interlace method";
                    return null;
                }
                sawHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data;
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                transparency = data;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The compressed stream may be split between chunks at any byte, so the pieces
                // must be joined before inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
        }
        if (!sawHeader)
        {
            error = "no header";
            return null;
        }
        // A file without its end chunk is still tried if some image data arrived; the length check
        // after inflating then decides.
        if (!sawEnd && idat.Length == 0)
        {
            error = "no image data";
            return null;
        }
        // A palette image has one channel, the index. 0 marks an unknown colour type.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // Depths below 8 are let through only for one-channel types, which Sample relies on.
        bool depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthOk)
        {
            error = $"unsupported colour type {colorType} with bit depth {depth}";
            return null;
        }
        if (colorType == 3 && (palette.Length < 3 || palette.Length % 3 != 0))
        {
            error = "palette image without a palette";
            return null;
        }

        int bitsPerPixel = channels * depth;
        // Distance in bytes to the same byte of the pixel on the left, at least 1: 6 for 16-bit
        // RGB, 1 for 1-bit grey.
        int filterStride = Math.Max(1, bitsPerPixel / 8);
        long expected = 0;
        var passes = interlace == 1 ? s_adam7 : [(0, 0, 1, 1)];
        foreach (var (px, py, dx, dy) in passes)
        {
            // Columns and rows of this pass, rounded up. For the pass starting at column 4 with
            // step 8, width 5 gives (5 - 4 + 7) / 8 = 1 and width 4 gives 0; an empty pass takes
            // no bytes at all.
            long pw = (width - px + dx - 1) / dx, ph = (height - py + dy - 1) / dy;
            // Each row is a filter byte plus its bits padded to whole bytes: 10 pixels of 1 bit
            // take 1 + 2.
            if (pw > 0 && ph > 0) expected += ph * (1 + (pw * bitsPerPixel + 7) / 8);
        }
        if (expected > int.MaxValue)
        {
            error = "image too large";
            return null;
        }
        var raw = new byte[expected];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full
            // or the stream ends.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length)
            {
                error = "image data ends early";
                return null;
            }
        }
        catch (InvalidDataException e)
        {
            error = "damaged image data: " + e.Message;
            return null;
        }

        var tex = new Texture2D(width, height, TextureFormat.RGBA32);
        var pixels = tex.RawData;
        var lookup = new Lookup(colorType, depth, palette, transparency);
        // Runs on across passes, which lie end to end in raw; the pass sizes below must match
        // those summed above.
        int offset = 0;
        foreach (var (px, py, dx, dy) in passes)
        {
            int pw = (width - px + dx - 1) / dx, ph = (height - py + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int rowBytes = (pw * bitsPerPixel + 7) / 8;
            // Starts as zeros, which the filters expect above a first row, and is renewed because
            // filtering does not reach across passes.
            var prior = new byte[rowBytes];
            for (int r = 0; r < ph; r++)
            {
                int filter = raw[offset];
                var row = raw.AsSpan(offset + 1, rowBytes);
                offset += 1 + rowBytes;
                if (!Unfilter(filter, row, prior, filterStride))
                {
                    error = $"unknown row filter {filter}";
                    return null;
                }
                int y = py + r * dy;
                // Flips the image: with height 4, row 0 from the top lands in texture row 3.
                int dest = (height - 1 - y) * width;
                for (int c = 0; c < pw; c++) lookup.Write(row, c, pixels.Slice((dest + px + c * dx) * 4, 4));
                // The next row's filter needs this row's restored bytes, so the copy must come
                // after Unfilter.
                row.CopyTo(prior);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Undoes one row's filter in place, left to right, so bytes to the left are already restored
    /// when read. Additions wrap at 256, as PNG requires: 200 + 100 gives 44. Returns false for an
    /// unknown filter.
    /// </summary>
    private static bool Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // The first pixel has no left neighbour, so its bytes stand as they are.
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += prior[i];
                return true;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0;
                    // The average is taken in int before narrowing, so 200 and 101 give 150 and
                    // not a wrapped sum.
                    row[i] += (byte)((left + prior[i]) >> 1);
                }
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Picks whichever of left, above and upper left is nearest to a + b - c, with
                    // ties in that order. For 10, 20 and 15 the estimate is 15, so c is taken.
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>Turns the samples of one pixel into RGBA bytes.</summary>
    private readonly ref struct Lookup(int colorType, int depth, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> trns)
    {
        private readonly ReadOnlySpan<byte> _palette = palette;
        private readonly ReadOnlySpan<byte> _trns = trns;

        // Key colour of grey or RGB images with a transparency chunk, as raw samples.
        private readonly int _keyR = trns.Length >= 2 ? BinaryPrimitives.ReadUInt16BigEndian(trns) : -1;
        /// <summary>
        /// -1 stands for no key; samples are never negative, so it cannot match.
        /// </summary>
        private readonly int _keyG = trns.Length >= 6 ? BinaryPrimitives.ReadUInt16BigEndian(trns[2..]) : -1;
        private readonly int _keyB = trns.Length >= 6 ? BinaryPrimitives.ReadUInt16BigEndian(trns[4..]) : -1;

        public void Write(ReadOnlySpan<byte> row, int x, Span<byte> rgba)
        {
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(row, x, 0, 1);
                    byte g = To8(v);
                    rgba[0] = rgba[1] = rgba[2] = g;
                    // Compares the raw sample, not the 8-bit one: 16-bit 256 and 257 both reduce
                    // to 1, yet only one can be the key.
                    rgba[3] = v == _keyR ? (byte)0 : (byte)255;
                    break;
                }
                case 2:
                {
                    int r = Sample(row, x, 0, 3), g = Sample(row, x, 1, 3), b = Sample(row, x, 2, 3);
                    rgba[0] = To8(r);
                    rgba[1] = To8(g);
                    rgba[2] = To8(b);
                    rgba[3] = r == _keyR && g == _keyG && b == _keyB ? (byte)0 : (byte)255;
                    break;
                }
                case 3:
                {
                    int i = Sample(row, x, 0, 1);
                    // An index past the palette gives black instead of failing.
                    if (i * 3 + 2 < _palette.Length)
                    {
                        rgba[0] = _palette[i * 3];
                        rgba[1] = _palette[i * 3 + 1];
                        rgba[2] = _palette[i * 3 + 2];
                    }
                    else
                    {
                        rgba[0] = rgba[1] = rgba[2] = 0;
                    }
                    // The transparency chunk holds one alpha per palette entry and may be shorter
                    // than the palette; the remaining entries are opaque.
                    rgba[3] = i < _trns.Length ? _trns[i] : (byte)255;
                    break;
                }
                case 4:
                {
                    byte g = To8(Sample(row, x, 0, 2));
                    rgba[0] = rgba[1] = rgba[2] = g;
                    rgba[3] = To8(Sample(row, x, 1, 2));
                    break;
                }
                // Decode has rejected other colour types, so this is RGBA.
                default:
                    rgba[0] = To8(Sample(row, x, 0, 4));
                    rgba[1] = To8(Sample(row, x, 1, 4));
                    rgba[2] = To8(Sample(row, x, 2, 4));
                    rgba[3] = To8(Sample(row, x, 3, 4));
                    break;
            }
        }

        /// <summary>Sample <paramref name="channel"/> of pixel <paramref name="x"/>, at the image's bit depth.</summary>
        private int Sample(ReadOnlySpan<byte> row, int x, int channel, int channels)
        {
            switch (depth)
            {
                case 8:
                    return row[x * channels + channel];
                case 16:
                    return BinaryPrimitives.ReadUInt16BigEndian(row[((x * channels + channel) * 2)..]);
                default:
                {
                    // 1, 2 or 4 bits: one channel, packed from the high bit down.
                    int bit = x * depth;
                    // With depth 2, pixel 5 starts at bit 10: byte 1, shifted right by 8 - 2 - 2 =
                    // 4 and masked with 3.
                    return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
                }
            }
        }

        /// <summary>
        /// Stretches a sample to the full byte range, so the highest value at any depth becomes
        /// 255; at depth 2, 2 becomes 170. Adding 32767 rounds 16-bit samples to nearest. Palette
        /// indices must not pass through here.
        /// </summary>
        private byte To8(int v) => depth switch
        {
            8 => (byte)v,
            16 => (byte)((v * 255 + 32767) / 65535),
            _ => (byte)(v * 255 / ((1 << depth) - 1)),
        };
    }
}
