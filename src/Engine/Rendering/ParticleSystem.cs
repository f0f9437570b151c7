using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color StartColor;
    public int SpriteIndex;

    public readonly float Life01 => Lifetime <= 0 ? 1 : Age / Lifetime;
}

/// <summary>What a particle effect emits and how its particles move and fade.</summary>
public sealed class ParticleSettings
{
    public Sprite[] Sprites { get; set; } = [];
    public int Burst { get; set; } = 30;
    public float RatePerSecond { get; set; }
    public bool Looping { get; set; }

    /// <summary>Seconds of emission for a looping effect; 0 for endless.</summary>
    public float Duration { get; set; }

    public Vector2 Lifetime { get; set; } = new(0.8f, 1.4f);
    public Vector2 Speed { get; set; } = new(2f, 5f);

    /// <summary>Emission directions in degrees (0 = right, 90 = up).</summary>
    public Vector2 AngleRange { get; set; } = new(0, 360);

    /// <summary>Half-size of the emission area in world units.</summary>
    public Vector2 SpawnArea { get; set; }

    public float Gravity { get; set; } = -6f;
    public float Drag { get; set; } = 0.5f;
    public Vector2 SizeRange { get; set; } = new(0.25f, 0.5f);
    public Vector2 SpinRange { get; set; } = new(-180, 180);
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Colour multiplier at the end of a particle's life (alpha fades towards it).</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Size multiplier at the end of life.</summary>
    public float EndSize { get; set; } = 1f;

    public int MaxParticles { get; set; } = 256;
    public string SortingLayerName { get; set; } = "Drag";
    public int SortingOrder { get; set; } = 100;

    /// <summary>An independent copy (the sprite and colour lists copied, the sprites shared).</summary>
    public ParticleSettings Clone()
    {
        var c = (ParticleSettings)MemberwiseClone();
        c.Sprites = [.. Sprites];
        c.Colors = [.. Colors];
        return c;
    }
}

/// <summary>A burst or stream of sprites with lifetime, speed, gravity and colour over life.</summary>
public sealed class ParticleSystem : Behaviour
{
    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _emitTime;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private GameRandom? _random;

    public ParticleSettings Config { get; set; } = new();
    public bool PlayOnAwake { get; set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Times <see cref="Play"/> was called; tests read it.</summary>
    [field: NonSerialized]
    public int PlayCount { get; private set; }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        PlayCount++;
        _random ??= NewRandom();
        if (_particles.Length != Config.MaxParticles) _particles = new Particle[Math.Max(1, Config.MaxParticles)];
        _emitting = Config.Looping;
        _emitTime = 0;
        _emitCarry = 0;
        Emit(Config.Burst);
    }

    public void Stop() => _emitting = false;

    // From the host's seed and this effect's place among the host's effects, so runs repeat.
    private GameRandom NewRandom() => new(Host.Random.Seed ^ (int)((uint)Host.NextSequence() * 0x9E3779B9u));

    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        if (_particles.Length == 0) _particles = new Particle[Math.Max(1, Config.MaxParticles)];
        _random ??= NewRandom();
        var s = Config;
        var origin = Transform.Position;
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            float angle = _random.Range(s.AngleRange.X, s.AngleRange.Y) * Mathf.Deg2Rad;
            float speed = _random.Range(s.Speed.X, s.Speed.Y);
            _particles[_count++] = new Particle
            {
                Position = origin + new Vector3(_random.Range(-s.SpawnArea.X, s.SpawnArea.X), _random.Range(-s.SpawnArea.Y, s.SpawnArea.Y), 0),
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0),
                Lifetime = _random.Range(s.Lifetime.X, s.Lifetime.Y),
                Size = _random.Range(s.SizeRange.X, s.SizeRange.Y),
                Rotation = _random.Range(0f, 360f),
                Spin = _random.Range(s.SpinRange.X, s.SpinRange.Y),
                StartColor = s.Colors.Length == 0 ? Color.White : s.Colors[_random.Range(0, s.Colors.Length)],
                SpriteIndex = s.Sprites.Length == 0 ? 0 : _random.Range(0, s.Sprites.Length),
            };
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, Config.EndColor, p.Life01);

    public float SizeOf(in Particle p) => p.Size * Mathf.LerpUnclamped(1f, Config.EndSize, p.Life01);

    internal void Simulate(float dt)
    {
        if (_emitting && Config.RatePerSecond > 0)
        {
            _emitTime += dt;
            _emitCarry += dt * Config.RatePerSecond;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (Config.Duration > 0 && _emitTime >= Config.Duration) _emitting = false;
        }
        if (_count == 0) return;
        float g = Config.Gravity, drag = 1f - Math.Clamp(Config.Drag * dt, 0f, 1f);
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            ref var p = ref _particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = new Vector3(p.Velocity.X * drag, p.Velocity.Y * drag + g * dt, 0);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[w++] = p;
        }
        _count = w;
    }
}
