using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Art;

/// <summary>The idle hint's pointing hand, the same on every tool of every scene.</summary>
internal static class HintHand
{
    /// <summary>The hand's object name, under the tool it points at.</summary>
    public const string Name = "Hint";

    /// <summary>A pointing hand as child 0 of <paramref name="tool"/>, its fingertip on the tool's origin, hidden until the idle hint shows it.</summary>
    public static GameObject Attach(GameHost host, GameObject tool)
    {
        var go = host.CreateObject(Name, tool.Transform);
        var tex = host.Assets.Texture("backhand-index-pointing-down-default");
        // The fingertip (near the bottom of the picture) is the hand's origin.
        var sprite = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.42f, 0.08f), tex.Width / 1.2f);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = "Overlay";
            r.SortingOrder = 40;
        });
        go.SetActive(false);
        return go;
    }
}
