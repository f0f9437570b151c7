using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Platform;

/// <summary>
/// A grown-up check in front of every link that leaves the game: a panel asks for three numbers
/// written as words ("seven, two, five"), to be tapped in order on a shuffled keypad of digits.
/// A pre-reader passes by chance once in 729 tries. Passing runs the action once (opens the
/// link); cancelling runs nothing but the cancel action. One gate is up at a time.
/// </summary>
public static class ParentalGate
{
    private static readonly ConditionalWeakTable<GameHost, ParentalGatePanel> s_open = new();

    /// <summary>Shows the gate; when a grown-up passes it, opens <paramref name="url"/> with the system's opener, once.</summary>
    public static ParentalGatePanel OpenUrl(GameHost host, string url) => Show(host, () => OpenPage(host, url));

    internal const string NoBrowserNote = "No web browser was found to open the page.";

    /// <summary>Opens a page with the system's opener; when there is none, says so on screen for a few seconds.</summary>
    public static void OpenPage(GameHost host, string url)
    {
        if (host.App.OpenUrl(url)) return;
        var canvas = UiKit.RootCanvas(host, "NoBrowserNote", UiKit.GateOrder + 10, blocks: false);
        var center = new Vector2(0.5f, 0.5f);
        var card = UiKit.Panel(host, "Card", canvas.Transform, center, center, Vector2.Zero, new Vector2(760, 120), Color.White, 30);
        card.RaycastTarget = false;
        var label = UiKit.Label(host, "Text", card.Transform, center, center, Vector2.Zero, new Vector2(720, 100), NoBrowserNote, 32, Palette.Ink, bold: true);
        label.RaycastTarget = false;
        host.Destroy(canvas.GameObject, 4f);
    }

    /// <summary>
    /// Shows the gate; runs <paramref name="onPassed"/> once when passed, <paramref name="onCancelled"/>
    /// when closed without passing. A gate already up is cancelled first.
    /// </summary>
    public static ParentalGatePanel Show(GameHost host, Action onPassed, Action? onCancelled = null)
    {
        if (s_open.TryGetValue(host, out var previous) && previous.IsOpen) previous.Cancel();
        var panel = ParentalGatePanel.Build(host, onPassed, onCancelled);
        s_open.AddOrUpdate(host, panel);
        return panel;
    }

    /// <summary>The gate that is up on a host, if any.</summary>
    public static ParentalGatePanel? Current(GameHost host) => s_open.TryGetValue(host, out var p) && p.IsOpen ? p : null;
}

/// <summary>The gate's panel: the task, the keypad and the cancel button.</summary>
public sealed class ParentalGatePanel : Behaviour
{
    internal static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>Numbers asked for, in order.</summary>
    public const int TaskLength = 3;

    [NonSerialized] private readonly int[] _task = new int[TaskLength];
    [NonSerialized] private readonly Button[] _keys = new Button[9];
    [NonSerialized] private readonly RectTransform[] _slots = new RectTransform[9];
    [NonSerialized] private readonly Image[] _dots = new Image[TaskLength];
    [NonSerialized] private Action? _onPassed;
    [NonSerialized] private Action? _onCancelled;
    [NonSerialized] private Text? _instruction;
    [NonSerialized] private Text? _feedback;
    [NonSerialized] private Button? _cancel;
    [NonSerialized] private int _progress;
    [NonSerialized] private bool _closed;

    private static readonly Color s_dotOff = new(0, 0, 0, 0.15f);
    private static readonly Color s_dotOn = Palette.Go;

    /// <summary>The numbers to tap, in order.</summary>
    public IReadOnlyList<int> Task => _task;

    /// <summary>How many of them were tapped right so far.</summary>
    public int Progress => _progress;

    public bool IsOpen => !_closed && !IsDestroyed;

    public string Instruction => _instruction?.Value ?? "";

    public Button CancelButton => _cancel!;

    /// <summary>The keypad button showing <paramref name="digit"/> (1 to 9).</summary>
    public Button KeyFor(int digit) => _keys[digit - 1];

    internal static ParentalGatePanel Build(GameHost host, Action onPassed, Action? onCancelled)
    {
        var canvas = UiKit.RootCanvas(host, "ParentalGate", UiKit.GateOrder, blocks: true);
        var root = canvas.Transform;
        var center = new Vector2(0.5f, 0.5f);
        UiKit.Fill(host, "Dim", root, new Color(0.1f, 0.08f, 0.12f, 0.6f));
        var card = UiKit.Panel(host, "Card", root, center, center, Vector2.Zero, new Vector2(700, 640), Palette.Cream, 40);
        var panel = canvas.GameObject.AddComponent<ParentalGatePanel>();
        panel._onPassed = onPassed;
        panel._onCancelled = onCancelled;
        var ct = card.Transform;
        UiKit.Label(host, "Title", ct, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(600, 56), "For grown-ups", 44, Palette.Ink, bold: true);
        panel._instruction = UiKit.Label(host, "Instruction", ct, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(640, 48), "", 34, Palette.Ink);
        for (int i = 0; i < TaskLength; i++)
        {
            panel._dots[i] = UiKit.Panel(host, "Dot" + i, ct, new Vector2(0.5f, 1), center, new Vector2((i - 1) * 40, -168), new Vector2(22, 22), s_dotOff, 11);
            panel._dots[i].RaycastTarget = false;
        }
        panel._feedback = UiKit.Label(host, "Feedback", ct, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(600, 36), "", 26, Palette.Oops);
        for (int d = 1; d <= 9; d++)
        {
            int digit = d;
            var key = UiKit.TextButton(host, "Key" + d, ct, new Vector2(0.5f, 0.5f), center, Vector2.Zero, new Vector2(150, 96), d.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.White, Palette.Ink, () => panel.Pressed(digit));
            panel._keys[d - 1] = key;
            panel._slots[d - 1] = key.GameObject.RectTransform!;
        }
        panel._cancel = UiKit.TextButton(host, "Cancel", ct, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), "X", 38, Palette.Ink, Color.White, panel.Cancel);
        panel.NewTask();
        return panel;
    }

    private void NewTask()
    {
        // The gate's own numbers: a replayed seed of the game's random numbers must not tell a child the answer.
        for (int i = 0; i < TaskLength; i++)
        {
            int pick;
            do pick = RandomNumberGenerator.GetInt32(1, 10);
            while (Array.IndexOf(_task, pick, 0, i) >= 0);
            _task[i] = pick;
        }
        _instruction!.Value = "Tap " + Words[_task[0]] + ", " + Words[_task[1]] + ", " + Words[_task[2]];
        // Shuffle where each key sits on the 3 x 3 pad.
        Span<int> order = stackalloc int[9];
        for (int i = 0; i < 9; i++) order[i] = i;
        for (int i = 8; i > 0; i--)
        {
            int j = RandomNumberGenerator.GetInt32(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int k = 0; k < 9; k++)
        {
            int cell = order[k];
            _slots[k].AnchoredPosition = new Vector2((cell % 3 - 1) * 170, -60 - (cell / 3 - 1) * 112);
        }
        _progress = 0;
        for (int i = 0; i < TaskLength; i++) _dots[i].Color = s_dotOff;
    }

    private void Pressed(int digit)
    {
        if (_closed) return;
        if (digit != _task[_progress])
        {
            _feedback!.Value = "Not quite. Here is a new one.";
            NewTask();
            return;
        }
        _dots[_progress].Color = s_dotOn;
        _progress++;
        if (_progress < TaskLength) return;
        Close();
        _onPassed?.Invoke();
    }

    /// <summary>Closes the gate without passing; nothing opens.</summary>
    public void Cancel()
    {
        if (_closed) return;
        Close();
        _onCancelled?.Invoke();
    }

    private void Close()
    {
        _closed = true;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
