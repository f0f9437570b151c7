using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>
/// Paints the pictures of what comes next while this part of the scene is shown, one a frame, so
/// that showing it later costs no long frame (the pictures are kept in the art cache).
/// </summary>
public sealed class PaintAhead : Behaviour
{
    [NonSerialized] public Func<Sprite>[] pictures = [];

    /// <summary>Seconds to wait after being shown, so the painting stays clear of the showing itself.</summary>
    public float delay = 0.5f;

    [NonSerialized] private int _next;
    [NonSerialized] private float _waited;

    protected override void Update()
    {
        if (_waited < delay)
        {
            _waited += Time.DeltaTime;
            return;
        }
        if (_next < pictures.Length)
        {
            pictures[_next++]();
            return;
        }
        Enabled = false;
    }
}
