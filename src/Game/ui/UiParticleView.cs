using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Ui;

/// <summary>
/// Shows a particle effect that lives on a UI object (its particles move in canvas units) as a
/// pool of UI images under this object, so it draws inside the canvas with the rest of the UI.
/// </summary>
public sealed class UiParticleView : Behaviour
{
    /// <summary>The effect to show; it should sit on an object under the same canvas.</summary>
    public ParticleSystem? source;

    /// <summary>Picture of a particle when the effect has none of its own.</summary>
    public Sprite? sprite;

    private Image[] _pool = [];

    protected override void Start()
    {
        if (!source.IsAlive()) return;
        int n = Math.Max(1, source.Config.MaxParticles);
        _pool = new Image[n];
        for (int i = 0; i < n; i++)
        {
            var go = GameHost.CreateUiObject("Particle" + i, Transform);
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Enabled = false;
            _pool[i] = image;
        }
    }

    protected override void LateUpdate()
    {
        int shown = 0;
        if (source.IsAlive())
        {
            var sprites = source.Config.Sprites;
            var particles = source.Particles;
            shown = Math.Min(particles.Length, _pool.Length);
            for (int i = 0; i < shown; i++)
            {
                ref readonly var p = ref particles[i];
                var image = _pool[i];
                image.Enabled = true;
                image.Sprite = sprites.Length == 0 ? sprite : sprites[p.SpriteIndex % sprites.Length];
                image.Color = source.ColorOf(p);
                float size = source.SizeOf(p);
                var rect = image.RectTransform;
                rect.SizeDelta = new Vector2(size, size);
                rect.Position = new Vector3(p.Position.X, p.Position.Y, 0);
                rect.LocalEulerZ = p.Rotation;
            }
        }
        for (int i = shown; i < _pool.Length; i++)
        {
            if (_pool[i].Enabled) _pool[i].Enabled = false;
        }
    }
}
