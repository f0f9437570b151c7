using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Content;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// What the scenes share: the services and start every scene makes, the frame every level starts with, world
/// pictures, the "go on" button and the dirt canvases' scale.
/// </summary>
internal static class LevelKit
{
    /// <summary>Canvas pixels per world unit of the dirt layers.</summary>
    internal const float DirtPpu = 64f;

    /// <summary>Disc brush radius in canvas pixels (about half a world unit).</summary>
    internal const int BrushSize = 34;

    /// <summary>
    /// The process-wide services every scene relies on (the sound registry, the ads manager and the
    /// safe-area detector): creates whichever of them is not live yet. Scene 0 creates them all; later scenes
    /// call this too, so a scene started on its own (from the command line) finds them.
    /// </summary>
    internal static void EnsureServices(GameHost host)
    {
        if (!AudioManager.instance.IsAlive()) AudioManager.CreateRegistry(host);
        if (!MaxSdkManager.instance.IsAlive()) MaxSdkManager.CreateManager(host);
        if (host.FindFirstObjectByType<SafeAreaDetector>() == null)
        {
            var go = host.CreateObject("SafeAreaDetector");
            go.AddComponent<SafeAreaDetector>();
            host.DontDestroyOnLoad(go);
        }
    }

    /// <summary>What every scene starts with: the services, the main camera clearing to <paramref name="sky"/> and the UI event system.</summary>
    internal static UiKit Start(GameHost host, Color sky)
    {
        EnsureServices(host);
        var ui = new UiKit(host);
        ui.MainCamera(sky);
        ui.EventSystem();
        return ui;
    }

    /// <summary>What both wash scenes start with: the services, camera, event system and a HUD canvas inside the safe area.</summary>
    internal static (UiKit Ui, Transform Safe) LevelFrame(GameHost host)
    {
        var ui = Start(host, Palette.SkyTop);
        var hud = ui.Canvas("Hud", 10).Transform;
        var safe = ui.Fill(hud, "SafeArea");
        safe.AddComponent<SafeAreaPanel>();
        return (ui, safe.Transform);
    }

    /// <summary>
    /// The box collider of something the child taps or grabs, <paramref name="size"/> to begin
    /// with; once its pictures are painted it grows to hold what it draws, and to at least 44
    /// pixels each way on a 960x720 window (<see cref="HitBox"/>).
    /// </summary>
    internal static BoxCollider2D Target(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>(b => b.Size = size);
        go.AddComponent<HitBox>();
        return box;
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
