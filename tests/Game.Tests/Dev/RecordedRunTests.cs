/*
 * Checks that recorded input, played back from the same start, leads to the same end state.
 * RecordWash starts a host from WashStart, attaches a recorder, plays a fixed pointer script and
 * returns the recording text, a state hash and the scene name. The tests feed that text, whole or
 * altered, to RecordedRun.Replay and compare results, or read its lines directly. Process-wide
 * state is reset around each test, because leftovers would make two runs differ.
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
    /// Shared by the recording and the plain start. The header test spells out these same values as
    /// text, so a change here needs the same change there.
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
    /// xUnit creates a new instance for each test, so the constructor and Dispose clear the state
    /// before and after every one.
    /// </summary>
    public RecordedRunTests() => ProcessState.ResetProcessState();

    public void Dispose() => ProcessState.ResetProcessState();

    private static string Assets => RecordedRun.FindAssets();

    /// <summary>Taps the stickers off (two taps each, the very first a quick one), scrubs the side panel with the cloth and taps the next button, all by pointer.</summary>
    private static (string Recording, string Hash, string Scene) RecordWash()
    {
        var text = new StringWriter();
        var host = RecordedRun.Start(WashStart, Assets);
        // Attached before the first frame runs, so the recording begins at frame 1 and playback
        // has no unrecorded lead-in.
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
        // The cloth cannot be grabbed until its collider is on, which happens some time after the
        // stickers are off. Pressing earlier would miss it, and the scrubbing below would move
        // nothing.
        host.RunUntil(() => tool.GetComponent<BoxCollider2D>()!.Enabled, 5f);
        var area = host.FindFirstObjectByType<terynaam>()!.GetComponent<MeshRenderer>()!.Bounds;
        host.Pointer.Press(host.ScreenPointOf(tool.Transform.Position));
        host.Frame();
        // Scrubs in level rows 0.45 apart, starting 0.2 above the lower edge. The press is held
        // throughout, so the pointer also sweeps back from the right edge to the left between
        // rows.
        for (float y = area.Min.Y + 0.2f; y <= area.Max.Y - 0.1f; y += 0.45f)
        {
            // Adding 0.05 repeatedly as a float may end a hair above 1. The limit of 1.001 still
            // lets in that last step, giving 21 positions per row with the right edge included.
            for (float t = 0; t <= 1.001f; t += 0.05f)
            {
                host.Pointer.MoveTo(host.ScreenPointOf(new Vector3(Mathf.LerpUnclamped(area.Min.X, area.Max.X, t), y, 0)));
                host.Frame();
            }
        }
        host.Pointer.Release();
        host.RunFor(1.5f);
        // Puts one finger into the input so that the recording holds a touch entry. Its id 3 and
        // position (900, 300) reappear in the header test's expected text. The list is cleared
        // after one frame so the finger does not linger.
        host.PendingInput.Touches.Add(HeadlessHost.TouchDriver.Finger(3, new Vector2(900, 300), TouchPhase.Began));
        host.Frame();
        host.Touches.Clear();
        var next = host.Find("NextButton1");
        if (next != null) host.Pointer.ClickOn(next);
        host.RunFor(1f);
        // The text is read on the next line, so anything the recorder still holds must be written
        // out first.
        host.Recorder.Flush();
        return (text.ToString(), StateHash.Compute(host, host.Captured.Entries), host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_recorded_play_of_the_wash_replays_to_the_same_state_hash()
    {
        var (recording, hash, scene) = RecordWash();
        // A host started for a normal run has no recorder; only setting the property turns
        // recording on.
        Assert.Null(Assert.IsType<HeadlessHost>(RecordedRun.Start(WashStart, Assets)).Recorder);

        var replay = RecordedRun.Replay(new StringReader(recording), Assets);

        Assert.Null(replay.Error);
        // The recording is one header line followed by one line per frame, so the line count less
        // one must equal the frames played.
        Assert.Equal(recording.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1, replay.Frames);
        Assert.Equal(scene, replay.SceneName);
        Assert.Equal(hash, replay.StateHash);
        // Replaying a second time in the same process must give the same hash, so the first replay
        // may leave nothing behind that affects the next.
        Assert.Equal(hash, RecordedRun.Replay(new StringReader(recording), Assets).StateHash);
    }

    [Fact]
    public void The_recording_holds_the_header_the_pointer_edges_and_the_fingers()
    {
        var (recording, _, _) = RecordWash();
        var lines = recording.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("{\"recording\":\"little-taco-truck input\",\"version\":1,\"seed\":4242,\"scene\":9,\"width\":1280,\"height\":720,", lines[0]);
        Assert.Contains("\"settings\":{\"StartPolicy\":100}", lines[0]);
        // The first frame line carries the fixed step of 1/60 s as a float, along with the screen
        // size.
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
        // The quick tap was already released when its frame was recorded, so its line does not
        // pair held with down. The search therefore passes over it and stops at the press that
        // follows.
        int first = Array.FindIndex(lines, l => l.Contains(",\"held\":1,\"down\":1"));
        // The first sticker's second tap (the first held press) taken out: that sticker is never peeled.
        lines[first] = lines[first].Replace(",\"held\":1,\"down\":1", "");

        var replay = RecordedRun.Replay(new StringReader(string.Join('\n', lines)), Assets);

        Assert.NotEqual(hash, replay.StateHash);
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
