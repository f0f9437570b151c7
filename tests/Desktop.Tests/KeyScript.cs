using System.Globalization;
using System.Numerics;
using System.Text;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Dev;

namespace TacoTruck.Desktop.Tests;

/// <summary>
/// A play with the keyboard alone, planned on a headless copy of the window's run (the same seed,
/// first scene, window size and settings) and written down as the xdotool commands that play it
/// in the window: arrow taps move the hand pointer one step each, Space presses (or is held down
/// for a drag), and every wait
/// the plan needed is a sleep in the script, with time to spare. After the first move, which
/// pushes the pointer into the bottom-left corner, every position is exact, so the window's
/// pointer goes where the plan's went.
/// </summary>
internal sealed class KeyScript
{
    /// <summary>Steps of a tap at 720 lines, and the time xdotool leaves between two taps.</summary>
    private const float Step = 24f;
    private const int DelayMs = 30;

    private readonly StringBuilder _script = new();
    private readonly List<string> _keys = new();

    public KeyScript(InputRecordingHeader header, string assets) => Host = RecordedRun.Start(header, assets);

    public HeadlessHost Host { get; }

    public Vector2 Pointer => Host.Input.PointerPosition;

    /// <summary>The xdotool commands (one a line) that play the plan.</summary>
    public string Commands
    {
        get
        {
            Flush();
            return _script.ToString();
        }
    }

    private void Tap(Key key, string name)
    {
        Host.Keys.Tap(key);
        Host.Frame();
        Host.Frame();
        _keys.Add(name);
    }

    public void Press() => Tap(Key.Space, "space");

    public void Back() => Tap(Key.Escape, "Escape");

    /// <summary>Holds Space down (a drag begins where the pointer is) until <see cref="LetGo"/>; the arrows move it meanwhile.</summary>
    public void PressDown() => Edge(down: true);

    public void LetGo() => Edge(down: false);

    private void Edge(bool down)
    {
        Flush();
        if (down) Host.Keys.Press(Key.Space);
        else Host.Keys.Release(Key.Space);
        Host.Frame();
        Host.Frame();
        _script.Append(down ? "xdotool keydown space\n" : "xdotool keyup space\n");
    }

    /// <summary>Lets the game run <paramref name="seconds"/>; the script waits longer.</summary>
    public void Wait(float seconds)
    {
        Flush();
        Host.RunFor(seconds);
        _script.Append("sleep ").Append((seconds * 1.25f + 0.3f).ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
    }

    /// <summary>Waits until <paramref name="done"/> holds in the plan (it must, within <paramref name="seconds"/>), and a little more.</summary>
    public void WaitFor(Func<bool> done, float seconds, string what)
    {
        Flush();
        float waited = 0;
        while (!done())
        {
            if (waited > seconds) throw new InvalidOperationException("the plan never got to: " + what);
            Host.Frame();
            waited += 1f / 60f;
        }
        Host.RunFor(0.4f);
        _script.Append("sleep ").Append(((waited + 0.4f) * 1.25f + 0.3f).ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
    }

    /// <summary>Holds the arrows towards the bottom-left corner until the pointer is there, wherever it began.</summary>
    public void Home()
    {
        Flush();
        Host.Keys.Press(Key.Left | Key.Down);
        Host.RunFor(2.5f);
        Host.Keys.Release(Key.Left | Key.Down);
        Host.Frame();
        if (Pointer != Vector2.Zero) throw new InvalidOperationException("the pointer is not home: " + Pointer);
        _script.Append("xdotool keydown Left keydown Down; sleep 3; xdotool keyup Left keyup Down; sleep 0.2\n");
    }

    /// <summary>Taps the arrows until the pointer is on the step nearest <paramref name="target"/>.</summary>
    public void To(Vector2 target)
    {
        float step = Step * Host.Screen.Height / 720f;
        int right = (int)MathF.Round((target.X - Pointer.X) / step), up = (int)MathF.Round((target.Y - Pointer.Y) / step);
        for (int i = 0; i < Math.Abs(right); i++) Tap(right > 0 ? Key.Right : Key.Left, right > 0 ? "Right" : "Left");
        for (int i = 0; i < Math.Abs(up); i++) Tap(up > 0 ? Key.Up : Key.Down, up > 0 ? "Up" : "Down");
    }

    public void PressAt(Vector2 target)
    {
        To(target);
        Press();
    }

    public void PressOn(GameObject go) =>
        PressAt(go.Transform is RectTransform rt ? HeadlessHost.ScreenPointOf(rt) : Host.ScreenPointOf(go.Transform.Position));

    public GameObject Active(string name) => Host.Find(name) ?? throw new InvalidOperationException("the plan has no active " + name);

    private void Flush()
    {
        for (int at = 0; at < _keys.Count; at += 40)
        {
            _script.Append("xdotool key --delay ").Append(DelayMs).Append(' ');
            _script.AppendJoin(' ', _keys.Skip(at).Take(40)).Append('\n');
        }
        _keys.Clear();
    }
}
