namespace TacoTruck.Engine;

/// <summary>The host's clock: scaled and unscaled frame time, game clock, time scale and frame count.</summary>
public sealed class GameTime
{
    /// <summary>
    /// Slack for "has this moment come": a wait of 1 s at 50 frames of 0.02f each sums to just under
    /// 1 s in binary floating point, and must still end on the 50th frame.
    /// </summary>
    internal const double Tolerance = 1e-4;

    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;

    /// <summary>Longest frame step the game clock takes, so a stall does not teleport motion.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled, clamped seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame (clamped like <see cref="DeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game clock: the sum of scaled frame times.</summary>
    public float Time => (float)_time;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>The game clock in double precision (it stays exact over long sessions).</summary>
    public double TimeAsDouble => _time;

    public double UnscaledTimeAsDouble => _unscaledTime;

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float rawDelta)
    {
        float dt = !(rawDelta > 0) ? 0 : rawDelta > MaximumDeltaTime ? MaximumDeltaTime : rawDelta;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        _time += DeltaTime;
        _unscaledTime += dt;
        FrameCount++;
    }
}
