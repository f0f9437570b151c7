using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game;
using TacoTruck.Game.Shell;
using EngineTexture = TacoTruck.Engine.Texture2D;

namespace TacoTruck.Desktop;

/// <summary>
/// The desktop game: a Raylib window around one host. Each frame reads the mouse and keys into
/// the host's pending input, steps the host, and draws it. Focus loss or minimising pauses the
/// application; closing releases textures, fonts, sounds, the sound device and the window.
/// </summary>
internal sealed unsafe class DesktopApp : IFrameReader
{
    public const string Title = "Little Taco Truck";
    private const float FixedStep = 1f / 60f;

    private readonly LaunchOptions _options;
    private readonly GameHost _host;
    private readonly DesktopAppServices _app;
    private readonly string _assetsRoot;
    private readonly InputPlayback? _playback;
    private SceneRenderer? _renderer;
    private RaylibAudioDevice? _audio;
    private Color32[] _frame = [];
    private int _frameWidth, _frameHeight;
    private int _capturedAt = -1;
    private bool _renderRequested;
    private bool _everFocused;
    private bool _collectAfterLoad;
    private bool _collectNextFrame;
    private bool _firstLoad = true;
    // Whether the picture on the screen shows the loading screen, and the parts of the last readying (ms).
    private bool _loadingShown;
    private (double Collect, double Preload, double Final) _readyParts;
    private readonly PointerScript? _strokes;
    private double _strokesStart = -1;
    private FrameTimes? _frameTimes;
    private readonly KeyEdges _keys = new();
    private bool _leaveFullScreen;
    private bool _lockedBefore;
    private bool _fullScreenByLock;

    /// <summary>The windowed size and position to keep for the next launch; null when this run keeps none.</summary>
    private WindowPlacement? _placement;

    public DesktopApp(LaunchOptions options, GameHost host, DesktopAppServices app, string assetsRoot, InputPlayback? playback = null,
        PointerScript? strokes = null)
    {
        _playback = playback;
        _strokes = strokes;
        _options = options;
        _host = host;
        _app = app;
        _assetsRoot = assetsRoot;
    }

    /// <summary>Opens the window, runs until closed, quit or the frame limit; returns the exit code.</summary>
    public int Run(int sceneIndex)
    {
        bool screenshot = _options.ScreenshotPath != null;
        bool bench = _options.BenchSeconds > 0;
        NativeHeap.Tune();
        // A full collection the runtime starts by itself runs in the background, beside the frames,
        // rather than stopping one (the collections after a load are asked for, and still happen).
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        if (!DisplayCheck.CanOpenWindow(out var probe, out string reason))
        {
            _host.Log.Error("The window cannot be opened: " + reason + ".");
            return 1;
        }
        // A played run keeps the window's size, position and full screen for the next launch;
        // pictures, measurements and recordings always start from the command line's window.
        bool remember = !screenshot && !bench && _playback == null && _options.RecordPath == null;
        var kept = remember ? WindowPlacement.Read(_host.Settings) : null;
        if (kept != null && _options.SizeGiven) kept = kept with { Width = _options.Width, Height = _options.Height, X = null, Y = null };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden when it is moved and sized before it shows.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (kept != null ? ConfigFlags.HiddenWindow : 0));
        // The clips keep only their lengths: the device reads each one from its file when it is
        // first played, and without a device nothing plays them.
        _host.Assets.KeepSoundSamples = false;
        _host.Scenes.SceneLoaded += (scene, _) =>
        {
            _collectAfterLoad = true;
            // The loading screen is put up first and made ready behind itself a frame later.
            _collectNextFrame = scene.BuildIndex == GameSetup.LoadingScreenBuildIndex;
        };
        if (kept != null && _playback == null)
        {
            _host.Screen.Width = kept.Width;
            _host.Screen.Height = kept.Height;
        }
        // Neither the sound device nor the first scene's build needs the window: both are done on
        // a worker while the window and the GL stack open, and the game goes on once both are.
        // Nothing else touches the host meanwhile.
        var first = Task.Run(() => OpenSoundAndBuild(sceneIndex));
        Raylib.InitWindow(kept?.Width ?? _options.Width, kept?.Height ?? _options.Height, Title);
        DisplayCheck.Close(probe);
        if (!Raylib.IsWindowReady())
        {
            // The worker's work is not wanted now, and its failure would not be the one to tell.
            try
            {
                first.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
            }
            _host.Log.Error("The window could not be opened (is there a display?).");
            _host.Audio.Device = null;
            _audio?.Dispose();
            return 1;
        }
        try
        {
            first.GetAwaiter().GetResult();
            Raylib.SetWindowMinSize(CommandLine.MinWidth, CommandLine.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            SetWindowIcon();
            if (!screenshot && !bench && !_options.Uncapped) Raylib.SetTargetFPS(60);
            bool fullscreen = _options.Fullscreen;
            if (remember)
            {
                _placement = kept != null ? Restore(kept) : CurrentPlacement(false);
                fullscreen |= _placement.FullScreen;
            }
            if (fullscreen) ToggleFullscreen();

            _renderer = new SceneRenderer(_host, new TextureCache { Mode = _options.UploadMode }, new FontCache(Path.Combine(_assetsRoot, "fonts"), _host.Log),
                _options.NoAtlas ? null : new SpriteAtlas(), still: !_options.NoStill);
            _host.FrameReader = this;
            if (!screenshot) _host.Log.Info(PointerEdges.Install());
            if (_playback == null) UpdateScreenSize();
            // Logging out or shutting down the computer ends the game as closing the window does
            // (the window's placement is kept); a second signal ends it at once.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
            return Loop(screenshot, bench);
        }
        finally
        {
            Shutdown();
        }
    }

    /// <summary>On a worker, while the window opens: the sound device (unless muted), then the first scene.</summary>
    private void OpenSoundAndBuild(int sceneIndex)
    {
        if (!_options.Mute) _audio = RaylibAudioDevice.TryOpen(_host.Log);
        else _host.Log.Info("Muted: the sound device stays closed.");
        _host.Audio.Device = _audio;
        _host.Scenes.LoadNow(sceneIndex);
    }

    private int Loop(bool screenshot, bool bench)
    {
        int frames = 0;
        int? limit = _options.Frames;
        if (_options.FrameTimes)
        {
            _frameTimes = new FrameTimes(GameSetup.LoadingScreenBuildIndex, Console.WriteLine, () => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"resident {FrameRateRun.ResidentMiB():0} MiB (peak {FrameRateRun.PeakResidentMiB():0}), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MiB; ") + _renderer!.Held());
        }
        var run = bench ? new FrameRateRun(_options.BenchSeconds, _strokes?.CountFrom ?? -1) : null;
        while (!_app.QuitRequested)
        {
            _keys.Poll();
            if (WindowKeys(screenshot || bench)) break;
            if (Raylib.IsWindowResized()) _renderer!.ClearFonts();
            float dt;
            if (_playback != null)
            {
                // The recording gives the input, the step, the window size and the pauses.
                if (!_playback.Next(_host, out dt))
                {
                    if (!screenshot) break;
                    // The recording ended before --frames: the picture is of its last frame.
                    Raylib.BeginDrawing();
                    _renderer!.Draw();
                    int rc = WriteScreenshot(_options.ScreenshotPath!);
                    Raylib.EndDrawing();
                    return rc;
                }
            }
            else
            {
                UpdateScreenSize();
                if (!screenshot && !bench && HandlePause()) continue;
                if (_strokes != null) ReadStrokes();
                else if (!screenshot) ReadInput();
                dt = screenshot ? FixedStep : Raylib.GetFrameTime();
            }
            long t0 = Stopwatch.GetTimestamp();
            if (_collectAfterLoad) CollectAfterLoad();
            long ready = Stopwatch.GetTimestamp();
            _host.Step(dt);
            long stepped = Stopwatch.GetTimestamp();
            // A scene loaded during the step is made ready before its first picture.
            if (_collectAfterLoad && !_collectNextFrame) CollectAfterLoad();
            _collectNextFrame = false;
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            _renderer!.Draw();
            long t2 = Stopwatch.GetTimestamp();
            frames++;
            bool last = limit.HasValue && frames >= limit.Value;
            if (last && screenshot)
            {
                int rc = WriteScreenshot(_options.ScreenshotPath!);
                Raylib.EndDrawing();
                return rc;
            }
            Raylib.EndDrawing();
            _frameTimes?.Presented(_host, Ms(stepped - ready), Ms(ready - t0 + t1 - stepped), Ms(t2 - t1), _readyParts, _renderer.Work);
            _readyParts = default;
            _loadingShown = LoadingShown();
            if (last) break;
            if (run != null && run.Frame(t0, t1, t2, Stopwatch.GetTimestamp(), StrokeTime, _renderer))
            {
                Console.WriteLine(run.Report(_host, _renderer));
                break;
            }
        }
        if (_frameTimes != null) Console.WriteLine(_frameTimes.Summary());
        return 0;
    }

    private int _signals;

    private void QuitOnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1) return;
        context.Cancel = true;
        _app.Quit();
    }

    /// <summary>
    /// The window's own controls: the close button and Alt+F4 end the game, F11 switches full
    /// screen. With the child lock on the game is in full screen, and closing it or leaving full
    /// screen waits for a grown-up to pass the parental gate. True when the loop is to end now.
    /// </summary>
    private bool WindowKeys(bool measuring)
    {
        // Raylib's close status lasts one event poll, so a close that is not taken is forgotten.
        bool closeAsked = Raylib.WindowShouldClose();
        bool locked = GrownUpOptions.ChildLock(_host);
        if (closeAsked || (locked && _keys.CloseKeys))
        {
            if (!locked) return true;
            ChildLock.Quit(_host);
        }
        if (_keys.FullScreenKey)
        {
            if (locked && Raylib.IsWindowFullscreen())
            {
                _host.Log.Info("Leaving full screen asked for: the child lock waits for a grown-up.");
                ChildLock.Ask(_host, () => _leaveFullScreen = true);
            }
            else
            {
                ToggleFullscreen();
            }
        }
        if (_leaveFullScreen)
        {
            _leaveFullScreen = false;
            if (Raylib.IsWindowFullscreen()) ToggleFullscreen();
        }
        // The lock, when it comes on (at start or from the grown-ups' panel), takes the whole screen.
        if (locked && !_lockedBefore && !measuring && !Raylib.IsWindowFullscreen())
        {
            ToggleFullscreen();
            _fullScreenByLock = true;
        }
        _lockedBefore = locked;
        return false;
    }

    /// <summary>
    /// Once a scene is built its art's painting buffers are garbage: one full, compacting
    /// collection gives the freed memory back; then the drawn-only pictures go to the GPU and let
    /// their pixels go, and a second collection returns those, before the first frame draws, so
    /// no picture is held twice at the first frame's peak. A scene loaded directly, outside the
    /// loading screen, had its pictures painted ahead (its build leaves little garbage) and the
    /// child is watching: one collection, after the uploads, does.
    /// </summary>
    private void CollectAfterLoad()
    {
        _collectAfterLoad = false;
        long t0 = Stopwatch.GetTimestamp();
        bool behindLoading = _loadingShown || _firstLoad;
        _firstLoad = false;
        _renderer!.ForgetOldDraws();
        if (behindLoading) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long t1 = Stopwatch.GetTimestamp();
        // Then the drawn-only pictures reach the GPU and their pixels go (uploading before the
        // first collection would add them to the build's garbage still held), and the copies
        // of pictures the scene does not show are let go with the pictures no scene holds.
        var textures = _renderer!.Textures;
        textures.Preload(_host, _renderer.Atlas);
        textures.ForgetOthers();
        long t2 = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        textures.SweepCollected();
        NativeHeap.Trim();
        long t3 = Stopwatch.GetTimestamp();
        _readyParts = (Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private bool LoadingShown()
    {
        var loaded = _host.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].BuildIndex == GameSetup.LoadingScreenBuildIndex) return true;
        }
        return false;
    }

    /// <summary>Raises pause on focus loss or minimising and resume on return; true while minimised (the frame is skipped).</summary>
    private bool HandlePause()
    {
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        // Without a window manager a window may never get the focus; only a real loss counts.
        bool paused = minimised || (_everFocused && !focused);
        if (paused != _host.IsPaused)
        {
            _host.Log.Info(paused ? "Application paused (window minimised or unfocused)." : "Application resumed.");
            _host.SetApplicationPaused(paused);
        }
        if (!minimised) return false;
        Raylib.PollInputEvents();
        Raylib.WaitTime(1.0 / 30.0);
        return true;
    }

    private void UpdateScreenSize()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0)
        {
            _host.Screen.Width = w;
            _host.Screen.Height = h;
        }
    }

    private void ReadInput()
    {
        var input = _host.PendingInput;
        var mouse = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float sx = sw > 0 ? _host.Screen.Width / (float)sw : 1f, sy = sh > 0 ? _host.Screen.Height / (float)sh : 1f;
        input.PointerPosition = new Vector2(mouse.X * sx, _host.Screen.Height - mouse.Y * sy);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerEdges.Read(input);
        _keys.Read(input);
    }

    /// <summary>Game seconds since the first frame, the clock of the pointer script.</summary>
    private double StrokeTime => _strokesStart < 0 ? 0 : _host.Time.UnscaledTimeAsDouble - _strokesStart;

    /// <summary>The pointer script in place of the mouse (keys still count).</summary>
    private void ReadStrokes()
    {
        if (_strokesStart < 0) _strokesStart = _host.Time.UnscaledTimeAsDouble;
        _strokes!.Sample(StrokeTime, out var p, out bool held);
        var input = _host.PendingInput;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float sx = sw > 0 ? _host.Screen.Width / (float)sw : 1f, sy = sh > 0 ? _host.Screen.Height / (float)sh : 1f;
        input.PointerPosition = new Vector2(p.X * sx, _host.Screen.Height - p.Y * sy);
        input.PointerHeld = held;
        _keys.Read(input);
    }

    private int WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path))
            {
                _host.Log.Error("Could not write the screenshot " + path);
                return 1;
            }
            _host.Log.Info($"Screenshot {image.Width}x{image.Height} written to {path}");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // IFrameReader: reads the scene as it is now, drawn into the back buffer (the next frame clears it).

    public void RenderNow() => _renderRequested = true;

    public Color32 ReadPixel(int x, int y)
    {
        if (_renderRequested || _capturedAt != _host.Time.FrameCount) Capture();
        if ((uint)x >= (uint)_frameWidth || (uint)y >= (uint)_frameHeight) return default;
        return _frame[y * _frameWidth + x];
    }

    private void Capture()
    {
        _renderRequested = false;
        _capturedAt = _host.Time.FrameCount;
        if (_renderer == null) return;
        _renderer.Draw();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            if (_frame.Length != w * h) _frame = new Color32[w * h];
            _frameWidth = w;
            _frameHeight = h;
            var src = (byte*)image.Data;
            // The image's first row is the top of the screen; the engine's row 0 is the bottom.
            for (int row = 0; row < h; row++)
            {
                byte* line = src + (long)(h - 1 - row) * w * 4;
                int o = row * w;
                for (int x = 0; x < w; x++) _frame[o + x] = new Color32(line[x * 4], line[x * 4 + 1], line[x * 4 + 2], line[x * 4 + 3]);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The window's icon, from the installed PNGs; a missing one is logged and the system's icon stays.</summary>
    private void SetWindowIcon()
    {
        // macOS windows have no icon of their own: the app bundle's icon is shown.
        if (OperatingSystem.IsMacOS()) return;
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        var images = new List<Raylib_cs.Image>(sizes.Length);
        try
        {
            foreach (int size in sizes)
            {
                string path = Path.Combine(_assetsRoot, "icon", "icon-" + size + ".png");
                var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
                if (image.Data == null || image.Width != size || image.Height != size)
                {
                    if (image.Data != null) Raylib.UnloadImage(image);
                    _host.Log.Error("Asset missing or unreadable: " + path + "; the window goes without that icon size.");
                    continue;
                }
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0) return;
            var array = images.ToArray();
            fixed (Raylib_cs.Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The desktop's screens, the primary first.</summary>
    private static List<ScreenRect> Screens()
    {
        var list = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Sizes and moves the hidden window as it was last time, where that still fits, and shows it.</summary>
    private WindowPlacement Restore(WindowPlacement kept)
    {
        var fitted = kept.FitTo(Screens(), _options.Width, _options.Height, CommandLine.MinWidth, CommandLine.MinHeight);
        if (fitted.Width != kept.Width || fitted.Height != kept.Height)
            _host.Log.Info($"The window's last size {kept.Width}x{kept.Height} does not fit the screen; opening at {fitted.Width}x{fitted.Height}.");
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is int x && fitted.Y is int y) Raylib.SetWindowPosition(x, y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return fitted;
    }

    /// <summary>The window's size and position now (meaningful while windowed).</summary>
    private static WindowPlacement CurrentPlacement(bool fullScreen)
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y, fullScreen);
    }

    /// <summary>Full screen on or off; going full, the windowed size and position are kept first.</summary>
    private void ToggleFullscreen()
    {
        if (_placement != null && !Raylib.IsWindowFullscreen()) _placement = CurrentPlacement(false);
        _fullScreenByLock = false;
        Raylib.ToggleFullscreen();
    }

    /// <summary>Writes the window's placement for the next launch (the windowed one while in full screen or minimised).</summary>
    private void KeepPlacement()
    {
        if (_placement == null) return;
        // The child lock's full screen is the lock's, not a choice of the window to keep; in full
        // screen either way the size and place kept are the windowed ones from before.
        bool inFullScreen = Raylib.IsWindowFullscreen();
        bool keepFullScreen = inFullScreen && !_fullScreenByLock;
        var placement = inFullScreen || Raylib.IsWindowMinimized() ? _placement with { FullScreen = keepFullScreen } : CurrentPlacement(false);
        placement.Write(_host.Settings);
    }

    private void Shutdown()
    {
        if (Raylib.IsWindowReady()) KeepPlacement();
        _host.FrameReader = null;
        _host.Audio.Device = null;
        _renderer?.Dispose();
        _renderer = null;
        _audio?.Dispose();
        _audio = null;
        Raylib.CloseWindow();
    }

    /// <summary>Decodes a PNG (or any format Raylib reads) into an engine texture with row 0 at the bottom.</summary>
    public static EngineTexture? DecodeImage(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            var tex = new EngineTexture(w, h);
            var dst = tex.RawData;
            var src = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            int stride = w * 4;
            for (int row = 0; row < h; row++) src.Slice((h - 1 - row) * stride, stride).CopyTo(dst.Slice(row * stride, stride));
            tex.Apply();
            return tex;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
