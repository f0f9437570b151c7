using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>A rectangle of the desktop, in screen coordinates (y down).</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// The window's size, position and full screen, kept in the settings store across launches.
/// The size and position are the windowed ones, also while in full screen, so leaving full
/// screen after a restart gives the window back as it was.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>How much of the window's top edge must lie on a screen for the window to be reachable there.</summary>
    public const int GrabWidth = 64;
    public const int GrabHeight = 32;

    /// <summary>The placement kept in <paramref name="settings"/>; null when no size was ever kept.</summary>
    public static WindowPlacement? Read(SettingsStore settings)
    {
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey)) return null;
        int? x = settings.HasKey(XKey) && settings.HasKey(YKey) ? settings.GetInt(XKey) : null;
        int? y = x != null ? settings.GetInt(YKey) : null;
        return new WindowPlacement(settings.GetInt(WidthKey), settings.GetInt(HeightKey), x, y, settings.GetInt(FullScreenKey) != 0);
    }

    public void Write(SettingsStore settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>True when the window's top-left strip (where it is grabbed) lies on one of <paramref name="screens"/>.</summary>
    public bool PositionOnAScreen(IReadOnlyList<ScreenRect> screens)
    {
        if (X is not int x || Y is not int y) return false;
        int gw = Math.Min(GrabWidth, Width), gh = Math.Min(GrabHeight, Height);
        foreach (var s in screens)
        {
            if (s.Contains(x, y) && s.Contains(x + gw - 1, y + gh - 1)) return true;
        }
        return false;
    }

    /// <summary>
    /// The placement to open with on <paramref name="screens"/> (the first is the primary): the
    /// kept size when it is at least <paramref name="minWidth"/> × <paramref name="minHeight"/>
    /// and fits the screen the window opens on, else <paramref name="defaultWidth"/> ×
    /// <paramref name="defaultHeight"/>; the kept position when it is on a screen, else the
    /// window centred on the primary screen.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenRect> screens, int defaultWidth, int defaultHeight, int minWidth, int minHeight)
    {
        bool placed = PositionOnAScreen(screens);
        ScreenRect? home = placed ? screens.First(s => s.Contains(X!.Value, Y!.Value)) : screens.Count > 0 ? screens[0] : null;
        bool sizeFits = Width >= minWidth && Height >= minHeight
            && (home is not { } h || (Width <= h.Width && Height <= h.Height));
        var fitted = sizeFits ? this : this with { Width = defaultWidth, Height = defaultHeight };
        if (placed) return fitted;
        if (home is not { } screen) return fitted with { X = null, Y = null };
        return fitted with
        {
            X = screen.X + Math.Max(0, (screen.Width - fitted.Width) / 2),
            Y = screen.Y + Math.Max(0, (screen.Height - fitted.Height) / 2),
        };
    }
}
