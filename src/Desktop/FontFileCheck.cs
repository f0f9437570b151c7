namespace TacoTruck.Desktop;

/// <summary>
/// Checks a TrueType font file before Raylib's font loader sees it. The loader reads the file's
/// tables at the offsets the file gives, trusting every one of them, so a damaged file makes it
/// read and write outside its buffers and the process dies. This check walks the same path the
/// loader takes for the characters the game draws (the table directory, the tables it reads,
/// the character map lookup, the glyph locations, outlines and composite parts, the advance
/// widths), with every read checked against the file's length, and refuses what would take the
/// loader outside the file or make it size a glyph picture from nonsense. Fonts with PostScript
/// (CFF) outlines and font collections are refused: the game ships TrueType outlines only.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>A larger file is not one of the game's fonts (they are about 50 KB).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Tables in the directory at most (real fonts have under 40).</summary>
    private const int MaxTables = 512;

    /// <summary>Levels of composite glyphs made of composite glyphs.</summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>Outline points (and composite parts) of one glyph with its parts, at most.</summary>
    private const int MaxPoints = 100_000;

    /// <summary>Why the font would not load safely, or null when it would, for the code points given.</summary>
    public static string? Problem(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints)
    {
        try
        {
            Check(file, codepoints);
            return null;
        }
        catch (Refused e)
        {
            return e.Message;
        }
    }

    private sealed class Refused(string message) : Exception(message);

    /// <summary>Big-endian reads that refuse anything outside [Start, End).</summary>
    private readonly ref struct Reader(ReadOnlySpan<byte> data, long start, long end, string what)
    {
        private readonly ReadOnlySpan<byte> _data = data;

        public long Start { get; } = start;

        public long End { get; } = end;

        public Reader Part(long start, long end, string part)
        {
            if (start < Start || end > End || start > end) throw new Refused(part + " lies outside " + what);
            return new Reader(_data, start, end, part);
        }

        private void Need(long at, int bytes)
        {
            if (at < Start || at + bytes > End) throw new Refused(what + " is cut short (a read at byte " + at + " past its end at " + End + ")");
        }

        public int U8(long at)
        {
            Need(at, 1);
            return _data[(int)at];
        }

        public int U16(long at)
        {
            Need(at, 2);
            return _data[(int)at] << 8 | _data[(int)at + 1];
        }

        public int S16(long at) => (short)U16(at);

        public uint U32(long at)
        {
            Need(at, 4);
            return (uint)(_data[(int)at] << 24 | _data[(int)at + 1] << 16 | _data[(int)at + 2] << 8 | _data[(int)at + 3]);
        }
    }

    private static void Check(ReadOnlySpan<byte> data, ReadOnlySpan<int> codepoints)
    {
        if (data.Length > MaxFileBytes) throw new Refused("the file is larger than " + MaxFileBytes / (1024 * 1024) + " MB");
        var file = new Reader(data, 0, data.Length, "the file");
        if (data.Length < 12) throw new Refused("the file is too short for a font (" + data.Length + " bytes)");
        uint version = file.U32(0);
        if (version == 0x4F54544F) throw new Refused("it has PostScript (CFF) outlines, which are not supported");
        if (version == 0x74746366) throw new Refused("it is a font collection, not one font");
        if (version != 0x00010000 && version != 0x74727565) throw new Refused("it is not a TrueType font (it starts with " + version.ToString("X8") + ")");
        int tables = file.U16(4);
        if (tables < 1 || tables > MaxTables) throw new Refused("its table directory lists " + tables + " tables");
        file.Part(12, 12 + 16L * tables, "the table directory");

        var cmap = Table(file, tables, "cmap", 4);
        var head = Table(file, tables, "head", 54);
        var hhea = Table(file, tables, "hhea", 36);
        var hmtx = Table(file, tables, "hmtx", 4);
        var maxp = Table(file, tables, "maxp", 6);
        var loca = Table(file, tables, "loca", 4);
        var glyf = Table(file, tables, "glyf", 10);

        int locFormat = head.S16(head.Start + 50);
        if (locFormat is not (0 or 1)) throw new Refused("its glyph location format " + locFormat + " is unknown");
        int ascent = hhea.S16(hhea.Start + 4), descent = hhea.S16(hhea.Start + 6);
        int height = ascent - descent;
        if (height <= 0) throw new Refused("its ascent " + ascent + " and descent " + descent + " leave no line height");
        int longMetrics = hhea.U16(hhea.Start + 34);
        if (longMetrics < 1) throw new Refused("it has no advance widths");
        int glyphCount = maxp.U16(maxp.Start + 4);
        if (glyphCount < 1) throw new Refused("it has no glyphs");

        var font = new Font(loca, glyf, hmtx, locFormat, glyphCount, longMetrics, height);
        long indexMap = IndexMap(cmap);
        bool any = false;
        foreach (int cp in codepoints)
        {
            int glyph = GlyphIndex(cmap, indexMap, cp);
            if (glyph <= 0) continue;
            if (glyph >= glyphCount) throw new Refused("character " + cp + " maps to glyph " + glyph + " of " + glyphCount);
            any = true;
            font.CheckGlyph(glyph, cp);
        }
        if (!any) throw new Refused("it has none of the characters drawn");
    }

    /// <summary>The first table of a tag, as the loader takes it, at least <paramref name="least"/> bytes long and inside the file.</summary>
    private static Reader Table(Reader file, int tables, string tag, int least)
    {
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < tables; i++)
        {
            long record = 12 + 16L * i;
            if (file.U32(record) != want) continue;
            long offset = file.U32(record + 8), length = file.U32(record + 12);
            if (length < least) throw new Refused("its " + tag + " table is " + length + " bytes, too short");
            return file.Part(offset, offset + length, "the " + tag + " table (bytes " + offset + " to " + (offset + length) + ")");
        }
        throw new Refused(tag == "glyf" || tag == "loca" ? "it has no " + tag + " table (no TrueType outlines)" : "it has no " + tag + " table");
    }

    /// <summary>The character map subtable the loader picks: the last Unicode one (Microsoft BMP or full, or any Unicode platform).</summary>
    private static long IndexMap(Reader cmap)
    {
        int records = cmap.U16(cmap.Start + 2);
        cmap.Part(cmap.Start + 4, cmap.Start + 4 + 8L * records, "the character map's records");
        long indexMap = 0;
        for (int i = 0; i < records; i++)
        {
            long record = cmap.Start + 4 + 8L * i;
            int platform = cmap.U16(record);
            int encoding = cmap.U16(record + 2);
            if ((platform == 3 && encoding is 1 or 10) || platform == 0) indexMap = cmap.Start + cmap.U32(record + 4);
        }
        if (indexMap == 0) throw new Refused("its character map has no Unicode subtable");
        int format = cmap.U16(indexMap);
        if (format is not (0 or 4 or 6 or 12 or 13)) throw new Refused("its character map subtable has format " + format + ", which is not read");
        return indexMap;
    }

    /// <summary>The loader's character-to-glyph lookup, each read checked against the character map table.</summary>
    private static int GlyphIndex(Reader cmap, long map, int cp)
    {
        int format = cmap.U16(map);
        switch (format)
        {
            case 0:
            {
                int bytes = cmap.U16(map + 2);
                return cp < bytes - 6 ? cmap.U8(map + 6 + cp) : 0;
            }
            case 6:
            {
                int first = cmap.U16(map + 6), count = cmap.U16(map + 8);
                return cp >= first && cp < first + count ? cmap.U16(map + 10 + (cp - first) * 2L) : 0;
            }
            case 4:
            {
                if (cp > 0xFFFF) return 0;
                int segments = cmap.U16(map + 6) >> 1;
                int searchRange = cmap.U16(map + 8) >> 1;
                int entrySelector = cmap.U16(map + 10);
                int rangeShift = cmap.U16(map + 12) >> 1;
                long endCount = map + 14;
                long search = endCount;
                if (cp >= cmap.U16(search + rangeShift * 2L)) search += rangeShift * 2L;
                search -= 2;
                while (entrySelector > 0)
                {
                    searchRange >>= 1;
                    int end = cmap.U16(search + searchRange * 2L);
                    if (cp > end) search += searchRange * 2L;
                    entrySelector--;
                }
                search += 2;
                long item = (ushort)((search - endCount) >> 1);
                int start = cmap.U16(map + 14 + segments * 2L + 2 + 2 * item);
                int last = cmap.U16(endCount + 2 * item);
                if (cp < start || cp > last) return 0;
                int offset = cmap.U16(map + 14 + segments * 6L + 2 + 2 * item);
                if (offset == 0) return (ushort)(cp + cmap.S16(map + 14 + segments * 4L + 2 + 2 * item));
                return cmap.U16(offset + (cp - start) * 2L + map + 14 + segments * 6L + 2 + 2 * item);
            }
            default:
            {
                // Formats 12 and 13: groups of start, end and glyph, searched by halves.
                uint groups = cmap.U32(map + 12);
                cmap.Part(map + 16, map + 16 + 12L * groups, "the character map's groups");
                long low = 0, high = groups;
                while (low < high)
                {
                    long mid = low + ((high - low) >> 1);
                    uint first = cmap.U32(map + 16 + mid * 12), end = cmap.U32(map + 16 + mid * 12 + 4);
                    if ((uint)cp < first) high = mid;
                    else if ((uint)cp > end) low = mid + 1;
                    else
                    {
                        long glyph = cmap.U32(map + 16 + mid * 12 + 8);
                        if (format == 12) glyph += cp - first;
                        return glyph > int.MaxValue ? int.MaxValue : (int)glyph;
                    }
                }
                return 0;
            }
        }
    }

    /// <summary>The tables the glyph pictures are made from.</summary>
    private readonly ref struct Font(Reader loca, Reader glyf, Reader hmtx, int locFormat, int glyphCount, int longMetrics, int height)
    {
        private readonly Reader _loca = loca;
        private readonly Reader _glyf = glyf;
        private readonly Reader _hmtx = hmtx;

        public void CheckGlyph(int glyph, int cp)
        {
            int advance = Advance(glyph);
            // The loader makes the space's picture advance × pixel size bytes large.
            if (advance < 0 || advance > 4 * height) throw new Refused("character " + cp + " has the advance width " + advance);
            var at = Outline(glyph);
            if (at.Start == at.End) return;
            int x0 = at.S16(at.Start + 2), y0 = at.S16(at.Start + 4), x1 = at.S16(at.Start + 6), y1 = at.S16(at.Start + 8);
            // The picture is the box at the size drawn. Raylib's atlas rows are one line high (and the
            // atlas at least a few lines wide), and a taller or much wider picture is copied past its end.
            if (x1 < x0 || y1 < y0 || x1 - x0 > 2 * height || y1 - y0 > height)
                throw new Refused("glyph " + glyph + " (character " + cp + ") has the box " + x0 + "," + y0 + " to " + x1 + "," + y1 + " for a line " + height + " high");
            int points = 0;
            Shape(glyph, 0, ref points);
        }

        /// <summary>The glyph's advance width, read where the loader reads it.</summary>
        private int Advance(int glyph)
        {
            if (glyph < longMetrics) return _hmtx.S16(_hmtx.Start + 4L * glyph);
            // Glyphs past the long metrics share the last advance; their side bearings follow.
            _hmtx.U16(_hmtx.Start + 4L * longMetrics + 2L * (glyph - longMetrics));
            return _hmtx.S16(_hmtx.Start + 4L * (longMetrics - 1));
        }

        /// <summary>The glyph's bytes in the glyf table; empty for a glyph with no outline.</summary>
        private Reader Outline(int glyph)
        {
            if (glyph < 0 || glyph >= glyphCount) throw new Refused("a composite glyph uses glyph " + glyph + " of " + glyphCount);
            long g1, g2;
            if (locFormat == 0)
            {
                g1 = _glyf.Start + _loca.U16(_loca.Start + 2L * glyph) * 2L;
                g2 = _glyf.Start + _loca.U16(_loca.Start + 2L * glyph + 2) * 2L;
            }
            else
            {
                g1 = _glyf.Start + _loca.U32(_loca.Start + 4L * glyph);
                g2 = _glyf.Start + _loca.U32(_loca.Start + 4L * glyph + 4);
            }
            if (g1 == g2) return _glyf.Part(g1, g1, "glyph " + glyph);
            var at = _glyf.Part(g1, g2, "glyph " + glyph + " (bytes " + g1 + " to " + g2 + ")");
            if (g2 - g1 < 10) throw new Refused("glyph " + glyph + " is too short for its header");
            return at;
        }

        /// <summary>Walks the glyph's outline as the loader does, counting its points with its parts'.</summary>
        private void Shape(int glyph, int depth, ref int points)
        {
            var g = Outline(glyph);
            if (g.Start == g.End) return;
            int contours = g.S16(g.Start);
            if (contours > 0)
            {
                SimpleShape(g, glyph, contours, ref points);
                return;
            }
            if (contours == 0) return;
            if (depth >= MaxCompositeDepth) throw new Refused("glyph " + glyph + " nests composite parts more than " + MaxCompositeDepth + " deep (or in a circle)");
            long at = g.Start + 10;
            while (true)
            {
                int flags = g.U16(at);
                int part = g.S16(at + 2);
                at += 4;
                // Parts placed by matching points are not read by the loader, which would then read the rest of the glyph askew.
                if ((flags & 2) == 0) throw new Refused("glyph " + glyph + " places a part by matching points");
                at += (flags & 1) != 0 ? 4 : 2;
                if ((flags & 8) != 0) at += 2;
                else if ((flags & 64) != 0) at += 4;
                else if ((flags & 128) != 0) at += 8;
                g.Part(g.Start, at, "glyph " + glyph + "'s parts");
                if (++points > MaxPoints) throw new Refused("glyph " + glyph + " has more than " + MaxPoints + " points and parts");
                Shape(part, depth + 1, ref points);
                if ((flags & 32) == 0) break;
            }
        }

        private static void SimpleShape(Reader g, int glyph, int contours, ref int points)
        {
            long ends = g.Start + 10;
            int previous = -1;
            for (int j = 0; j < contours; j++)
            {
                int end = g.U16(ends + 2L * j);
                if (end <= previous) throw new Refused("glyph " + glyph + "'s contours end out of order");
                previous = end;
            }
            int n = previous + 1;
            points += n + 2 * contours;
            if (points > MaxPoints) throw new Refused("glyph " + glyph + " has more than " + MaxPoints + " points");
            long instructions = g.U16(ends + 2L * contours);
            long at = ends + 2L * contours + 2 + instructions;
            var flags = new byte[n];
            int repeat = 0;
            int flag = 0;
            for (int i = 0; i < n; i++)
            {
                if (repeat == 0)
                {
                    flag = g.U8(at++);
                    if ((flag & 8) != 0) repeat = g.U8(at++);
                }
                else repeat--;
                flags[i] = (byte)flag;
            }
            for (int i = 0; i < n; i++) at += (flags[i] & 2) != 0 ? 1 : (flags[i] & 16) != 0 ? 0 : 2;
            for (int i = 0; i < n; i++) at += (flags[i] & 4) != 0 ? 1 : (flags[i] & 32) != 0 ? 0 : 2;
            if (at > g.End) throw new Refused("glyph " + glyph + "'s points run past its end");
            // A last contour of one point off the curve makes the loader read one point past its list.
            int lastStart = contours == 1 ? 0 : g.U16(ends + 2L * (contours - 2)) + 1;
            if (lastStart == n - 1 && (flags[n - 1] & 1) == 0) throw new Refused("glyph " + glyph + " ends with a contour of one point off the curve");
        }
    }
}
