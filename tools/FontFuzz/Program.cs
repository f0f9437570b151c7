/*
 * Main reads the options and the font, then takes one of three paths: write a single damaged copy,
 * work as a child, or work as the parent. The parent cuts the seed range into batches and starts
 * this same program with --child for each, reading one outcome line per seed from its output.
 * Damage depends only on the font and the seed, so both processes rebuild the same copy and only
 * seeds are passed between them. When a child dies, the parent blames the seed after the last one
 * reported and goes on behind it. The exit code is 0 without crashes, 1 with some and 2 for an
 * unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TacoTruck.Desktop;

namespace TacoTruck.FontFuzz;

/// <summary>
/// Damages a font file in many seeded ways and hands each copy to Raylib's font loader as the
/// game does (the glyphs at a pixel size, then both atlas packers), in child processes, so a copy
/// that kills the loader is counted and named instead of ending the run. With the check (the
/// default) only the copies <see cref="FontFileCheck"/> lets through reach the loader;
/// <c>--no-check</c> hands every copy over, to show what the check keeps away.
/// </summary>
public static unsafe class Program
{
    public const string Usage = """
        Usage: TacoTruck.FontFuzz [options]

          --font FILE       the font to damage (default assets/fonts/Fredoka-Bold.ttf)
          --mutants N       damaged copies to try (default 2000)
          --seed N          first seed (default 1)
          --no-check        hand every copy to the loader, not only those the check lets through
          --batch N         copies per child process (default 250)
          --write SEED FILE write the seed's damaged copy to FILE and say what damage it has
        """;

    /// <summary>
    /// Pixel sizes to load at; Child draws one per seed.
    /// </summary>
    private static readonly int[] s_sizes = [6, 13, 24, 48, 104, 400];

    public static int Main(string[] args)
    {
        string font = FindFont();
        int mutants = 2000, seed = 1, batch = 250;
        bool check = true;
        // Stay negative unless --child is given. The range includes childFrom and excludes
        // childTo.
        int childFrom = -1, childTo = -1;
        string? writeTo = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop does not take it for an option. With nothing
            // left it gives an empty string, which int.Parse rejects with an exception.
            string Value() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--font": font = Value(); break;
                case "--mutants": mutants = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--batch": batch = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--no-check": check = false; break;
                case "--write":
                    seed = int.Parse(Value(), CultureInfo.InvariantCulture);
                    writeTo = Value();
                    break;
                case "--child":
                    childFrom = int.Parse(Value(), CultureInfo.InvariantCulture);
                    childTo = int.Parse(Value(), CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("error: unknown option '" + args[i] + "'\n\n" + Usage);
                    return 2;
            }
        }
        var original = File.ReadAllBytes(font);
        if (writeTo != null)
        {
            var (bytes, kind) = Damage(original, seed);
            File.WriteAllBytes(writeTo, bytes);
            Console.WriteLine(kind);
            return 0;
        }
        if (childFrom >= 0) return Child(original, childFrom, childTo, check);
        return Parent(font, original, seed, mutants, batch, check);
    }

    /// <summary>
    /// Walks up from the program's folder to the first one that holds the font. If none does, the
    /// path relative to the working folder is returned unchecked, and reading it fails later unless
    /// the file is there.
    /// </summary>
    private static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "fonts", "Fredoka-Bold.ttf");
            if (File.Exists(p)) return p;
        }
        return Path.Combine("assets", "fonts", "Fredoka-Bold.ttf");
    }

    /// <summary>Runs the seeds in child processes, restarting after a copy that killed one, and prints the tally.</summary>
    private static int Parent(string font, byte[] original, int seed, int mutants, int batch, bool check)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Exclusive end: seed 1 with 2000 copies gives 2001, so the last seed tried is 2000.
        int end = seed + mutants;
        // Per kind of damage, three counts in this order: refused, loaded, killed.
        var kinds = new Dictionary<string, int[]>();
        var crashes = new List<string>();
        int refused = 0, loaded = 0;
        int next = seed;
        var timer = Stopwatch.StartNew();
        while (next < end)
        {
            // With the defaults the first child gets seeds 1 to 250 (next 1, to 251) and the
            // eighth ends at 2000. After a crash the next batch starts right behind the crashed
            // seed, so the later borders shift.
            int to = Math.Min(end, next + batch);
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under the dotnet host the process path names the host, which needs the assembly's
            // path as its first argument, ahead of the options added below.
            if (!Environment.ProcessPath!.EndsWith("TacoTruck.FontFuzz", StringComparison.Ordinal)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in new[] { "--font", font, "--child", next.ToString(CultureInfo.InvariantCulture), to.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            if (!check) psi.ArgumentList.Add("--no-check");
            // glibc's heap checks turn a quiet corruption into an abort that is counted.
            psi.Environment["MALLOC_CHECK_"] = "3";
            // Makes glibc fill allocated and freed memory with a pattern, so reads of
            // uninitialised or released memory are more likely to show.
            psi.Environment["MALLOC_PERTURB_"] = "165";
            using var child = Process.Start(psi)!;
            // Starts one below the batch, so a child that dies before reporting anything is
            // charged to the batch's first seed.
            int last = next - 1;
            string? line;
            // The output is read to its end before waiting for the exit; the other way round, a
            // child blocked on a full pipe would never finish.
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                // At most three parts, so the kind keeps its spaces: "7 refused cut short" becomes
                // "7", "refused" and "cut short".
                var parts = line.Split(' ', 3);
                if (parts.Length < 3) continue;
                int s = int.Parse(parts[0], CultureInfo.InvariantCulture);
                if (parts[1] == "start") continue;
                last = s;
                if (!kinds.TryGetValue(parts[2], out var k)) kinds[parts[2]] = k = new int[3];
                if (parts[1] == "refused") { refused++; k[0]++; }
                else { loaded++; k[1]++; }
            }
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                // The child reports a seed after finishing it, so the one in progress is the next.
                // If seed 299 was the last reported, 300 is charged and the new child starts at
                // 301.
                int crashed = last + 1;
                // The dead child never printed this seed's kind, so the copy is rebuilt here to
                // learn it.
                string kind = Damage(original, crashed).Kind;
                if (!kinds.TryGetValue(kind, out var k)) kinds[kind] = k = new int[3];
                k[2]++;
                crashes.Add("seed " + crashed + " (" + kind + "): exit " + child.ExitCode);
                next = crashed + 1;
            }
            else next = to;
        }
        Console.WriteLine($"{mutants} damaged copies of {Path.GetFileName(font)} (seeds {seed} to {end - 1}), {(check ? "checked first" : "not checked")}, {timer.Elapsed.TotalSeconds:F0} s:");
        Console.WriteLine($"  refused by the check {refused}, loaded {loaded}, killed the loader {crashes.Count}");
        Console.WriteLine("  damage                      refused  loaded  killed");
        foreach (var (kind, k) in kinds.OrderBy(p => p.Key, StringComparer.Ordinal)) Console.WriteLine($"  {kind,-26} {k[0],8} {k[1],7} {k[2],7}");
        // Lists the first 20 crashes; the tally above counts them all.
        foreach (var c in crashes.Take(20)) Console.WriteLine("  " + c);
        return crashes.Count == 0 ? 0 : 1;
    }

    /// <summary>Loads the seeds' copies one after another, printing each outcome before the next starts.</summary>
    private static int Child(byte[] original, int from, int to, bool check)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Code points 32 to 126; the second set runs from 32 to 383 and contains the first.
        var ascii = Enumerable.Range(32, 95).ToArray();
        var latin = Enumerable.Range(32, 352).ToArray();
        for (int s = from; s < to; s++)
        {
            var (bytes, kind) = Damage(original, s);
            // The check is made with the larger set, whichever set is drawn for the load below.
            if (check && FontFileCheck.Problem(bytes, latin) != null)
            {
                Console.WriteLine(s + " refused " + kind);
                continue;
            }
            // A generator of its own, so a seed's size and character set do not depend on how many
            // numbers Damage drew. A crash can therefore be repeated from its seed alone.
            var rng = new Random(unchecked(s * 40503 + 7));
            int size = s_sizes[rng.Next(s_sizes.Length)];
            var cps = rng.Next(2) == 0 ? ascii : latin;
            Load(bytes, size, cps);
            // Printed once Load has returned, so "loaded" means that the loader survived. It
            // includes copies for which Raylib gave back no glyphs.
            Console.WriteLine(s + " loaded " + kind);
        }
        return 0;
    }

    /// <summary>What the game does with a font file's bytes: the glyph pictures, then an atlas by each packer.</summary>
    private static void Load(byte[] bytes, int size, int[] cps)
    {
        GlyphInfo* glyphs;
        // The arrays are pinned for the duration of the call, because Raylib reads them through
        // raw pointers.
        fixed (byte* data = bytes)
        fixed (int* c = cps)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, c, cps.Length, FontType.Default);
        }
        if (glyphs == null) return;
        // Values 0 and 1 select Raylib's two atlas packers; both work from the same glyphs.
        for (int pack = 0; pack < 2; pack++)
        {
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, 4, pack);
            if (atlas.Data != null && recs != null)
            {
                // Cuts each glyph's rectangle out of the atlas and frees the cutting at once, so
                // the rectangles are used and not merely computed.
                for (int i = 0; i < cps.Length; i++) Raylib.UnloadImage(Raylib.ImageFromImage(atlas, recs[i]));
            }
            Raylib.UnloadImage(atlas);
            // The rectangles were allocated by Raylib, so they go back through its own free
            // function.
            if (recs != null) Raylib.MemFree(recs);
        }
        // Frees the glyph pictures and their array; the count has to match the one given to the
        // load. Both packers need the glyphs, so this comes last.
        Raylib.UnloadFontData(glyphs, cps.Length);
    }

    /// <summary>
    /// Tables that case 4 of Damage picks from.
    /// </summary>
    private static readonly string[] s_tableTags = ["glyf", "loca", "cmap", "hmtx", "hhea", "head", "maxp"];

    /// <summary>The seed's damaged copy and the kind of damage.</summary>
    public static (byte[] Bytes, string Kind) Damage(byte[] font, int seed)
    {
        // Neighbouring seeds give unrelated first draws.
        var rng = new Random(unchecked(seed * -1640531535 + 12345));
        // The order of draws and cases defines what a seed means: changing either gives old seed
        // numbers different copies.
        switch (rng.Next(8))
        {
            case 0:
                // The length drawn is below the font's own, so at least one byte is lost.
                return (font[..rng.Next(font.Length)], "cut short");
            case 1:
            {
                var b = new byte[rng.Next(font.Length * 2)];
                rng.NextBytes(b);
                if (rng.Next(2) == 0 && b.Length >= 4) { b[0] = 0; b[1] = 1; b[2] = 0; b[3] = 0; }
                return (b, "random bytes");
            }
            case 2:
            {
                var b = (byte[])font.Clone();
                // Makes 1 to 16 changes; a position may be drawn twice, and a drawn value may
                // equal the old one.
                for (int n = rng.Next(1, 17); n > 0; n--) b[rng.Next(b.Length)] = (byte)rng.Next(256);
                return (b, "bytes changed anywhere");
            }
            case 3:
            {
                var b = (byte[])font.Clone();
                // The directory is a 12-byte header plus 16 bytes per table, with the table count
                // as a big-endian number at bytes 4 and 5. Ten tables give 172 bytes, and the
                // changes below stay within them.
                int dir = 12 + 16 * (b[4] << 8 | b[5]);
                for (int n = rng.Next(1, 9); n > 0; n--) b[rng.Next(Math.Min(dir, b.Length))] = (byte)rng.Next(256);
                return (b, "table directory changed");
            }
            case 4:
            {
                var b = (byte[])font.Clone();
                var tag = s_tableTags[rng.Next(s_tableTags.Length)];
                var (offset, length) = Find(b, tag);
                // A missing table has length 0, so the loop is skipped and the copy stays as it
                // was.
                for (int n = rng.Next(1, 33); n > 0 && length > 0; n--) b[offset + rng.Next(length)] = (byte)rng.Next(256);
                return (b, tag + " changed");
            }
            case 5:
            {
                var b = (byte[])font.Clone();
                int tables = b[4] << 8 | b[5];
                int record = 12 + 16 * rng.Next(tables);
                // Within a 16-byte record, the table's offset is at byte 8 and its length at byte
                // 12.
                int field = record + (rng.Next(2) == 0 ? 8 : 12);
                // One of three values: up to about a million beyond the file's size, close to the
                // largest 32-bit number so that sums may wrap, or any number below the file's
                // size.
                uint value = rng.Next(3) switch
                {
                    0 => (uint)(b.Length + rng.Next(1, 1 << 20)),
                    1 => uint.MaxValue - (uint)rng.Next(1 << 16),
                    _ => (uint)rng.Next(b.Length),
                };
                b[field] = (byte)(value >> 24); b[field + 1] = (byte)(value >> 16); b[field + 2] = (byte)(value >> 8); b[field + 3] = (byte)value;
                return (b, "table past the end");
            }
            case 6:
            {
                // A picture under a font's name: the shape of a PNG file.
                var b = new byte[rng.Next(64, 200_000)];
                rng.NextBytes(b);
                byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52];
                // Laid over the random bytes afterwards, so the signature survives; the smallest
                // copy, 64 bytes, has room for it.
                png.CopyTo(b, 0);
                return (b, "a PNG renamed");
            }
            default:
            {
                var b = new byte[font.Length + rng.Next(1, 1 << 16)];
                // The added 1 to 65535 bytes at the end stay zero, so some locations beyond the
                // old end still fall inside the file.
                font.CopyTo(b, 0);
                // Glyph locations that point anywhere in a longer file.
                var (loca, locaLength) = Find(b, "loca");
                for (int n = rng.Next(1, 9); n > 0 && locaLength > 0; n--) b[loca + rng.Next(locaLength)] = (byte)rng.Next(256);
                return (b, "loca changed, file longer");
            }
        }
    }

    /// <summary>
    /// Looks a table up in the font's directory by its four-letter tag. Gives (0, 0) when it is
    /// absent, so callers test the length before they write.
    /// </summary>
    private static (int Offset, int Length) Find(byte[] b, string tag)
    {
        int tables = b[4] << 8 | b[5];
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + 16 * i;
            if (b[r] == tag[0] && b[r + 1] == tag[1] && b[r + 2] == tag[2] && b[r + 3] == tag[3])
            {
                int offset = b[r + 8] << 24 | b[r + 9] << 16 | b[r + 10] << 8 | b[r + 11];
                int length = b[r + 12] << 24 | b[r + 13] << 16 | b[r + 14] << 8 | b[r + 15];
                // Cuts the length at the end of the file: offset 900 and length 200 in a 1000-byte
                // file give 100.
                return (offset, Math.Min(length, b.Length - offset));
            }
        }
        return (0, 0);
    }
}
