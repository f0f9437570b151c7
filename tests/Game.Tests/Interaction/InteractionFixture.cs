using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Interaction;

/// <summary>A test with a fresh <see cref="InteractionFixture.NewHost"/>; the single instances are cleared again afterwards.</summary>
public abstract class InteractionTest : IDisposable
{
    protected readonly HeadlessHost _host;

    protected InteractionTest(int seed = 1) => _host = InteractionFixture.NewHost(seed);

    public void Dispose()
    {
        ProcessState.ResetProcessState();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A headless host with a main camera (5 units half-height) and the single instances cleared.</summary>
internal static class InteractionFixture
{
    public static HeadlessHost NewHost(int seed = 1)
    {
        ProcessState.ResetProcessState();
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        host.CreateMainCamera();
        return host;
    }

    /// <summary>Tool sound names, in the order of the registry <see cref="AddToolSounds"/> makes (after the music).</summary>
    public static readonly string[] ToolSoundNames = ["dust", "vaccum", "viper", "erase", "water"];

    /// <summary>A sound registry with silent in-memory loops: music, then the tool sounds.</summary>
    public static AudioManager AddToolSounds(this HeadlessHost host)
    {
        var entries = new List<Sound> { Entry("music") };
        foreach (var name in ToolSoundNames) entries.Add(Entry(name));
        return host.CreateObject("sounds").AddComponent<AudioManager>(m => m.sounds = [.. entries]);

        static Sound Entry(string name) => new() { name = name, clip = new AudioClip(name, new float[4410], 1, 44100), loop = true };
    }

    /// <summary>The names of the registry entries playing now.</summary>
    public static string[] PlayingSounds(this AudioManager registry) =>
        registry.sounds.Where(s => s.source!.IsPlaying).Select(s => s.name).ToArray();

    /// <summary>An in-level settings controller with its panel closed; needs a sound registry.</summary>
    public static SettingController AddSettingsPanel(this HeadlessHost host)
    {
        var panel = host.CreateUiObject("SettingPanel");
        panel.SetActive(false);
        return host.CreateObject("Settings").AddComponent<SettingController>(c =>
        {
            c.settingPanel = panel;
            c.privecyPanel = host.CreateUiObject("PrivacyPanel");
            c.musicBtn = host.CreateUiObject("Music").AddComponent<Image>();
            c.soundBtn = host.CreateUiObject("Sound").AddComponent<Image>();
            c.on = c.off = Sprite.Create(new Texture2D(2, 2));
        });
    }

    /// <summary>An object with a sprite, a 1×1 box collider and a <see cref="Drag"/> configured before it wakes.</summary>
    public static Drag AddTool(this HeadlessHost host, string name, Vector3 position, Action<Drag>? configure = null)
    {
        Drag drag = null!;
        host.Build(() =>
        {
            var go = host.CreateObject(name);
            go.Transform.Position = position;
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BoxCollider2D>();
            drag = go.AddComponent<Drag>(d => configure?.Invoke(d));
        });
        return drag;
    }

    public static Vector2 Screen(this HeadlessHost host, float x, float y) => host.ScreenPointOf(new Vector3(x, y, 0));

    /// <summary>Presses on the object and moves the pointer to world (x, y), leaving it held.</summary>
    public static void PickUpAndMove(this HeadlessHost host, GameObject go, float x, float y)
    {
        host.Pointer.Drag(host.ScreenPointOf(go.Transform.Position), host.Screen(x, y), frames: 5, release: false);
    }

    public static void Release(this HeadlessHost host)
    {
        host.Pointer.Release();
        host.Frame();
    }
}
