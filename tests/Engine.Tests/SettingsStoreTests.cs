/*
 * Exercises SettingsStore against real files in a temporary folder of its own for each test, which
 * Dispose removes. A test usually prepares the file, opens a store, changes values and then opens
 * a second store, whose values can come from nowhere but the disk. Stores made through Open log to
 * one shared sink, so a check for a single or no warning covers the stores opened so far in that
 * test. The cases separate three outcomes: unusable content is moved aside, a file that may not be
 * read is left untouched, and a failed save keeps the old file.
 */
using System.Text;
using System.Text.Json;
using TacoTruck.Engine;
using TacoTruck.Tests.Shared;

namespace TacoTruck.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's folder. Nothing is
    /// created on disk yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "taco-settings-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _captured = new();

    /// <summary>
    /// The "sub" folder does not exist at first, so a test that saves without preparing it also
    /// proves that the store creates missing folders.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "sub", "settings.json");

    public void Dispose()
    {
        // The in-memory test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Passing files replaces how the store reads and creates files, which lets a test force
    /// failures; null means the real file system.
    /// </summary>
    private SettingsStore Open(SettingsFiles? files = null)
    {
        var log = new Logger();
        log.AddSink(_captured);
        return new SettingsStore(FilePath, log, files ?? SettingsFiles.Real);
    }

    private string Folder => Path.GetDirectoryName(FilePath)!;

    private void Write(string text, Encoding encoding)
    {
        Directory.CreateDirectory(Folder);
        // WriteAllText puts the encoding's byte order mark first if it has one, so the choice of
        // encoding decides whether the file starts with a mark.
        File.WriteAllText(FilePath, text, encoding);
    }

    [Fact]
    public void Values_are_written_at_once_and_read_back_by_a_new_store()
    {
        var store = Open();
        // A missing key gives 0, or the caller's default when one is passed.
        Assert.Equal(0, store.GetInt("StartPolicy"));
        Assert.Equal(-1, store.GetInt("StartPolicy", -1));
        store.SetInt("StartPolicy", 1);
        store.SetInt("ConsentSet", 42);

        // No save or close was called on the first store, so each SetInt must have reached the
        // disk by itself.
        var again = Open();
        Assert.Equal(1, again.GetInt("StartPolicy"));
        Assert.Equal(42, again.GetInt("ConsentSet"));
        Assert.True(again.HasKey("ConsentSet"));
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(42, doc.RootElement.GetProperty("ConsentSet").GetInt32());
        // Nothing else may remain in the folder, such as the temporary file used while saving.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Opened anew before DeleteAll, so the single deletion is shown to be saved on its own.
        Assert.False(Open().HasKey("a"));
        store.DeleteAll();
        Assert.Empty(Open().Values);
    }

    /// <summary>
    /// The array and the quoted text are valid JSON, so a root that is not an object counts as
    /// damage just like text that is cut off, not JSON or empty.
    /// </summary>
    [Theory]
    [InlineData("{\"StartPolicy\": 1")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Empty(store.Values);
        var warning = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("could not be read", warning.Message);
        Assert.False(File.Exists(FilePath));
        // The name continues after "damaged-" with a part the test leaves open, hence the pattern.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // With the damaged file out of the way the path is free, and saving works as usual.
        store.SetInt("StartPolicy", 1);
        Assert.Equal(1, Open().GetInt("StartPolicy"));
    }

    /// <summary>
    /// The limit is 1048576 bytes, so the first row is the smallest size refused, by one byte. The
    /// second is large enough that reading it would show in the allocation count.
    /// </summary>
    [Theory]
    [InlineData(1024L * 1024 + 1)]
    [InlineData(1_100_000_000L)]
    public void A_file_over_one_megabyte_is_moved_aside_unread(long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // SetLength gives the file its size without the test having to write the content.
        using (var f = new FileStream(FilePath, FileMode.Create)) f.SetLength(length);
        // Counts this thread's allocations, so the store has to be opened on the same thread for
        // the difference to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var store = Open();

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * 1024 * 1024, "the file was read beyond the limit");
        Assert.Empty(store.Values);
        var warning = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("larger than the limit of 1 MB (1048576 bytes)", warning.Message);
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.damaged-*"));
        Assert.Equal(length, new FileInfo(aside).Length);
    }

    [Fact]
    public void A_file_of_exactly_one_megabyte_is_read()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var text = "{\"a\": 5}";
        // The JSON takes 8 bytes and 1048568 spaces fill the rest, exactly 1048576 in total.
        // Trailing spaces are legal JSON, so size is the one thing being tested.
        File.WriteAllText(FilePath, text + new string(' ', 1024 * 1024 - text.Length));
        Assert.Equal(5, Open().GetInt("a"));
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void A_host_sends_the_warnings_of_its_own_construction_to_the_sinks_of_its_options()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{");
        var sink = new CaptureLogSink();

        // The lone brace makes the store warn while the host is still being constructed, so the
        // sinks must be attached before the settings are opened.
        _ = new GameHost(new HostOptions { SettingsPath = FilePath, LogSinks = [sink] });

        var warning = Assert.Single(sink.Entries);
        Assert.StartsWith("Settings file " + FilePath + " could not be read", warning.Message);
    }

    [Fact]
    public void Entries_that_are_not_integers_are_skipped_with_a_warning_and_the_rest_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"a\": 1, \"b\": \"x\", \"c\": 2.5, \"d\": -7}");
        var store = Open();
        // "b" is a string and "c" a fraction, so each costs one warning and "a" and "d" stay. The
        // file counts as usable and is not moved aside.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["d"] = -7 }, store.Values);
        Assert.Equal(2, _captured.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(File.Exists(FilePath));
    }

    public static TheoryData<string> Encodings => new() { "utf-8 with mark", "utf-16 little-endian", "utf-16 big-endian", "utf-8 without mark" };

    private static Encoding EncodingOf(string name) => name switch
    {
        "utf-8 with mark" => new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
        "utf-16 little-endian" => new UnicodeEncoding(bigEndian: false, byteOrderMark: true),
        "utf-16 big-endian" => new UnicodeEncoding(bigEndian: true, byteOrderMark: true),
        _ => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_an_editor_saved_with_a_byte_order_mark_keeps_its_settings(string encoding)
    {
        // The key "Größe" has letters outside ASCII, so decoding with the wrong encoding would
        // change the name and fail the comparison below.
        Write("{\"StartPolicy\": 100, \"ConsentSet\": 1, \"Größe\": 7}", EncodingOf(encoding));
        // Checks the test's own data: a mark begins with EF in UTF-8, FF in little-endian and FE
        // in big-endian UTF-16. Without a mark the first byte is the opening brace.
        Assert.Equal(encoding != "utf-8 without mark", File.ReadAllBytes(FilePath)[0] is 0xEF or 0xFF or 0xFE);

        var store = Open();

        Assert.Equal(new Dictionary<string, int> { ["StartPolicy"] = 100, ["ConsentSet"] = 1, ["Größe"] = 7 }, store.Values);
        Assert.Empty(_captured.Entries);
        Assert.Equal(["settings.json"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        store.SetInt("Music", 0);
        // The three old settings and the new one make 4, so saving again after reading a marked
        // file loses nothing.
        Assert.Equal(4, Open().Values.Count);
    }

    [Fact]
    public void A_utf16_mark_before_bytes_that_are_not_utf16_is_damage_and_kept_aside()
    {
        Directory.CreateDirectory(Folder);
        // After the little-endian mark comes a brace, then the pair 00 D8, which is D800: the
        // first half of a surrogate pair. A closing brace follows in place of the second half, so
        // this is not valid UTF-16.
        File.WriteAllBytes(FilePath, [0xFF, 0xFE, (byte)'{', 0x00, 0x00, 0xD8, (byte)'}', 0x00]);

        Assert.Empty(Open().Values);

        Assert.Contains("not UTF-16 text", Assert.Single(_captured.Entries).Message);
        Assert.Single(Directory.GetFiles(Folder, "settings.json.damaged-*"));
    }

    public static TheoryData<string> SpecialKinds => SpecialFiles.Kinds;

    /// <summary>A pipe in the settings file's place once made the start wait forever for a writer.</summary>
    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void A_pipe_socket_device_or_folder_in_its_place_is_not_opened_but_moved_aside(string kind)
    {
        Skip.IfNot(SpecialFiles.Available, "pipes and sockets are made on Linux");
        SpecialFiles.Make(kind, FilePath);

        // Opening a pipe that has no writer can block without end; the time limit turns that into
        // a failed test.
        var store = SpecialFiles.WithinSeconds(10, () => Open());

        Assert.Empty(store.Values);
        var warning = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("not a regular file", warning.Message);
        Assert.Contains("kept it as " + FilePath + ".damaged-", warning.Message);
        // Lists entries of any kind, since GetFiles would leave out a folder that was moved aside.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Folder, "settings.json.damaged-*"));
        // The thing itself must have been moved, not copied or emptied: a folder keeps the file
        // inside it, and the device case is a link that still points to its target.
        Assert.Equal(kind == "folder", Directory.Exists(aside));
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        if (kind == "device") Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);

        store.SetInt("StartPolicy", 1);
        Assert.Equal(FileKind.Regular, FileKinds.Of(FilePath));
        Assert.Equal(1, Open().GetInt("StartPolicy"));
    }

    /// <summary>
    /// Creating files still works here, so an unchanged settings file shows that the store itself
    /// refrains from saving.
    /// </summary>
    private static SettingsFiles ReadDenied => new()
    {
        Read = path => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
        CreateNew = SettingsFiles.Real.CreateNew,
    };

    /// <summary>
    /// Permission denied is not damage: once moved aside and replaced, mending the permissions
    /// brought nothing back. As root every file can be read, so there the read is made to fail.
    /// </summary>
    [Fact]
    public void A_file_that_may_not_be_read_is_left_as_it_is_and_never_written_over()
    {
        Write("{\"StartPolicy\": 100, \"ConsentSet\": 1}", new UTF8Encoding(false));
        var before = File.ReadAllBytes(FilePath);
        // Also true on systems other than Linux, where the denied read is simulated in the same
        // way as for a privileged user.
        bool root = Environment.IsPrivilegedProcess || !OperatingSystem.IsLinux();
        if (!root && !OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.None);

        try
        {
            var store = Open(root ? ReadDenied : null);
            // Four changes follow, yet a single warning is expected in total: they work in memory,
            // and the skipped saves add no message of their own.
            store.SetInt("StartPolicy", 5);
            store.SetInt("Music", 0);
            store.DeleteAll();
            store.SetInt("Sound", 1);

            Assert.Equal(1, store.GetInt("Sound"));
            var warning = Assert.Single(_captured.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("cannot be read", warning.Message);
            Assert.Contains("left as it is", warning.Message);
        }
        finally
        {
            // Done in finally so that the comparison below can read the file, and so that a failed
            // assertion does not leave it locked.
            if (!root && !OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
        // Opened with the ordinary file access, as after the permissions are mended: the old 100
        // returns, not the 5 set meanwhile.
        var mended = new SettingsStore(FilePath, new Logger());
        Assert.Equal(100, mended.GetInt("StartPolicy"));
        Assert.Equal(1, mended.GetInt("ConsentSet"));
    }

    public static TheoryData<string> Leftovers => new() { "link to a file outside", "link to nothing outside", "leftover file" };

    /// <summary>A link planted at the temporary name once made the save write through it, outside the data folder.</summary>
    [SkippableTheory]
    [MemberData(nameof(Leftovers))]
    public void Whatever_has_the_temporary_name_is_replaced_never_written_through(string leftover)
    {
        Skip.If(OperatingSystem.IsWindows() && leftover != "leftover file", "links need rights on Windows");
        var outside = Path.Combine(_dir, "outside", "target.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        Directory.CreateDirectory(Folder);
        var store = Open();
        // Saved before anything is planted, so the next save has an existing file to replace and a
        // value to carry over.
        store.SetInt("StartPolicy", 1);
        // Must match the temporary name the store uses; otherwise the planted entry would not be
        // in its way.
        string tmp = FilePath + ".tmp";
        switch (leftover)
        {
            case "link to a file outside":
                File.WriteAllText(outside, "not the game's");
                File.CreateSymbolicLink(tmp, outside);
                break;
            case "link to nothing outside":
                // The target does not exist, so writing through this link would create it outside
                // the folder.
                File.CreateSymbolicLink(tmp, outside);
                break;
            default:
                File.WriteAllText(tmp, "half a save from a crash");
                break;
        }

        store.SetInt("ConsentSet", 1);

        Assert.Empty(_captured.Entries);
        // Just the first case made this file. Its appearance in the dangling link case would mean
        // that the save had followed the link.
        Assert.Equal(leftover == "link to a file outside", File.Exists(outside));
        if (File.Exists(outside)) Assert.Equal("not the game's", File.ReadAllText(outside));
        // Moving the planted link over the settings file would leave a link here, so the saved
        // file must be a regular one.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        // File.Exists follows links and is false for one whose target is missing, so the link
        // itself is looked for as well.
        Assert.False(File.Exists(tmp) || new FileInfo(tmp).LinkTarget != null);
        var again = Open();
        Assert.Equal(1, again.GetInt("StartPolicy"));
        Assert.Equal(1, again.GetInt("ConsentSet"));
    }

    /// <summary>A stream that fails as a full disk does, after taking the first bytes.</summary>
    private sealed class FullDisk(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Passes on to the span version, so both ways of writing fail alike.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Up to three bytes reach the real file before the failure, so a partly written
            // temporary file exists and has to be cleaned up.
            inner.Write(buffer[..Math.Min(3, buffer.Length)]);
            throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file too; Windows would otherwise refuse to delete it while it is
            // open.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_save_that_fails_on_a_full_disk_leaves_no_temporary_file_and_the_old_settings()
    {
        Open().SetInt("StartPolicy", 100);
        var before = File.ReadAllBytes(FilePath);
        // Reading stays real, so this store starts with the saved 100 and fails just when it
        // creates a file to save into.
        var store = Open(new SettingsFiles
        {
            Read = SettingsFiles.Real.Read,
            CreateNew = path => new FullDisk(SettingsFiles.Real.CreateNew(path)),
        });

        // The failed save must not throw at the caller; it ends as one warning carrying the
        // exception's text.
        store.SetInt("ConsentSet", 1);

        var warning = Assert.Single(_captured.Entries);
        Assert.Equal("Settings could not be saved to " + FilePath + ": No space left on device", warning.Message);
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // The new value stays usable in memory although it never reached the disk.
        Assert.Equal(1, store.GetInt("ConsentSet"));
    }

    [Fact]
    public void Without_a_path_the_store_lives_in_memory()
    {
        // A null path means there is no file to read or write, and values last as long as the
        // store object.
        var store = new SettingsStore(null, new Logger());
        store.SetInt("a", 3);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }
}
