using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Levels;

// The class keeps its scene-data name, all lower case.
#pragma warning disable CS8981
/// <summary>
/// Watches the cleared share of the paint canvas on its own object. At <see cref="TargetedValue"/>
/// it finishes the canvas, takes the tools from the player, sends them to world x 25 and
/// celebrates with <see cref="Button"/> and <see cref="Ribbons"/>.
/// </summary>
public sealed class terynaam : Behaviour
{
    private const float ToolInX = 0f;
    private const float ToolInSeconds = 3f;
    private const float AwayX = 25f;
    private const float CleaningClothAwaySeconds = 0.2f;
    private const float ToolAwaySeconds = 0.7f;

    /// <summary>True once this canvas is done.</summary>
    public bool chek;

    private Level2Cleaning? manager;

#pragma warning disable CS0414 // Kept with its designers' name; no operation reads it.
    private bool chek1 = false;
#pragma warning restore CS0414

    /// <summary>The canvas's coverage report (−100 … 100) at which it counts as clean.</summary>
    public float TargetedValue;

    /// <summary>The tool for this canvas: a <see cref="Drag"/> and a 2D collider, disabled at first.</summary>
    public GameObject? Cloth;

    /// <summary>Shown when the canvas is done; normally the button that goes on.</summary>
    public GameObject? Button;

    /// <summary>Played when the canvas is done.</summary>
    public ParticleSystem? Ribbons;

    [NonSerialized] private PlumoMasking? _canvas;

    protected override void Start()
    {
        manager = FindFirstObjectByType<Level2Cleaning>();
        var cloth = Cloth;
        if (!cloth.IsAlive()) return;
        Tweens.MoveX(cloth.Transform, ToolInX, ToolInSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            var collider = cloth.GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = true;
        });
    }

    protected override void OnEnable()
    {
        _canvas = GetComponent<PlumoMasking>();
        if (_canvas != null) _canvas.OnPrecentageAlphaChange += koibnaam;
    }

    protected override void OnDisable()
    {
        if (_canvas != null) _canvas.OnPrecentageAlphaChange -= koibnaam;
    }

    private void koibnaam(float per)
    {
        if (per < TargetedValue || float.IsNaN(per)) return;
        if (chek) return;
        Log.Info("ho gya");
        AudioManager.instance.KillAllSounds();
        chek = true;
        // Finished, perhaps without its tool: its hint must not glide on over the clean surface.
        var hints = IndicationHandler.instance;
        if (hints.IsAlive())
        {
            hints.StopIndication();
            hints.canShowIndicator = false;
        }
        _canvas?.ClearImageWithAlphaZero();
        var mesh = GetComponent<MeshCollider>();
        if (mesh != null) mesh.Enabled = false;
        if (Level2Cleaning.canGo && manager.IsAlive())
        {
            var cleaningCloth = manager.CleaningCloth;
            if (cleaningCloth.IsAlive())
            {
                TakeFromPlayer(cleaningCloth);
                // A slide-in still running would bring it back and switch its collider on again.
                Tweens.Kill(cleaningCloth.Transform);
                Tweens.MoveX(cleaningCloth.Transform, AwayX, CleaningClothAwaySeconds).SetEase(Ease.OutQuad);
            }
            Level2Cleaning.canGo = false;
        }
        var cloth = Cloth;
        if (!cloth.IsAlive()) return;
        TakeFromPlayer(cloth);
        Tweens.Kill(cloth.Transform);
        Tweens.MoveX(cloth.Transform, AwayX, ToolAwaySeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            AudioManager.instance.Play("complete");
            if (Button.IsAlive()) Button.SetActive(true);
            if (Ribbons.IsAlive()) Ribbons.Play();
        });
    }

    private static void TakeFromPlayer(GameObject tool)
    {
        var drag = tool.GetComponent<Drag>();
        if (drag != null) drag.isColide = false;
        var collider = tool.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
    }
}
#pragma warning restore CS8981
