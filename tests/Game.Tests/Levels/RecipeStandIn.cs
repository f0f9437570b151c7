using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Tests.Levels;

/// <summary>
/// What both recipe sequencers' tests stand their recipe on: empty scenes for the loading screen
/// (2), the market (7) and the main menu (1), and a recipe scene with a camera, the UI event
/// system, the clip board and the step button, its stations and stove parts plain objects.
/// </summary>
internal sealed class RecipeStandIn(GameHost host)
{
    /// <summary>Registers the stand-ins for the scenes a recipe leaves for, and the recipe built by <paramref name="build"/>.</summary>
    public static void Register(GameHost host, int number, string name, Action<RecipeStandIn> build)
    {
        host.Scenes.Register(2, "2.LoadingScene", Camera);
        host.Scenes.Register(7, "Market", Camera);
        host.Scenes.Register(1, "1.MainMenu", Camera);
        host.Scenes.Register(number, name, h =>
        {
            var scene = new RecipeStandIn(h);
            scene.Frame();
            build(scene);
        });
    }

    public GameHost Host => host;

    /// <summary>The step button, hidden, on a canvas of its own.</summary>
    public GameObject Next { get; private set; } = null!;

    /// <summary>A station or stove part: a plain object, shown or hidden.</summary>
    public GameObject Part(string name, bool active)
    {
        var go = host.CreateObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>Something to carry, its collider off until the recipe hands it over.</summary>
    public GameObject Vessel(string name)
    {
        var go = host.CreateObject(name);
        go.AddComponent<BoxCollider2D>().Enabled = false;
        return go;
    }

    private static void Camera(GameHost host)
    {
        var camera = host.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5;
    }

    private void Frame()
    {
        Camera(host);
        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var board = host.CreateObject("Board");
        board.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var hit = host.CreateObject("hit", board.Transform).AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings { Burst = 3 });
        board.AddComponent<SoundManager_Own>(b =>
        {
            b.clickSound = [.. Enumerable.Range(0, 20).Select(i => new AudioClip("c" + i, new float[44100], 1, 44100))];
            b.hit = hit;
        });
        var canvas = host.CreateUiObject("Canvas");
        canvas.AddComponent<Engine.Canvas>();
        Next = host.CreateUiObject("next", canvas.Transform);
        Next.AddComponent<Image>();
        Next.AddComponent<Button>();
        ((RectTransform)Next.Transform).SizeDelta = new Vector2(200, 200);
        Next.SetActive(false);
    }
}
