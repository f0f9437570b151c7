using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Interaction;

/// <summary>
/// Lets the player pick an object up with the pointer, move it and let it go; on release it goes
/// back to where it was picked up. While held it draws on the sorting layer "Drag", plays its
/// tool sound and keeps the idle hints off. Other behaviours take an item from the player by
/// clearing <see cref="isColide"/>; it is then not returned.
/// </summary>
/// <remarks>
/// With the grown-ups' tap to carry (<see cref="GrownUpOptions.TapToCarry"/>) a tap picks the item
/// up too: a press and release that is quick and stays in place keeps the pointer held
/// (<see cref="InputState.HoldUntilNextTap"/>), so the item follows the pointer with a soft pulse
/// and a cleaning tool scrubs where it goes, until the next tap lets go of it where the pointer is
/// (on a place that takes it, or anywhere, and it goes home), it is taken, or the option is
/// switched off. Without the option a tap is a press and a release: the item is picked up and put back.
/// </remarks>
public sealed class Drag : Behaviour
{
    private const string HeldLayer = "Drag";
    private const string RestingLayer = "Default";
    private const string PipeName = "Pipe";
    private const float ReturnSeconds = 0.5f;

    // A tap: released within this time of the pick-up, this near to where it was picked up (pixels of a 720-pixel-high window).
    internal const float TapSeconds = 0.35f;
    internal const float TapPixels = 16f;
    private const float PulseAmount = 0.06f;
    private const float PulsePeriod = 0.9f;

    // Object name → sound name, compared exactly.
    private static readonly (string Name, string Sound)[] ToolSounds =
    [
        ("cloth", "dust"),
        ("Vaccum", "vaccum"),
        ("Viper", "viper"),
        ("Eraser", "erase"),
        (PipeName, "water"),
    ];

    /// <summary>Where this item's idle hint moves to.</summary>
    public GameObject? finalPoint;

    /// <summary>A marker of this item, hidden at each accepted pick-up.</summary>
    public GameObject? myIndication;

    /// <summary>The local scale on start, restored at every pick-up.</summary>
    public Vector3 originalScale;

    // Never written: its z (0) is the depth of every pointer conversion.
    private readonly Vector3 screenPoint = Vector3.Zero;

    private Vector3 offset;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    /// <summary>The world position at pick-up: the home the item goes back to.</summary>
    public Vector3 originalPosition;

#pragma warning disable CS0169 // Kept with the other fields of the scene data; nothing reads them.
    private int originalSortingOrder;
    private float tempPos;
#pragma warning restore CS0169

    /// <summary>True while the item is held; other behaviours clear it to take the item.</summary>
    public bool isColide;

    public GameObject? MyShape;

    public List<GameObject> itemsToInteractWith = [];

    public GameObject? itemToAnimateOnTap;

    /// <summary>With <see cref="isTranslate"/>: scale back to a uniform <see cref="assemblingScale"/> on the way home.</summary>
    public bool isAssembling;

    /// <summary>The local scale x at pick-up, before <see cref="originalScale"/> is applied.</summary>
    public float assemblingScale;

    /// <summary>Enable the object's animator while it is held.</summary>
    public bool isAnimate;

    /// <summary>Tint the UI image of <see cref="ind"/> at pick-up and release.</summary>
    public bool showIndicator;

    /// <summary>Shown exactly while the item is held.</summary>
    public GameObject? ind;

    /// <summary>True: glide home by tween; false: jump home at once.</summary>
    public bool isTranslate;

    /// <summary>Plays while the item is held.</summary>
    public ParticleSystem? particlesOnTap;

    /// <summary>Plays while the item is held and fades out after release.</summary>
    public AudioSource? audioOnInteraction;

    /// <summary>When true, putting the item back does not re-arm the idle hints.</summary>
    public bool taskCompleted;

    private Action? _home;
    private Action? _stopAudio;

    [NonSerialized] private bool _pickedThisPress;
    [NonSerialized] private float _pickedAt;
    [NonSerialized] private Vector2 _pickedFrom;
    [NonSerialized] private bool _carried;

    /// <summary>True while the item, picked up by a tap, follows the pointer until the next tap.</summary>
    public bool Carried => _carried;

    protected override void Start() => originalScale = Transform.LocalScale;

    protected override void Update()
    {
        if (ind.IsAlive() && ind.ActiveSelf != isColide) ind.SetActive(isColide);
        if (!_carried) return;
        if (!isColide)
        {
            // Taken while carried: the pointer lets go of it.
            EndCarry();
            Input.EndHold();
            return;
        }
        if (!GrownUpOptions.TapToCarry(GameHost))
        {
            // Switched off while carried: the pointer lets go, and the release puts the item back.
            EndCarry();
            Input.EndHold();
            return;
        }
        float phase = (Time.UnscaledTime - _pickedAt) / PulsePeriod;
        Transform.LocalScale = originalScale * (1f + PulseAmount * MathF.Sin(phase * MathF.Tau));
    }

    private void EndCarry()
    {
        _carried = false;
        Transform.LocalScale = originalScale;
    }

    // A quick release near where the press picked the item up.
    private bool IsTap() =>
        Time.UnscaledTime - _pickedAt <= TapSeconds
        && Vector2.Distance(Input.PointerPosition, _pickedFrom) <= TapPixels * MathF.Max(1f, Screen.Height) / 720f;

    protected override void OnMouseDown()
    {
        _pickedThisPress = false;
        PlayToolSounds(play: true);
        if (Name == PipeName)
        {
            var water = PipeEffect();
            if (water != null && !water.IsPlaying) water.Play();
        }
        if (SettingsPanelOpen()) return;
        var image = GetComponent<Image>();
        if (image != null) image.Maskable = false;
        if (isColide) return;

        isColide = true;
        _pickedThisPress = true;
        _pickedAt = Time.UnscaledTime;
        _pickedFrom = Input.PointerPosition;
        offset = Transform.Position - PointerWorld();
        originalPosition = Transform.Position;
        Tweens.Kill(Transform);
        assemblingScale = Transform.LocalScale.X;
        Transform.LocalScale = originalScale;
        var sprites = GetComponentsInChildren<SpriteRenderer>();
        for (int i = 0; i < sprites.Length; i++) sprites[i].Color = Color.White;
        if (showIndicator) SetIndicatorAlpha(0.5f);
        for (int i = 0; i < sprites.Length; i++) sprites[i].SortingLayerName = HeldLayer;
        if (isAnimate)
        {
            var animator = GetComponent<Animator>();
            if (animator != null) animator.Enabled = true;
        }
        if (particlesOnTap.IsAlive()) particlesOnTap.Play();
        if (audioOnInteraction.IsAlive())
        {
            // A fade-out still running from the last release would stop the sound while held.
            Tweens.Kill(audioOnInteraction);
            Tweens.Volume(audioOnInteraction, 1f, 0f);
            audioOnInteraction.Play();
        }
        ActionDownEvent?.Invoke();
        if (myIndication.IsAlive()) myIndication.SetActive(false);
        var hints = IndicationHandler.instance;
        if (hints.IsAlive())
        {
            hints.StopIndication();
            hints.canShowIndicator = false;
        }
    }

    protected override void OnMouseDrag()
    {
        if (SettingsPanelOpen() || !isColide) return;
        var w = PointerWorld();
        Transform.Position = new Vector3(w.X + offset.X, w.Y + offset.Y, 0);
        ActionMoveEvent?.Invoke();
    }

    protected override void OnMouseUp()
    {
        bool picked = _pickedThisPress;
        _pickedThisPress = false;
        if (picked && isColide && !_carried && IsTap() && !SettingsPanelOpen() && GrownUpOptions.TapToCarry(GameHost))
        {
            // Picked up by a tap: it stays held and follows the pointer until the next tap.
            _carried = true;
            Input.HoldUntilNextTap();
            return;
        }
        if (_carried) EndCarry();
        PlayToolSounds(play: false);
        if (Name == PipeName)
        {
            var water = PipeEffect();
            if (water != null && water.IsPlaying) water.Stop();
        }
        if (SettingsPanelOpen()) return;
        var image = GetComponent<Image>();
        if (image != null) image.Maskable = true;
        if (!isColide) return;

        isColide = false;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        if (particlesOnTap.IsAlive()) particlesOnTap.Stop();
        if (audioOnInteraction.IsAlive())
        {
            _stopAudio ??= StopInteractionAudio;
            Tweens.Volume(audioOnInteraction, 0f, ReturnSeconds).OnComplete(_stopAudio);
        }
        if (isTranslate)
        {
            if (isAssembling) Tweens.Scale(Transform, assemblingScale, ReturnSeconds);
            _home ??= HomeStep;
            Tweens.Move(Transform, originalPosition, ReturnSeconds).OnComplete(_home);
        }
        else
        {
            Transform.Position = originalPosition;
            HomeStep();
        }
        if (showIndicator) SetIndicatorAlpha(0f);
        ActionUpEvent?.Invoke();
    }

    /// <summary>Ends a put-back once the item is home: collider on, sprites back on "Default", animator off.</summary>
    public void OnMouseUpWokring()
    {
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = true;
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.SortingLayerName = RestingLayer;
        var sprites = GetComponentsInChildren<SpriteRenderer>();
        for (int i = 0; i < sprites.Length; i++) sprites[i].SortingLayerName = RestingLayer;
        if (isAnimate)
        {
            var animator = GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
        }
    }

    private void HomeStep()
    {
        var hints = IndicationHandler.instance;
        if (!taskCompleted && hints.IsAlive())
        {
            hints.canShowIndicator = true;
            hints.StopIndication();
        }
        OnMouseUpWokring();
    }

    private void StopInteractionAudio()
    {
        if (audioOnInteraction.IsAlive()) audioOnInteraction.Stop();
    }

    private void SetIndicatorAlpha(float alpha)
    {
        var image = ind.IsAlive() ? ind.GetComponent<Image>() : null;
        if (image != null) image.Color = new Color(1, 1, 1, alpha);
    }

    private Vector3 PointerWorld()
    {
        var cam = GameHost.MainCamera;
        if (cam == null) return Transform.Position;
        var mouse = Input.MousePosition;
        return cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, screenPoint.Z));
    }

    // The water effect of the pipe: the particle effect on its second child.
    private ParticleSystem? PipeEffect() =>
        Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>() : null;

    private void PlayToolSounds(bool play)
    {
        string name = Name;
        for (int i = 0; i < ToolSounds.Length; i++)
        {
            if (!string.Equals(name, ToolSounds[i].Name, StringComparison.Ordinal)) continue;
            var registry = AudioManager.instance;
            if (!registry.IsAlive()) continue;
            if (play) registry.Play(ToolSounds[i].Sound);
            else registry.Stop(ToolSounds[i].Sound);
        }
    }

    private bool SettingsPanelOpen() => SceneFlow.SettingsOpen(this);
}
