/*
 * Feeds FontFileCheck.Problem good and damaged fonts; null means the font may be loaded, and any
 * other answer is the reason for refusing it. Damage to the file and its tables is made by
 * patching bytes in copies of a shipped font. Damage inside glyphs, metrics and the character map
 * is made with TinyFont, which builds a three-glyph font from fields a test can change first. The
 * undamaged tiny font is also checked and drawn by Raylib, so a refusal can be put down to the one
 * change made.
 */
using System.Buffers.Binary;
using Raylib_cs;
using TacoTruck.Desktop;
using TacoTruck.Game.Dev;

namespace TacoTruck.Desktop.Tests;

/// <summary>
/// The check a font file passes before Raylib's loader sees it: a damaged file once crashed the
/// game inside the loader (9 starts in 10 with random bytes, 3 in 10 cut to 500 bytes).
/// </summary>
public unsafe class FontFileCheckTests
{
    /// <summary>
    /// The code points 32 to 383, since the second argument of Range is a count and not an end.
    /// </summary>
    private static readonly int[] Drawn = Enumerable.Range(32, 352).ToArray();

    private static string FontPath(string name) => Path.Combine(RecordedRun.FindAssets(), "fonts", name);

    private static byte[] Bold => File.ReadAllBytes(FontPath("Fredoka-Bold.ttf"));

    [Theory]
    [InlineData("Fredoka-Bold.ttf")]
    [InlineData("Fredoka-SemiBold.ttf")]
    [InlineData("Fredoka-Regular.ttf")]
    public void The_shipped_fonts_pass(string name) => Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(FontPath(name)), Drawn));

    /// <summary>Where a table of the file is, from its directory.</summary>
    private static (int Record, int Offset, int Length) Table(byte[] font, string tag)
    {
        // Font files are big-endian. The table count is at byte 4, and the directory records
        // follow from byte 12, 16 bytes each: tag, checksum, offset at +8 and length at +12. The
        // third record thus starts at 12 + 16 * 2 = 44.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, r, 4) == tag)
                return (r, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 12)));
        }
        throw new InvalidOperationException("no " + tag);
    }

    /// <summary>
    /// Changes a copy, because the rows below share one font array and damage from one row must not
    /// reach the next.
    /// </summary>
    private static byte[] With(byte[] font, Action<byte[]> change)
    {
        var copy = (byte[])font.Clone();
        change(copy);
        return copy;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failing row can be repeated.
    /// </summary>
    private static byte[] Random(int seed, int length)
    {
        var b = new byte[length];
        new System.Random(seed).NextBytes(b);
        return b;
    }

    public static TheoryData<string, byte[], string> DamagedShippedFont()
    {
        var font = Bold;
        var data = new TheoryData<string, byte[], string>();
        // Cuts of 0 and 11 bytes fall short of the 12-byte header, while 12 leaves exactly the
        // header with no directory behind it.
        foreach (int cut in new[] { 0, 11, 12, 100, 500, 5000, font.Length / 2 })
            data.Add("cut to " + cut + " bytes", font[..cut], cut < 12 ? "too short" : "");
        foreach (int seed in new[] { 1, 2, 3 }) data.Add("random bytes " + seed, Random(seed, font.Length), "not a TrueType font");
        // With a valid TrueType version in front, the version can no longer be the reason, so the
        // random directory behind it has to be caught.
        data.Add("random bytes behind a TrueType version", With(Random(4, font.Length), b => BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000)), "");
        foreach (var tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
        {
            data.Add(tag + " offset past the end", With(font, b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(Table(b, tag).Record + 8), (uint)b.Length + 100)), "lies outside the file");
            // A length this near the 32-bit limit would wrap round when added to an offset of 256
            // or more, so a sum kept in 32 bits could seem to lie inside the file.
            data.Add(tag + " length past the end", With(font, b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(Table(b, tag).Record + 12), 0xFFFFFF00)), "lies outside the file");
        }
        // Only the tag changes; the table's bytes and its directory entry stay, so the table is
        // missing by name alone.
        data.Add("no glyf table (renamed)", With(font, b => "gly_"u8.CopyTo(b.AsSpan(Table(b, "glyf").Record))), "no glyf table");
        data.Add("a table directory of 60000 tables", With(font, b => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), 60000)), "tables");
        data.Add("glyph locations past the glyph table", With(font, b =>
        {
            var (_, loca, length) = Table(b, "loca");
            // Starts 8 bytes in, so the first entries stay good and the check has to look beyond
            // them.
            for (int i = loca + 8; i < loca + length; i += 4) BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(i), 0x7FFFFFF0);
        }), "outside the glyf table");
        data.Add("character map subtable past the table", With(font, b =>
        {
            var (_, cmap, _) = Table(b, "cmap");
            int records = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(cmap + 2));
            // The subtable offset is the last four bytes of each 8-byte record. It is spoilt in
            // all the records, so no good subtable is left to fall back on.
            for (int i = 0; i < records; i++) BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(cmap + 4 + 8 * i + 4), 0x00FFFFF0);
        }), "cut short");
        data.Add("no line height", With(font, b =>
        {
            var (_, hhea, _) = Table(b, "hhea");
            // Bytes 4 and 6 of hhea hold the ascent and descent. With both at zero the line height
            // is zero, and a scale worked out from it would divide by zero.
            BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(hhea + 4), 0);
            BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(hhea + 6), 0);
        }), "no line height");
        data.Add("no advance widths", With(font, b => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(Table(b, "hhea").Offset + 34), 0)), "no advance widths");
        // Only the version at the front is changed and the tables stay as they were, so the
        // refusal has to go by the version.
        data.Add("PostScript outlines", With(font, b => BinaryPrimitives.WriteUInt32BigEndian(b, 0x4F54544F)), "CFF");
        var png = File.ReadAllBytes(Directory.GetFiles(Path.Combine(RecordedRun.FindAssets(), "sprites"), "*.png")[0]);
        data.Add("a PNG renamed", png, "not a TrueType font");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedShippedFont))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string damage, byte[] file, string reason)
    {
        var problem = FontFileCheck.Problem(file, Drawn);
        Assert.True(problem != null, damage + " was let through");
        Assert.Contains(reason, problem);
    }

    /// <summary>A small TrueType font built here, so each damage the loader cannot survive can be made on its own.</summary>
    private sealed class TinyFont
    {
        /// <summary>
        /// Ascent and descent make a line of 800 + 200 = 1000 units, the height the "box taller
        /// than the line" case exceeds.
        /// </summary>
        public short Ascent = 800, Descent = -200;
        public ushort LongMetrics = 3;
        public short[] Advances = [500, 600, 600];
        public ushort CmapFormat = 4;
        /// <summary>Glyph of 'A' and of 'B' (glyph 1 is a triangle, glyph 2 a composite of it).</summary>
        public ushort GlyphOfA = 1, GlyphOfB = 2;
        public byte[] Triangle = Simple([2], [1, 1, 1], [(100, 0), (300, 700), (500, 0)], (100, 0, 500, 700));
        /// <summary>
        /// Flag 0x0001 says the two arguments are 16-bit words, and 0x0002 that they are an x and y
        /// offset. Without 0x0002 they would be numbers of points to match.
        /// </summary>
        public byte[] Composite = CompositeOf(1, 0x0002 | 0x0001, (0, 0, 500, 700));

        /// <summary>
        /// Writes contour count, box, the last point index of each contour, an instruction length
        /// of 0, one flag byte per point, then the x and the y steps. Coordinates are stored as
        /// differences: x of 100, 300, 500 becomes 100, 200, 200. The ends are not checked against
        /// the points, which lets tests write contradictions. The triangle takes 29 bytes and is
        /// padded to 32.
        /// </summary>
        public static byte[] Simple(ushort[] ends, byte[] onCurve, (short X, short Y)[] points, (short X0, short Y0, short X1, short Y1) box)
        {
            var b = new List<byte>();
            void U16(int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
            U16(ends.Length);
            U16(box.X0); U16(box.Y0); U16(box.X1); U16(box.Y1);
            foreach (var e in ends) U16(e);
            U16(0);
            foreach (var f in onCurve) b.Add(f);
            short x = 0, y = 0;
            foreach (var p in points) { U16(p.X - x); x = p.X; }
            foreach (var p in points) { U16(p.Y - y); y = p.Y; }
            while (b.Count % 4 != 0) b.Add(0);
            return [.. b];
        }

        /// <summary>
        /// A contour count of -1 marks a composite glyph. It has a single part, placed at offset 0,
        /// 0, and takes 18 bytes.
        /// </summary>
        public static byte[] CompositeOf(int part, int flags, (short X0, short Y0, short X1, short Y1) box)
        {
            var b = new List<byte>();
            void U16(int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
            U16(-1 & 0xFFFF);
            U16(box.X0); U16(box.Y0); U16(box.X1); U16(box.Y1);
            U16(flags); U16(part); U16(0); U16(0);
            return [.. b];
        }

        public byte[] Build()
        {
            var glyphs = new[] { Array.Empty<byte>(), Triangle, Composite };
            // The directory must list its tables in tag order. Ordinal sorting gives that, and it
            // also puts loca in its place although it is added later.
            var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
            {
                ["cmap"] = Cmap(),
                ["glyf"] = glyphs.SelectMany(g => g).ToArray(),
                ["head"] = Bytes(54, (50, 1)),
                ["hhea"] = Bytes(36, (4, Ascent), (6, Descent), (34, LongMetrics)),
                ["hmtx"] = Advances.SelectMany(a => new[] { (byte)(a >> 8), (byte)a, (byte)0, (byte)0 }).ToArray(),
                ["maxp"] = Bytes(6, (0, 0), (2, 0x5000), (4, glyphs.Length)),
            };
            var loca = new List<byte>();
            int at = 0;
            // loca needs one entry more than there are glyphs, so that the last one has an end.
            // The default font gives 0, 0, 32, 50: equal neighbours make glyph 0 empty, and the
            // composite runs from 32 to 50.
            foreach (var g in glyphs.Append([]))
            {
                loca.AddRange([(byte)(at >> 24), (byte)(at >> 16), (byte)(at >> 8), (byte)at]);
                at += g.Length;
            }
            tables["loca"] = [.. loca];
            var file = new List<byte>();
            void U16(int v) { file.Add((byte)(v >> 8)); file.Add((byte)v); }
            void U32(long v) { U16((int)(v >> 16) & 0xFFFF); U16((int)v & 0xFFFF); }
            U32(0x00010000); U16(tables.Count); U16(0); U16(0); U16(0);
            // The data starts behind the header and seven records, at 12 + 16 * 7 = 124.
            long offset = 12 + 16 * tables.Count;
            foreach (var (tag, data) in tables)
            {
                file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
                U32(0); U32(offset); U32(data.Length);
                // Rounds up to a multiple of four, so 50 bytes move the next table on by 52. This
                // has to agree with the padding written below, or the offsets would point beside
                // their tables.
                offset += (data.Length + 3) & ~3;
            }
            foreach (var data in tables.Values)
            {
                file.AddRange(data);
                while (file.Count % 4 != 0) file.Add(0);
            }
            return [.. file];
        }

        /// <summary>
        /// A zeroed table with 16-bit values put in at the given offsets. Negative values keep
        /// their low 16 bits, so a descent of -200 is stored as 0xFF38.
        /// </summary>
        private static byte[] Bytes(int length, params (int At, int Value)[] values)
        {
            var b = new byte[length];
            foreach (var (a, v) in values) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(a), (ushort)v);
            return b;
        }

        private byte[] Cmap()
        {
            var b = new List<byte>();
            void U16(int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
            // One record for platform 3, encoding 1; its 32-bit offset is written as two halves, 0
            // and 12, and points just behind this header.
            U16(0); U16(1); U16(3); U16(1); U16(0); U16(12);
            if (CmapFormat == 4)
            {
                // Segments 'A'..'B' (by a table of glyphs) and the closing 0xFFFF.
                U16(4); U16(16 + 8 + 2 * 2 + 4); U16(0);
                U16(4); U16(4); U16(1); U16(0);
                U16('B'); U16(0xFFFF); U16(0);
                U16('A'); U16(0xFFFF);
                U16(0); U16(1);
                // The range offset counts from its own position: 4 bytes on from the first entry
                // lies GlyphOfA, and 'B' reads the next value. The closing segment has offset 0
                // and delta 1, so 0xFFFF wraps round to glyph 0.
                U16(4); U16(0);
                U16(GlyphOfA); U16(GlyphOfB);
            }
            else
            {
                // Only the format, a length of 6 and a language of 0, enough for a check that
                // refuses by the format number.
                U16(CmapFormat); U16(6); U16(0);
            }
            return [.. b];
        }
    }

    [Fact]
    public void The_tiny_font_passes_and_the_loader_draws_its_two_glyphs()
    {
        var file = new TinyFont().Build();
        Assert.Null(FontFileCheck.Problem(file, Drawn));

        // 'C' lies outside the mapped segment and falls to the empty glyph 0, hence the picture
        // width of 0 expected below.
        int[] cps = ['A', 'B', 'C'];
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* c = cps)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, 40, c, cps.Length, FontType.Default);
        }
        Assert.True(glyphs != null);
        try
        {
            Assert.True(glyphs[0].Image.Width > 0 && glyphs[0].Image.Height > 0, "no picture for A");
            Assert.True(glyphs[1].Image.Width > 0 && glyphs[1].Image.Height > 0, "no picture for B");
            Assert.Equal(0, glyphs[2].Image.Width);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }

    /// <summary>
    /// The first text picks the case in the switch below, so the two must match letter for letter.
    /// A name without a case of its own ends in the default branch, which sets the character map
    /// format.
    /// </summary>
    public static TheoryData<string, string> DamagedTinyFont => new()
    {
        { "a composite made of itself", "nests composite parts" },
        { "a part placed by matching points", "matching points" },
        { "a part that is no glyph", "uses glyph -3" },
        { "contours ending out of order", "out of order" },
        { "a last contour of one point off the curve", "one point off the curve" },
        { "points past the glyph's end", "run past its end" },
        { "a box taller than the line", "has the box" },
        { "a box turned inside out", "has the box" },
        { "a negative advance", "advance width -50" },
        { "a character mapped past the last glyph", "maps to glyph 9 of 3" },
        { "a character map format the loader does not read", "format 2" },
    };

    [Theory]
    [MemberData(nameof(DamagedTinyFont))]
    public void Glyph_damage_the_loader_would_read_outside_of_is_refused(string damage, string reason)
    {
        var font = new TinyFont();
        switch (damage)
        {
            // The composite is itself glyph 2, so naming part 2 makes it contain itself, and
            // following its parts would never end.
            case "a composite made of itself": font.Composite = TinyFont.CompositeOf(2, 0x0003, (0, 0, 500, 700)); break;
            case "a part placed by matching points": font.Composite = TinyFont.CompositeOf(1, 0x0001, (0, 0, 500, 700)); break;
            // The part number is stored as 65533, and the expected message shows it read back as
            // the signed -3.
            case "a part that is no glyph": font.Composite = TinyFont.CompositeOf(-3 & 0xFFFF, 0x0003, (0, 0, 500, 700)); break;
            case "contours ending out of order": font.Triangle = TinyFont.Simple([1, 0], [1, 1, 1], [(100, 0), (300, 700), (500, 0)], (100, 0, 500, 700)); break;
            // The contours end at points 1 and 2, so the second has only point 2, whose flag of 0
            // puts it off the curve.
            case "a last contour of one point off the curve": font.Triangle = TinyFont.Simple([1, 2], [1, 1, 0], [(100, 0), (300, 700), (500, 0)], (100, 0, 500, 700)); break;
            // An end index of 200 promises 201 points, while the glyph has data for three.
            case "points past the glyph's end": font.Triangle = TinyFont.Simple([200], [1, 1, 1], [(100, 0), (300, 700), (500, 0)], (100, 0, 500, 700)); break;
            // From -2000 to 700 the box is 2700 units high, against a line of 1000.
            case "a box taller than the line": font.Triangle = TinyFont.Simple([2], [1, 1, 1], [(100, 0), (300, 700), (500, 0)], (100, -2000, 500, 700)); break;
            case "a box turned inside out": font.Triangle = TinyFont.Simple([2], [1, 1, 1], [(100, 0), (300, 700), (500, 0)], (500, 0, 100, 700)); break;
            case "a negative advance": font.Advances = [500, -50, 600]; break;
            case "a character mapped past the last glyph": font.GlyphOfB = 9; break;
            default: font.CmapFormat = 2; break;
        }

        var problem = FontFileCheck.Problem(font.Build(), Drawn);

        Assert.True(problem != null, damage + " was let through");
        Assert.Contains(reason, problem);
    }
}
