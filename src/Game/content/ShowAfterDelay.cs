using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Something that happens by itself once shown (a tortilla browning in the pan): over
/// <see cref="seconds"/> a picture is tinted and another faded in, a board operation repeats
/// (the sizzle), and then the task is finished.
/// </summary>
public sealed class ShowAfterDelay : KitchenTask
{
    public float seconds = 3f;

    public SpriteRenderer? tint;
    public Color tintFrom = Color.White;
    public Color tintTo = Color.White;

    public SpriteRenderer? fadeIn;

    /// <summary>A board operation asked for every <see cref="repeatEvery"/> seconds while it runs (the board plays it only when idle).</summary>
    public string repeatCue = "";
    public float repeatEvery = 0.5f;

    [NonSerialized] private float _elapsed;
    [NonSerialized] private float _nextCue;

    protected override void OnEnable()
    {
        _elapsed = 0;
        _nextCue = 0;
    }

    protected override void Update()
    {
        if (IsDone) return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / seconds, 0, 1);
        if (tint.IsAlive()) tint.Color = Color.Lerp(tintFrom, tintTo, t);
        if (fadeIn.IsAlive()) fadeIn.Color = new Color(1, 1, 1, t);
        if (repeatCue.Length > 0 && _elapsed >= _nextCue)
        {
            _nextCue += repeatEvery;
            Cue.Play(null, repeatCue);
        }
        if (t >= 1f) Finish();
    }
}
