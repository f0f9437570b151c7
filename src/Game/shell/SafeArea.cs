using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Shell;

/// <summary>
/// Reads the screen's safe area every frame and raises <see cref="OnSafeAreaChanged"/> when it
/// (or the screen size) changes. One lives with the persistent services.
/// </summary>
public sealed class SafeAreaDetector : Behaviour
{
    /// <summary>Raised with the screen whose safe area changed; listeners of other hosts ignore it.</summary>
    public static event Action<ScreenInfo>? OnSafeAreaChanged;

    private Rect _last;
    private int _width;
    private int _height;

    protected override void Start() => Remember();

    protected override void Update()
    {
        var screen = Screen;
        if (screen.SafeArea == _last && screen.Width == _width && screen.Height == _height) return;
        Remember();
        OnSafeAreaChanged?.Invoke(screen);
    }

    private void Remember()
    {
        _last = Screen.SafeArea;
        _width = Screen.Width;
        _height = Screen.Height;
    }

    internal static void ResetStatics() => OnSafeAreaChanged = null;
}

/// <summary>Sets its rectangle's anchors to the safe area, as fractions of the screen size.</summary>
public sealed class SafeAreaPanel : Behaviour
{
    private Action<ScreenInfo>? _handler;

    protected override void OnEnable()
    {
        _handler ??= OnChanged;
        SafeAreaDetector.OnSafeAreaChanged += _handler;
        Apply(Screen);
    }

    protected override void OnDisable()
    {
        if (_handler != null) SafeAreaDetector.OnSafeAreaChanged -= _handler;
    }

    private void OnChanged(ScreenInfo screen)
    {
        if (ReferenceEquals(screen, Screen)) Apply(screen);
    }

    private void Apply(ScreenInfo screen)
    {
        if (Transform is not RectTransform rt || screen.Width <= 0 || screen.Height <= 0) return;
        var safe = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        rt.AnchorMin = new Vector2(safe.X, safe.Y) / size;
        rt.AnchorMax = new Vector2(safe.XMax, safe.YMax) / size;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
