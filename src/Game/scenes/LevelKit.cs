using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>What the level scenes share: the frame every level starts with, world pictures, the "go on" button and the dirt canvases' scale.</summary>
internal static class LevelKit
{
    /// <summary>Canvas pixels per world unit of the dirt layers.</summary>
    internal const float DirtPpu = 64f;

    /// <summary>Disc brush radius in canvas pixels (about half a world unit).</summary>
    internal const int BrushSize = 34;

    /// <summary>What both wash scenes start with: the services, camera, event system and a HUD canvas inside the safe area.</summary>
    internal static (UiKit Ui, Transform Safe) LevelFrame(GameHost host)
    {
        PersistentServices.Ensure(host);
        var ui = new UiKit(host);
        ui.MainCamera(Palette.SkyTop);
        ui.EventSystem();
        var hud = ui.Canvas("Hud", 10).Transform;
        var safe = ui.Fill(hud, "SafeArea");
        safe.AddComponent<SafeAreaPanel>();
        return (ui, safe.Transform);
    }

    internal static SpriteRenderer Sprite(GameHost host, GameObject parent, string name, Sprite sprite, Vector3 position, string layer, int order) =>
        Sprite(host, parent, name, () => sprite, position, layer, order);

    /// <summary>A picture placed in the world; <paramref name="sprite"/> is made when the object first wakes.</summary>
    internal static SpriteRenderer Sprite(GameHost host, GameObject parent, string name, Func<Sprite> sprite, Vector3 position, string layer, int order)
    {
        var go = host.CreateObject(name, parent.Transform);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>(r =>
        {
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
        go.AddComponent<PaintLater>(p => p.sprite = sprite);
        return r;
    }

    /// <summary>The big green "go on" button in the bottom-right corner; hidden until its task is done.</summary>
    internal static GameObject NextButton(UiKit ui, Transform parent, string name)
    {
        var button = ui.RoundButton(parent, name, ui.Host.Assets.Sprite("right-arrow"), UiKit.BottomRight, new Vector2(-150, 160), 190,
            Palette.Green, Palette.GreenDark, null, 0.6f);
        button.GameObject.AddComponent<PopIn>();
        button.GameObject.AddComponent<Breathe>(b => b.amount = 0.06f);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }
}
