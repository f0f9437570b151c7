using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>
/// Makes an object's generated picture when the object first wakes instead of when its scene is
/// built, so a part of a scene that starts hidden costs nothing until it is shown. Put it before
/// the behaviours that read the picture: it wakes first.
/// </summary>
public sealed class PaintLater : Behaviour
{
    /// <summary>The sprite of the object's sprite renderer.</summary>
    [NonSerialized] public Func<Sprite>? sprite;

    /// <summary>The texture of the object's renderer material (its "_MainTex" slot).</summary>
    [NonSerialized] public Func<Texture2D>? texture;

    /// <summary>Told the texture once it is in place.</summary>
    [NonSerialized] public Action<Texture2D>? made;

    protected override void Awake()
    {
        if (sprite != null)
        {
            var r = GetComponent<SpriteRenderer>();
            if (r != null) r.Sprite = sprite();
        }
        if (texture != null)
        {
            var t = texture();
            var material = GetComponent<Renderer>()?.Material;
            if (material != null) material.MainTexture = t;
            made?.Invoke(t);
        }
    }
}
