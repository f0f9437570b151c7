using TacoTruck.Engine;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Dev;

/// <summary>Shows the cleared share of a canvas's dirt from each coverage report it raises.</summary>
public sealed class CoverageMeter : Behaviour
{
    public PlumoMasking? canvas;
    public Image? fill;
    public Text? label;

    /// <summary>The value the canvas reports before anything is scrubbed (clean pixels outside the dirt count).</summary>
    public float startValue = -100f;

    /// <summary>The last value the canvas reported.</summary>
    public float reported = float.NaN;

    /// <summary>Share of the dirt cleared, 0..1.</summary>
    public float Share => float.IsNaN(reported) || startValue >= 100f ? 0f : Mathf.Clamp01((reported - startValue) / (100f - startValue));

    protected override void OnEnable()
    {
        if (canvas != null) canvas.OnPrecentageAlphaChange += OnReport;
    }

    protected override void OnDisable()
    {
        if (canvas != null) canvas.OnPrecentageAlphaChange -= OnReport;
    }

    private void OnReport(float value)
    {
        reported = value;
        float share = Share;
        if (fill != null) Tweens.Fill(fill, share, 0.25f);
        if (label != null) label.Value = (int)MathF.Round(share * 100f) + "%";
    }
}
