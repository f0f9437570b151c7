using System.Diagnostics;
using System.Globalization;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// The longest frame a child sees outside a loading screen, told per scene change. A frame's time
/// is the time from one picture reaching the screen to the next, so it holds everything that
/// froze the picture (the step, a scene's build, the uploads, the drawing); it counts as inside a
/// loading screen when the picture standing on the screen meanwhile showed one. Each change is
/// told once the new scene's first two pictures are out (the one its build ends with and the
/// next), with the longest frame since the change before; the first frame of the run (the start)
/// is not counted. Allocates only when it prints.
/// </summary>
internal sealed class FrameTimes(int loadingScreen, Action<string> print, Func<string>? held = null)
{
    /// <summary>Frames longer than this are counted as freezes a child can see.</summary>
    public const double FreezeMs = 50;

    private long _lastPicture = -1;
    private bool _lastShowedLoading;
    private double _longest;
    private int _longestFrame;
    private double _step, _ready, _draw;
    private (double Collect, double Preload, double Final) _parts;
    private (long Uploads, long Packed, long Resets, long Fonts, long Layers) _lastWork, _longestWork;
    private int _frame;
    private int _sinceChange;
    private bool _pending;
    private string _from = "";
    private string _to = "";
    private int _shownIndex = int.MinValue;
    private double _worst;
    private string _worstChange = "";
    private int _changes, _over;

    /// <summary>
    /// Call right after a picture reached the screen, with the milliseconds of the frame's step,
    /// of making a loaded scene ready (collections, uploads) and of the drawing submitted.
    /// </summary>
    public void Presented(GameHost host, double step, double ready, double draw, (double Collect, double Preload, double Final) parts = default,
        (long Uploads, long Packed, long Resets, long Fonts, long Layers) work = default)
    {
        var did = (work.Uploads - _lastWork.Uploads, work.Packed - _lastWork.Packed, work.Resets - _lastWork.Resets, work.Fonts - _lastWork.Fonts, work.Layers - _lastWork.Layers);
        _lastWork = work;
        long now = Stopwatch.GetTimestamp();
        _frame++;
        _sinceChange++;
        if (_lastPicture >= 0 && !_lastShowedLoading)
        {
            double ms = (now - _lastPicture) * 1000.0 / Stopwatch.Frequency;
            if (ms > _longest)
            {
                _longest = ms;
                _longestFrame = _frame;
                (_step, _ready, _draw, _parts, _longestWork) = (step, ready, draw, parts, did);
            }
        }
        _lastPicture = now;
        var scenes = host.Scenes;
        bool loading = false;
        for (int i = 0; i < scenes.Loaded.Count; i++) loading |= scenes.Loaded[i].BuildIndex == loadingScreen;
        _lastShowedLoading = loading;

        var active = scenes.ActiveScene;
        if (active.BuildIndex != _shownIndex)
        {
            if (_shownIndex != int.MinValue)
            {
                // Told at the next picture, so the new scene's second frame counts too.
                if (_pending) Report();
                _from = _to;
                _pending = true;
            }
            else _sinceChange = 0;
            _to = active.BuildIndex.ToString(CultureInfo.InvariantCulture) + " " + active.Name;
            _shownIndex = active.BuildIndex;
            return;
        }
        if (_pending) Report();
    }

    private void Report()
    {
        _pending = false;
        _changes++;
        if (_longest > FreezeMs) _over++;
        if (_longest > _worst)
        {
            _worst = _longest;
            _worstChange = _from + " -> " + _to;
        }
        print(string.Create(CultureInfo.InvariantCulture,
            $"frames: {_from} -> {_to}: longest {_longest:0.0} ms outside a loading screen (frame {_longestFrame}: step {_step:0.0}, ready {_ready:0.0} [collect {_parts.Collect:0.0}, uploads {_parts.Preload:0.0}, collect {_parts.Final:0.0}], draw {_draw:0.0} ms [{_longestWork.Uploads} uploads, {_longestWork.Packed} packed, {_longestWork.Resets} emptied, {_longestWork.Fonts} fonts, {_longestWork.Layers} layer]; {_sinceChange} frames since the change before){(_longest > FreezeMs ? " OVER" : "")}"));
        if (held != null) print("  held: " + held());
        _longest = 0;
        _sinceChange = 0;
    }

    /// <summary>The line for the end of the run: the worst change and how many were over <see cref="FreezeMs"/>.</summary>
    public string Summary()
    {
        if (_pending) Report();
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {_changes} scene changes, {_over} with a frame over {FreezeMs:0} ms outside a loading screen; the longest {_worst:0.0} ms ({(_worstChange.Length > 0 ? _worstChange : "none")}); {_frame} frames");
    }
}
