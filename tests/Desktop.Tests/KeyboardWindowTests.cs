/*
 * Runs the game as a real process on a virtual X display and judges it by what it leaves behind:
 * its output and its input recording. The Escape test taps the key through xdotool, then plays the
 * recording into a headless host to see what the game made of the taps. The close-button test
 * starts the game through a shell script that first writes the display's name to a file. Meanwhile
 * the test process polls that file, connects to the same display, walks its window tree for the
 * game's title and sends the close message through libX11.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using TacoTruck.Engine;
using TacoTruck.Game.Dev;

namespace TacoTruck.Desktop.Tests;

/// <summary>
/// The game in a real window under Xvfb: every instant tap of Escape counts, and with the child
/// lock on, the window's close button asks a grown-up.
/// </summary>
public class KeyboardWindowTests
{
    /// <summary>Ten instant taps of Escape (press and release sent back to back): each one is the back key for the game, once.</summary>
    [SkippableFact]
    public void Every_instant_tap_of_Escape_is_the_back_key_once()
    {
        const int taps = 10;
        // The pause after a tap puts the next press in a later frame, so frames with a press can
        // be counted as taps. The pauses add up to 10 × 0.3 + 0.5 = 3.5 s, plus xdotool's own
        // time, which must fit in the run's frame limit.
        string commands = string.Concat(Enumerable.Repeat("xdotool key Escape\nsleep 0.3\n", taps)) + "sleep 0.5\n";
        var run = KeyboardPlay.RunInWindow(1, commands, 60 * 12);
        KeyboardPlay.EndedIn(run);
        // In the recording: ten Escape presses, as the window read them.
        var lines = run.Recording.Split('\n').Skip(1).Where(l => l.Length > 0).ToList();
        // Tests the Escape bit alone, so other keys held in the same frame do not matter; a line
        // with no "kd" number counts as no press.
        int downs = lines.Count(l => Regex.Match(l, "\"kd\":([0-9]+)") is { Success: true } m && (uint.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) & (uint)Key.Escape) != 0);
        Assert.Equal(taps, downs);

        // Played back: the game saw the back key in ten frames, and the first opened the exit prompt.
        var playback = InputPlayback.Open(new StringReader(run.Recording));
        int backs = 0;
        bool prompt = false;
        lock (KeyboardPlay.HeadlessGame)
        {
            var host = RecordedRun.Start(playback.Header, RecordedRun.FindAssets());
            // Next comes before Step because it supplies the step's length and takes the host; the
            // loop ends when it returns false.
            while (playback.Next(host, out float dt))
            {
                host.Step(dt);
                if (host.Input.BackKeyDown) backs++;
                // Once seen, the prompt stays noted, even if a later tap closes it again.
                prompt |= host.Find("ExitPanel") != null;
            }
        }
        Assert.Equal(taps, backs);
        Assert.True(prompt, "the exit prompt never opened");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_child_lock_the_windows_close_button_asks_a_grown_up_and_the_game_goes_on(bool locked)
    {
        const int frames = 60 * 8;
        var run = RunInWindowClosing(locked ? "--child-lock" : "", frames);
        var stdout = run.Result.Stdout + run.Result.Stderr;
        var m = Regex.Match(run.Result.Stdout, "Recorded ([0-9]+) frames");
        Assert.True(m.Success, stdout);
        int recorded = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (locked)
        {
            Assert.Contains("Leaving asked for: the child lock waits for a grown-up.", stdout);
            // The full 480 frames show that the close message did not end the run.
            Assert.Equal(frames, recorded);
        }
        else
        {
            Assert.DoesNotContain("child lock", stdout);
            // Stopping short of the frame limit is the sign that the close button, not --frames,
            // ended the run.
            Assert.True(recorded < frames, $"the window ran on for {recorded} frames after its close button");
        }
    }

    /// <summary>Runs the main menu and, once the window shows, sends it the window system's close message.</summary>
    private static KeyboardPlay.WindowRun RunInWindowClosing(string extraArgs, int frames)
    {
        var xvfb = WindowSmokeTests.RequireXvfb();
        KeyboardPlay.RequireXdotool();
        var dir = Directory.CreateTempSubdirectory("taco-close-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"), "{\"StartPolicy\":100}");
            var displayFile = Path.Combine(dir.FullName, "display");
            var recording = Path.Combine(dir.FullName, "run.jsonl");
            // bash -c binds the first argument after the script to $0 and the rest to $@, so exec
            // starts dotnet with the assembly and the game's options. The display is written first
            // because xvfb-run chooses it at run time and exec never returns to the script.
            string script = "echo \"$DISPLAY\" > \"" + displayFile + "\"; exec \"$0\" \"$@\"";
            // An empty extraArgs adds no argument at all, since the split drops empty entries.
            string[] args = ["--scene", "1", "--mute", "--data-dir", dir.FullName, "--record", recording, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                .. extraArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
            var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, FileName = xvfb };
            // The -ac option turns off the X server's access control: the test process connects
            // from outside xvfb-run and does not have its authority file.
            foreach (var a in (string[])[.. WindowSmokeTests.XvfbArgs("-ac -screen 0 1280x720x24"), "bash", "-c", script, DesktopProcess.Dotnet, DesktopProcess.AssemblyPath, .. args])
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the game runs; a full pipe would block the child and
            // hold up its exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            var closed = CloseWindowWhenShown(displayFile, TimeSpan.FromSeconds(60));
            // Killing the whole tree matters because the process started here is xvfb-run, with
            // the X server and the game beneath it. The second wait lets the killed process end
            // before its exit code is read.
            if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // Checked after the exit, so that a failure can show the complete output.
            Assert.True(closed, "the window never showed\n" + stdout.Result + stderr.Result);
            return new KeyboardPlay.WindowRun(new DesktopProcess.Result(p.ExitCode, stdout.Result, stderr.Result), File.Exists(recording) ? File.ReadAllText(recording) : "");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Polls every 200 ms until the message is sent or the time is up. A missing file, an empty
    /// one, a display that does not open and a window not yet there all mean another try.
    /// </summary>
    private static bool CloseWindowWhenShown(string displayFile, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            Thread.Sleep(200);
            if (!File.Exists(displayFile)) continue;
            string display = File.ReadAllText(displayFile).Trim();
            // The shell creates the file before echo fills it, so an empty read can fall between
            // the two.
            if (display.Length == 0) continue;
            if (X11.SendClose(display, "Little Taco Truck")) return true;
        }
        return false;
    }

    /// <summary>Just enough of the X client library to ask a window to close, as a window manager's close button does.</summary>
    private static unsafe class X11
    {
        private const string Lib = "libX11.so.6";

        [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
        [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
        /// <summary>
        /// Xlib allocates the children array, and the caller must release it with XFree.
        /// </summary>
        [DllImport(Lib)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);
        [DllImport(Lib)] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
        [DllImport(Lib)] private static extern int XFree(IntPtr data);
        [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, long mask, byte* ev);
        [DllImport(Lib)] private static extern int XFlush(IntPtr display);

        /// <summary>Sends WM_DELETE_WINDOW to the top-level window named <paramref name="title"/>; false when there is none yet.</summary>
        public static bool SendClose(string displayName, string title)
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return false;
            try
            {
                var window = Find(display, XDefaultRootWindow(display), title);
                if (window == IntPtr.Zero) return false;
                // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.l[5].
                var ev = stackalloc byte[192];
                // The fields not set below, the timestamp among them, must go out as zero. Offsets
                // follow 8-byte alignment: type takes 4 bytes and 4 of padding, serial fills 8 to
                // 15, send_event and its padding 16 to 23, so display starts at 24.
                new Span<byte>(ev, 192).Clear();
                *(int*)ev = 33; // ClientMessage
                *(IntPtr*)(ev + 24) = display;
                *(IntPtr*)(ev + 32) = window;
                *(IntPtr*)(ev + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
                *(int*)(ev + 48) = 32;
                *(IntPtr*)(ev + 56) = XInternAtom(display, "WM_DELETE_WINDOW", 0);
                // With an empty mask and no propagation, the X server delivers the event to the
                // client that created the window.
                XSendEvent(display, window, 0, 0, ev);
                XFlush(display);
                return true;
            }
            finally
            {
                // Runs on the early return too, so repeated polling does not pile up connections.
                XCloseDisplay(display);
            }
        }

        /// <summary>
        /// Depth-first search from the given window down, returning the first exact title match or
        /// zero. Recursion also finds a window nested inside another.
        /// </summary>
        private static IntPtr Find(IntPtr display, IntPtr window, string title)
        {
            if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
            {
                // The name is copied into a managed string before Xlib's buffer is freed.
                bool match = Marshal.PtrToStringAnsi(name) == title;
                XFree(name);
                if (match) return window;
            }
            if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
            try
            {
                for (uint i = 0; i < count; i++)
                {
                    var found = Find(display, children[i], title);
                    if (found != IntPtr.Zero) return found;
                }
            }
            finally
            {
                // The array is null for a window without children; the finally also frees it when
                // a match returns from inside the loop.
                if (children != null) XFree((IntPtr)children);
            }
            return IntPtr.Zero;
        }
    }
}
