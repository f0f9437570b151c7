using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Tests.Levels;

/// <summary>Hosts for the level tests: the single instances and hand-over fields cleared, a camera, a silent sound registry.</summary>
internal static class LevelsFixture
{
    public static HeadlessHost NewHost()
    {
        ProcessState.ResetProcessState();
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        host.CreateMainCamera();
        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var entries = new List<Sound>();
        foreach (var e in AudioManager.DefaultEntries)
            entries.Add(new Sound { name = e.Name, clip = new AudioClip(e.Name, new float[441], 1, 44100), loop = e.Loop });
        host.CreateObject("sounds").AddComponent<AudioManager>(m => m.sounds = [.. entries]);
        return host;
    }

    /// <summary>How often the registry was asked to play <paramref name="name"/>.</summary>
    public static int Plays(this HeadlessHost host, string name) => host.Audio.History.Count(p => p.Clip == name);

    /// <summary>An object with a sprite, a 1×1 box collider (enabled or not) and a <see cref="Drag"/>.</summary>
    public static Drag AddTool(this HeadlessHost host, string name, Vector3 position, bool colliderOn = true, bool translate = true)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>().Enabled = colliderOn;
        return go.AddComponent<Drag>(d => d.isTranslate = translate);
    }

    public static ParticleSystem AddRibbons(this HeadlessHost host) =>
        host.CreateObject("Ribbons").AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings { Burst = 4 });

    /// <summary>
    /// A 2 × 1 canvas at <paramref name="position"/> on <paramref name="layer"/> with a 40 × 20 dirt
    /// layer and a watcher; the watcher's fields are set by <paramref name="configure"/> before it wakes.
    /// </summary>
    public static terynaam AddCanvas(this HeadlessHost host, Vector3 position, int layer, Action<terynaam> configure)
    {
        var go = host.CreateObject("Canvas" + layer);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(2, 1);
        var material = new Material();
        var dirt = new Texture2D(40, 20);
        dirt.Fill(new Color32(120, 80, 40, 200));
        material.MainTexture = dirt;
        go.AddComponent<MeshRenderer>().Material = material;
        go.AddComponent<MeshCollider>();
        go.AddComponent<PlumoMasking>(c =>
        {
            c.paintLayerMask = LayerMask.Of(layer);
            c.connectBrushStokes = false;
        });
        return go.AddComponent(configure);
    }

    /// <summary>
    /// Makes the canvas report <paramref name="value"/> (−100 … 100) at its next stamp: sets that share
    /// of its pixels transparent and stamps one pixel that is already clear.
    /// </summary>
    public static void Report(this PlumoMasking canvas, float value)
    {
        var px = canvas.pixels!;
        int n = px.Length / 4;
        int clear = (int)MathF.Round((value / 100f + 1f) * 0.5f * n);
        for (int p = 0; p < n; p++) px[p * 4 + 3] = p < Math.Max(clear, 1) ? (byte)0 : (byte)200;
        canvas.SetBrushSize(1);
        canvas.checkAlphaValue = 1;
        canvas.DrawCircle(0, 0);
    }
}
