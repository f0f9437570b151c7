/*
 * Checks PngDecoder by encoding small pictures in memory with TinyPng and comparing the decoded
 * pixels with a separate function of x and y. Case pairs an encoder with that function for a named
 * format, and the theory walks through the names. Further tests feed broken bytes and compare the
 * reason given, and load files through a host's assets from a temporary folder. That folder is
 * made just by the asset test and removed in Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public sealed class PngDecoderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each run a folder of its
    /// own and parallel runs can't delete one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "taco-png-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Most cases never create the folder, and deleting a missing one would throw, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A small PNG writer: any colour type and depth, a chosen filter per row, optional Adam7.</summary>
    private sealed class TinyPng
    {
        public int Width, Height, ColorType = 6, Depth = 8;
        /// <summary>
        /// Gives one int per channel for the pixel at x, y, already in the range of Depth: 0 to 3
        /// for 2 bits, 0 to 65535 for 16. For palette images the single value is the index.
        /// </summary>
        public Func<int, int, int[]> Samples = (_, _) => [0, 0, 0, 255];
        /// <summary>
        /// Cycles through the five PNG filter types 0 to 4, so a picture of five rows or more uses
        /// them all.
        /// </summary>
        public Func<int, int> FilterOfRow = y => y % 5;
        public byte[]? Palette, Transparency;
        public bool Interlace;

        /// <summary>
        /// Samples stored per pixel by PNG colour type. A palette pixel (type 3) holds one index,
        /// not three colours.
        /// </summary>
        private int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        /// <summary>
        /// Filters the rows pass by pass, compresses them as one zlib stream and wraps that in
        /// chunks. A plain image is treated as a single pass with step 1, so both layouts share the
        /// loop.
        /// </summary>
        public byte[] Encode()
        {
            var raw = new MemoryStream();
            (int X, int Y, int Dx, int Dy)[] passes = Interlace
                ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
                : [(0, 0, 1, 1)];
            // Distance in bytes to the matching byte of the pixel on the left. PNG uses at least
            // 1: 2-bit grey gives 2 / 8 = 0, raised to 1, while 16-bit RGBA gives 8.
            int bpp = Math.Max(1, Channels * Depth / 8);
            foreach (var (px, py, dx, dy) in passes)
            {
                // Rounds up the number of columns and rows that the pass touches. With width 9,
                // the pass starting at 4 with step 8 has (9 - 4 + 7) / 8 = 1 column; with width 3
                // it has 6 / 8 = 0.
                int pw = (Width - px + dx - 1) / dx, ph = (Height - py + dy - 1) / dy;
                // An empty pass takes no bytes in the stream, not even filter bytes.
                if (pw <= 0 || ph <= 0) continue;
                // Each pass is filtered as an image of its own, so its first row sees zeros above
                // it. The length rounds up to whole bytes: 11 pixels of 2 bits are 22 bits, so 3
                // bytes.
                byte[] prior = new byte[(pw * Channels * Depth + 7) / 8];
                for (int r = 0; r < ph; r++)
                {
                    var line = Pack(Enumerable.Range(0, pw).Select(c => Samples(px + c * dx, py + r * dy)).ToArray(), prior.Length);
                    // Chosen by the row in the full picture, not within the pass, so FilterOfRow
                    // means the same with and without interlacing.
                    int filter = FilterOfRow(py + r * dy);
                    raw.WriteByte((byte)filter);
                    raw.Write(Filter(filter, line, prior, bpp));
                    // Keeps the unfiltered row, because the decoder predicts from bytes it has
                    // already restored.
                    prior = line;
                }
            }
            var z = new MemoryStream();
            // The stream must be disposed before z is read, since closing it writes the last block
            // and the checksum.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());

            var png = new MemoryStream();
            png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
            // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG
            // defines for them.
            var header = new byte[13];
            BinaryPrimitives.WriteUInt32BigEndian(header, (uint)Width);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)Height);
            header[8] = (byte)Depth;
            header[9] = (byte)ColorType;
            header[12] = (byte)(Interlace ? 1 : 0);
            Chunk(png, "IHDR", header);
            // PNG wants the palette before the transparency chunk, and both before the image data.
            if (Palette != null) Chunk(png, "PLTE", Palette);
            if (Transparency != null) Chunk(png, "tRNS", Transparency);
            // A chunk that doesn't affect the pixels, so the decoder has to step over it.
            Chunk(png, "tEXt", "Comment\0made in a test"u8.ToArray());
            var data = z.ToArray();
            // Splits the compressed stream at an arbitrary byte, so the decoder must join the IDAT
            // chunks before or while inflating; neither half is a stream by itself.
            int half = data.Length / 2;
            Chunk(png, "IDAT", data[..half]);
            Chunk(png, "IDAT", data[half..]);
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Packs samples from the highest bit down, as PNG does, and leaves spare bits at the row's
        /// end 0. At 2 bits the first four samples are shifted by 6, 4, 2 and 0; the sixth starts
        /// at bit 10, so it goes into byte 1 with shift 4. 16-bit samples are written whole, high
        /// byte first.
        /// </summary>
        private byte[] Pack(int[][] pixels, int length)
        {
            var line = new byte[length];
            int bit = 0;
            foreach (var p in pixels)
            {
                foreach (int s in p)
                {
                    if (Depth == 16) BinaryPrimitives.WriteUInt16BigEndian(line.AsSpan(bit / 8), (ushort)s);
                    else line[bit / 8] |= (byte)(s << (8 - Depth - bit % 8));
                    bit += Depth;
                }
            }
            return line;
        }

        /// <summary>
        /// Applies one PNG row filter by storing each byte's difference from its predictor. An
        /// unknown type such as 7 predicts 0, so the row stays intact and the filter byte alone is
        /// wrong, which the damaged-file test relies on.
        /// </summary>
        private static byte[] Filter(int type, byte[] line, byte[] prior, int bpp)
        {
            var o = new byte[line.Length];
            for (int i = 0; i < line.Length; i++)
            {
                // a is the byte to the left, b above and c above left; those left of the row's
                // start count as 0.
                int a = i >= bpp ? line[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                // Distances for the Paeth filter, where ties prefer a, then b, then c. With a =
                // 10, b = 20, c = 15, p is 15 and the distances are 5, 5 and 0, so c is the
                // predictor.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = type switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => 0,
                };
                // The cast wraps modulo 256: 5 - 10 is stored as 251, and the decoder's 251 + 10
                // wraps back to 5.
                o[i] = (byte)(line[i] - predictor);
            }
            return o;
        }

        /// <summary>
        /// The length counts the data alone, while the CRC covers the type and the data, so the two
        /// are joined before it is computed.
        /// </summary>
        private static void Chunk(Stream s, string type, byte[] data)
        {
            Span<byte> n = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(n, (uint)data.Length);
            s.Write(n);
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            s.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
            s.Write(n);
        }

        /// <summary>
        /// The CRC-32 that PNG prescribes, worked bit by bit with the reflected polynomial; speed
        /// doesn't matter for such small input.
        /// </summary>
        private static uint Crc(byte[] bytes)
        {
            uint c = 0xFFFFFFFF;
            foreach (byte x in bytes)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            return ~c;
        }
    }

    /// <summary>
    /// Four RGB triples, so index i starts at byte i * 3.
    /// </summary>
    private static readonly byte[] FourColours = [255, 0, 0, 0, 255, 0, 0, 0, 255, 250, 250, 250];

    /// <summary>An encoder for a named case and the colour it should decode to at (x, y), PNG rows from the top.</summary>
    private static (TinyPng Png, Func<int, int, Color32> Expected) Case(string name)
    {
        // Varies with column, row and channel, so swapped axes or channels show up. V(1, 2, 1) =
        // (53 + 194 + 41) % 256 = 32.
        static byte V(int x, int y, int k) => (byte)((x * 53 + y * 97 + k * 41) % 256);
        // Indices past the end of the transparency table are opaque. With [0, 128], index 0 gets
        // alpha 0, index 1 gets 128, and 2 and 3 get 255.
        Color32 Pal(int i, byte[]? trns) => new(FourColours[i * 3], FourColours[i * 3 + 1], FourColours[i * 3 + 2], trns != null && i < trns.Length ? trns[i] : (byte)255);
        switch (name)
        {
            case "rgba8":
            case "rgba8 interlaced":
                return (new TinyPng { Width = 9, Height = 7, Interlace = name.EndsWith("interlaced"), Samples = (x, y) => [V(x, y, 0), V(x, y, 1), V(x, y, 2), V(x, y, 3)] },
                    (x, y) => new Color32(V(x, y, 0), V(x, y, 1), V(x, y, 2), V(x, y, 3)));
            case "rgb8":
                return (new TinyPng { Width = 6, Height = 5, ColorType = 2, Samples = (x, y) => [V(x, y, 0), V(x, y, 1), V(x, y, 2)] },
                    (x, y) => new Color32(V(x, y, 0), V(x, y, 1), V(x, y, 2), 255));
            // The key colour is stored as two bytes per channel. The other pixels differ from it
            // by 1 in blue alone, so all three channels have to match before a pixel turns
            // transparent.
            case "rgb8 key":
                return (new TinyPng { Width = 4, Height = 3, ColorType = 2, Transparency = [0, 10, 0, 20, 0, 30], Samples = (x, y) => x == 1 ? [10, 20, 30] : [10, 20, 31] },
                    (x, y) => x == 1 ? new Color32(10, 20, 30, 0) : new Color32(10, 20, 31, 255));
            case "grey8":
                return (new TinyPng { Width = 5, Height = 5, ColorType = 0, Samples = (x, y) => [V(x, y, 0)] },
                    (x, y) => new Color32(V(x, y, 0), V(x, y, 0), V(x, y, 0), 255));
            case "grey8 key":
                return (new TinyPng { Width = 5, Height = 2, ColorType = 0, Transparency = [0, 100], Samples = (x, y) => [x == 2 ? 100 : 99] },
                    (x, y) => x == 2 ? new Color32(100, 100, 100, 0) : new Color32(99, 99, 99, 255));
            case "grey+alpha8":
                return (new TinyPng { Width = 5, Height = 5, ColorType = 4, Samples = (x, y) => [V(x, y, 0), V(x, y, 1)] },
                    (x, y) => new Color32(V(x, y, 0), V(x, y, 0), V(x, y, 0), V(x, y, 1)));
            // Multiplying by 257 widens 0..255 to 0..65535 exactly. The extra 100 in blue tells
            // scaling from taking the high byte: for 188 the sample is 48416, whose high byte is
            // 189, while 48416 / 257 gives 188.
            case "rgba16":
                return (new TinyPng { Width = 4, Height = 5, Depth = 16, Samples = (x, y) => [V(x, y, 0) * 257, V(x, y, 1) * 257, V(x, y, 2) * 257 + 100, V(x, y, 3) * 257] },
                    (x, y) => new Color32(V(x, y, 0), V(x, y, 1), V(x, y, 2), V(x, y, 3)));
            case "grey1":
            case "grey2":
            case "grey4":
            case "grey2 interlaced":
            {
                // Reads the depth from the digit after "grey", which also works for the interlaced
                // name.
                int depth = name[4] - '0';
                int max = (1 << depth) - 1;
                // Grey levels are stretched to the full byte: at 2 bits, level 2 becomes 2 * 255 /
                // 3 = 170.
                return (new TinyPng { Width = 11, Height = 6, ColorType = 0, Depth = depth, Interlace = name.EndsWith("interlaced"), Samples = (x, y) => [(x + y) % (max + 1)] },
                    (x, y) => { byte g = (byte)((x + y) % (max + 1) * 255 / max); return new Color32(g, g, g, 255); });
            }
            case "palette8":
                return (new TinyPng { Width = 5, Height = 5, ColorType = 3, Palette = FourColours, Transparency = [0, 128], Samples = (x, y) => [(x + 2 * y) % 4] },
                    (x, y) => Pal((x + 2 * y) % 4, [0, 128]));
            // Serves "palette2", but a misspelt name would land here too. Seven 2-bit pixels fill
            // 14 bits, so each row ends in padding.
            default:
                return (new TinyPng { Width = 7, Height = 3, ColorType = 3, Depth = 2, Palette = FourColours, Samples = (x, y) => [(x * y) % 4] },
                    (x, y) => Pal((x * y) % 4, null));
        }
    }

    [Theory]
    [InlineData("rgba8")]
    [InlineData("rgba8 interlaced")]
    [InlineData("rgb8")]
    [InlineData("rgb8 key")]
    [InlineData("grey8")]
    [InlineData("grey8 key")]
    [InlineData("grey+alpha8")]
    [InlineData("rgba16")]
    [InlineData("grey1")]
    [InlineData("grey2")]
    [InlineData("grey4")]
    [InlineData("grey2 interlaced")]
    [InlineData("palette8")]
    [InlineData("palette2")]
    public void Every_pixel_decodes_to_its_colour_with_the_first_row_at_the_top(string name)
    {
        var (png, expected) = Case(name);
        var tex = PngDecoder.Decode(png.Encode(), out var error);
        // Passes the decoder's reason as the message, so a failing case says why it was refused.
        Assert.True(tex != null, error);
        Assert.Equal((png.Width, png.Height), (tex.Width, tex.Height));
        Assert.Equal(TextureFormat.RGBA32, tex.Format);
        for (int y = 0; y < png.Height; y++)
        {
            // Texture rows count from the bottom and PNG rows from the top: in a picture 7 high,
            // PNG row 0 is texture row 6.
            for (int x = 0; x < png.Width; x++) Assert.Equal(expected(x, y), tex.GetPixel32(x, png.Height - 1 - y));
        }
    }

    [Theory]
    [InlineData("not a png", "not a PNG file")]
    [InlineData("cut short", "chunk runs past the end of the file")]
    [InlineData("bad filter", "unknown row filter 7")]
    [InlineData("no palette", "palette image without a palette")]
    [InlineData("bad depth", "unsupported colour type 2 with bit depth 4")]
    [InlineData("short data", "image data ends early")]
    public void Damaged_or_unsupported_files_give_null_and_a_reason(string name, string reason)
    {
        // The cut at 60 falls inside the text chunk: signature and header take 8 + 25 = 33 bytes,
        // and the text chunk's 12 + 22 bytes would end at 67.
        byte[] bytes = name switch
        {
            "not a png" => "GIF89a and more bytes"u8.ToArray(),
            "cut short" => new TinyPng { Width = 8, Height = 8 }.Encode()[..60],
            "bad filter" => new TinyPng { Width = 3, Height = 3, FilterOfRow = y => y == 1 ? 7 : 0 }.Encode(),
            "no palette" => new TinyPng { Width = 3, Height = 3, ColorType = 3, Samples = (_, _) => [0] }.Encode(),
            "bad depth" => new TinyPng { Width = 3, Height = 3, ColorType = 2, Depth = 4, Samples = (_, _) => [1, 2, 3] }.Encode(),
            _ => Reheight(new TinyPng { Width = 3, Height = 3 }.Encode(), 4),
        };
        Assert.Null(PngDecoder.Decode(bytes, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>Claims more rows in the header than the data holds.</summary>
    private static byte[] Reheight(byte[] png, int height)
    {
        // The height sits at byte 20, after the signature (8), chunk length (4), type (4) and
        // width (4). The array is changed in place.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)height);
        return png;
    }

    [Fact]
    public void A_host_loads_sprites_from_png_files_and_shows_placeholders_for_missing_or_damaged_ones()
    {
        var sprites = Path.Combine(_dir, "sprites");
        Directory.CreateDirectory(sprites);
        var (png, expected) = Case("rgba8");
        File.WriteAllBytes(Path.Combine(sprites, "dot.png"), png.Encode());
        // Starts with the first four signature bytes and then departs from it, so the file exists
        // but can't be decoded.
        File.WriteAllBytes(Path.Combine(sprites, "broken.png"), [137, 80, 78, 71, 1, 2, 3]);
        var host = new HeadlessHost();
        host.Assets.Root = _dir;

        var tex = host.Assets.Texture("dot");
        var sprite = host.Assets.Sprite("dot", 100f);

        Assert.Equal((9, 7), (tex.Width, tex.Height));
        // The PNG's top left pixel, at texture row 7 - 1 = 6.
        Assert.Equal(expected(0, 0), tex.GetPixel32(0, 6));
        Assert.Same(tex, sprite.Texture);
        // 9 pixels at 100 pixels per unit are 0.09 units wide.
        Assert.Equal(0.09f, sprite.WorldSize.X, 5);
        // Once a renderer holds it, the picture may let its pixels go; they are read from the file again.
        tex.ClearDirtyRows();
        Assert.True(tex.UnloadPixels());
        Assert.Equal(expected(0, 0), tex.GetPixel32(0, 6));
        // Nothing has been logged so far, so the errors looked for below come from the two bad
        // names.
        Assert.Empty(host.Captured.Entries);

        foreach (var name in new[] { "missing", "broken" })
        {
            var placeholder = host.Assets.Texture(name);
            Assert.Equal((64, 64), (placeholder.Width, placeholder.Height));
            Assert.Contains(host.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(name + ".png"));
        }
        Assert.Equal(2, host.Assets.Missing.Count);
    }
}
