namespace TacoTruck.Engine;

/// <summary>The host's clock: scaled and unscaled frame time, game clock, time scale and frame count.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Longest frame step the game clock takes, so a stall does not teleport motion.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled, clamped seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame (clamped like <see cref="DeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game clock: the sum of scaled frame times.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float rawDelta)
    {
        float dt = rawDelta < 0 ? 0 : rawDelta > MaximumDeltaTime ? MaximumDeltaTime : rawDelta;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}
