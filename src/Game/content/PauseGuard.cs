using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>Keeps its object's 2D collider off while the game is paused, so a press meant for a panel over it does not reach it.</summary>
public sealed class PauseGuard : Behaviour
{
    [NonSerialized] private Collider2D? _collider;

    protected override void Start() => _collider = GetComponent<Collider2D>();

    protected override void Update()
    {
        bool on = Time.TimeScale != 0f;
        if (_collider != null && _collider.Enabled != on) _collider.Enabled = on;
    }
}
