/*
 * Plays the truck wash through the pointer while a recorder writes one JSON line a frame after a
 * header line, then feeds that text to RecordedRun.Replay and compares hashes of the end state.
 * The recording must be enough by itself to repeat the run, so a hash that differs means that some
 * input was lost or some state did not come from the recording. The remaining tests hand Replay
 * edited or malformed text and check the message, the line it names and how much is read before it
 * gives up.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Tests.Dev;

/// <summary>A scripted play of the truck wash recorded as it runs, then played back headless to the same end state.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RecordedRunTests : IDisposable
{
    /// <summary>
    /// The start shared by the recorded run and the checks on it; the header test spells out the
    /// seed, scene, size and settings again, so a change here must be made there too.
    /// </summary>
    private static readonly InputRecordingHeader WashStart = new()
    {
        Seed = 4242,
        Scene = 9,
        Width = 1280,
        Height = 720,
        Settings = { ["StartPolicy"] = 100 },
    };

    /// <summary>
    /// Process-wide state is reset before each test and again in Dispose, so neither an earlier
    /// test's leftovers nor this one's can alter a hash.
    /// </summary>
    public RecordedRunTests() => ProcessState.ResetProcessState();

    public void Dispose() => ProcessState.ResetProcessState();

    private static string Assets => RecordedRun.FindAssets();

    /// <summary>Taps the stickers off (two taps each, the very first a quick one), scrubs the side panel with the cloth and taps the next button, all by pointer.</summary>
    private static (string Recording, string Hash, string Scene) RecordWash()
    {
        var text = new StringWriter();
        var host = RecordedRun.Start(WashStart, Assets);
        // Attached before the first frame runs, so the recording starts at frame 1 and misses
        // nothing the replay would need.
        host.Recorder = new InputRecorder(text, InputRecordingHeader.Of(host, WashStart.Scene));
        host.RunFor(0.5f);
        for (int i = 1; i <= 6; i++)
        {
            var sticker = host.Find("Sticker" + i)!;
            if (i == 1)
            {
                // A quick tap: pressed and released before one frame, so the recording must keep both edges.
                host.Pointer.TapOn(sticker);
                host.Frame();
                host.Frame();
            }
            else host.Pointer.ClickOn(sticker);
            host.Pointer.ClickOn(sticker);
        }
        var tool = host.Find("cloth")!;
        // The cloth can be grabbed only once its collider is on, which follows the peeling of the
        // stickers; pressing earlier would scrub nothing.
        host.RunUntil(() => tool.GetComponent<BoxCollider2D>()!.Enabled, 5f);
        var area = host.FindFirstObjectByType<terynaam>()!.GetComponent<MeshRenderer>()!.Bounds;
        host.Pointer.Press(host.ScreenPointOf(tool.Transform.Position));
        host.Frame();
        // Rows 0.45 units apart, from just above the lower edge to just below the upper one, with
        // the pointer held down throughout.
        for (float y = area.Min.Y + 0.2f; y <= area.Max.Y - 0.1f; y += 0.45f)
        {
            // 21 steps across the row. The bound is 1.001 because adding 0.05 in floats can end
            // slightly above 1, which would drop the step at the right edge.
            for (float t = 0; t <= 1.001f; t += 0.05f)
            {
                host.Pointer.MoveTo(host.ScreenPointOf(new Vector3(Mathf.LerpUnclamped(area.Min.X, area.Max.X, t), y, 0)));
                // One frame for each point, so that every position is recorded and the cloth
                // passes through it instead of jumping across the row.
                host.Frame();
            }
        }
        host.Pointer.Release();
        host.RunFor(1.5f);
        // A finger present for a single frame, cleared straight after, which gives the recording
        // its one touch entry to look for.
        host.PendingInput.Touches.Add(HeadlessHost.TouchDriver.Finger(3, new Vector2(900, 300), TouchPhase.Began));
        host.Frame();
        host.Touches.Clear();
        var next = host.Find("NextButton1");
        if (next != null) host.Pointer.ClickOn(next);
        host.RunFor(1f);
        // Flushed before the text is taken, so that no line still held by the recorder is missing
        // from it.
        host.Recorder.Flush();
        // The captured log entries go into the hash as well, so a replay that ends alike but logs
        // something else does not match.
        return (text.ToString(), StateHash.Compute(host, host.Captured.Entries), host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_recorded_play_of_the_wash_replays_to_the_same_state_hash()
    {
        var (recording, hash, scene) = RecordWash();
        // A host started the same way has no recorder unless one is attached, as RecordWash does.
        Assert.Null(Assert.IsType<HeadlessHost>(RecordedRun.Start(WashStart, Assets)).Recorder);

        var replay = RecordedRun.Replay(new StringReader(recording), Assets);

        Assert.Null(replay.Error);
        // Every line but the header is one frame.
        Assert.Equal(recording.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1, replay.Frames);
        Assert.Equal(scene, replay.SceneName);
        Assert.Equal(hash, replay.StateHash);
        // Played a second time in the same process, to show that the first replay left nothing
        // behind that changes the result.
        Assert.Equal(hash, RecordedRun.Replay(new StringReader(recording), Assets).StateHash);
    }

    [Fact]
    public void The_recording_holds_the_header_the_pointer_edges_and_the_fingers()
    {
        var (recording, _, _) = RecordWash();
        var lines = recording.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("{\"recording\":\"little-taco-truck input\",\"version\":1,\"seed\":4242,\"scene\":9,\"width\":1280,\"height\":720,", lines[0]);
        Assert.Contains("\"settings\":{\"StartPolicy\":100}", lines[0]);
        // 0.016666668 is 1/60 of a second as a float, the step the headless host takes.
        Assert.StartsWith("{\"f\":1,\"dt\":0.016666668,\"w\":1280,\"h\":720,", lines[1]);
        Assert.Contains(lines, l => l.Contains(",\"held\":1,\"down\":1"));
        Assert.Contains(lines, l => l.Contains(",\"up\":1"));
        Assert.Contains(lines, l => l.Contains(",\"touches\":[[3,900,300,0,0,0,1]]"));
    }

    [Fact]
    public void One_changed_tap_changes_the_state_hash()
    {
        var (recording, hash, _) = RecordWash();
        var lines = recording.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The quick tap is already released when its frame is recorded, so its line has no "held"
        // and the search passes over it.
        int first = Array.FindIndex(lines, l => l.Contains(",\"held\":1,\"down\":1"));
        // The first sticker's second tap (the first held press) taken out: that sticker is never peeled.
        lines[first] = lines[first].Replace(",\"held\":1,\"down\":1", "");

        var replay = RecordedRun.Replay(new StringReader(string.Join('\n', lines)), Assets);

        Assert.NotEqual(hash, replay.StateHash);
    }

    private const string Header = "{\"recording\":\"little-taco-truck input\",\"version\":1,\"seed\":5,\"scene\":14}";
    private const string Frame = "{\"f\":1,\"dt\":0.016666668,\"w\":1280,\"h\":720,\"x\":640,\"y\":360}";

    /// <summary>
    /// What the window refuses the headless replay refuses alike: a scene the build lacks, and
    /// steps, sizes, positions and fingers that no run records.
    /// </summary>
    [Theory]
    [InlineData("{\"recording\":\"little-taco-truck input\",\"version\":1,\"scene\":99}", "the recording starts in scene 99, which this build does not have")]
    [InlineData("{\"recording\":\"little-taco-truck input\",\"version\":1,\"scene\":-1}", "the recording starts in scene -1, which this build does not have")]
    [InlineData("{\"recording\":\"little-taco-truck input\",\"version\":1,\"scene\":14,\"reachability\":99}", "line 1: the network state 99 is unknown")]
    [InlineData(Header + "\n" + Frame + "\n{\"f\":2,\"dt\":-1,\"w\":1280,\"h\":720,\"x\":0,\"y\":0}", "line 3: the step -1 is not a number of seconds from 0 to 86400")]
    [InlineData(Header + "\n{\"f\":1,\"dt\":1e30,\"w\":1280,\"h\":720,\"x\":0,\"y\":0}", "line 2: the step 1E+30 is not a number of seconds from 0 to 86400")]
    [InlineData(Header + "\n{\"f\":1,\"dt\":1e300,\"w\":1280,\"h\":720,\"x\":0,\"y\":0}", "line 2: ")]
    [InlineData(Header + "\n{\"f\":1,\"dt\":0.1,\"w\":-5,\"h\":720,\"x\":0,\"y\":0}", "line 2: the window size -5x720 is out of range")]
    [InlineData(Header + "\n{\"f\":1,\"dt\":0.1,\"w\":1280,\"h\":720,\"x\":3e38,\"y\":0}", "line 2: the position 3E+38 is not a number of pixels within 1000000 of the window")]
    [InlineData(Header + "\n{\"f\":1,\"dt\":0.1,\"w\":1280,\"h\":720,\"x\":0,\"y\":0,\"touches\":[[0,1,2,0,0,0,-3]]}", "line 2: a touch's tap count -3 is below 0")]
    public void A_recording_the_window_would_refuse_is_refused_headless_too(string text, string message)
    {
        var e = Assert.Throws<InputRecordingException>(() => RecordedRun.Replay(new StringReader(text), Assets));
        // Only the start is compared: the row with 1e300, a number beyond the range of a float,
        // fixes the line that is named and leaves the rest of the wording open.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_step_of_zero_as_a_window_records_its_first_frame_is_played()
    {
        // The first frame's step becomes 0 and the second keeps 1/60, so the count of 2 shows that
        // a frame in which no time passes is neither refused nor skipped.
        var replay = RecordedRun.Replay(new StringReader(Header + "\n" + Frame.Replace("0.016666668", "0") + "\n" + Frame + "\n"), Assets);
        Assert.Null(replay.Error);
        Assert.Equal(2, replay.Frames);
    }

    /// <summary>A reader that never ends and never breaks a line, as /dev/zero.</summary>
    private sealed class Endless(string start) : TextReader
    {
        private int _at;

        public long Served { get; private set; }

        /// <summary>
        /// Fills the whole buffer each time and never returns 0, so the caller sees no end; once
        /// start is used up it gets zero characters, which are not line breaks.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            for (int i = 0; i < count; i++) buffer[index + i] = _at < start.Length ? start[_at++] : '\0';
            Served += count;
            return count;
        }
    }

    /// <summary>
    /// Zeros after a good recording (a file of zeros, a disk that lost its end) were read as one
    /// line until the memory ran out, and the game was blamed for it; the reader stops at the limit.
    /// </summary>
    [Theory]
    [InlineData("", "line 1 is longer than the limit of 1114112 characters")]
    [InlineData(Header + "\n" + Frame + "\n" + Frame + "\n", "line 4 is longer than the limit of 65536 characters")]
    public void A_line_without_an_end_is_refused_at_the_limit_naming_it(string start, string message)
    {
        var endless = new Endless(start);
        // Counted for this thread alone, so tests running on others do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<InputRecordingException>(() => RecordedRun.Replay(endless, Assets));

        Assert.StartsWith(message, e.Message);
        // Served grows by whole buffers, so it may pass the limit somewhat; twice the header's
        // limit leaves room for that and still fails a reader that goes on.
        Assert.True(endless.Served < 2L * InputPlayback.HeaderLineLimit, endless.Served + " characters read");
        if (start.Length == 0) Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16L * 1024 * 1024, "the line was not cut at the limit");
    }

    [Fact]
    public void Lines_end_as_the_text_reader_takes_them_and_a_line_as_long_as_the_limit_is_read()
    {
        // The opening is 10 characters and the closing brace 1, so LineLimit - 11 spaces bring the
        // line to exactly the limit: at 65536, that is 65525 spaces.
        var longPause = "{\"pause\":0" + new string(' ', InputPlayback.LineLimit - 11) + "}";
        Assert.Equal(InputPlayback.LineLimit, longPause.Length);
        // Mixes the line ends \r\n, \r and \n, with an empty line between and no line end after
        // the last frame. The pause and the empty line are not frames, which leaves 3.
        var text = Header + "\r\n" + Frame + "\r" + longPause + "\n\n" + Frame + "\r\n" + Frame;

        var replay = RecordedRun.Replay(new StringReader(text), Assets);

        Assert.Null(replay.Error);
        Assert.Equal(3, replay.Frames);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{\"something\":\"else\"}", "line 1 is not the header of an input recording")]
    [InlineData("{\"recording\":\"little-taco-truck input\",\"version\":9}", "version 9 recordings cannot be played (this build plays version 1)")]
    [InlineData("{\"recording\":\"little-taco-truck input\",\"version\":1,\"scene\":9}\n{\"f\":1}", "line 2: ")]
    [InlineData("{\"recording\":\"little-taco-truck input\",\"version\":1,\"scene\":9}\nnot json", "line 2: ")]
    public void A_file_that_is_not_a_recording_is_refused_with_its_line(string text, string message)
    {
        var e = Assert.Throws<InputRecordingException>(() => RecordedRun.Replay(new StringReader(text), Assets));
        Assert.StartsWith(message, e.Message);
    }
}
