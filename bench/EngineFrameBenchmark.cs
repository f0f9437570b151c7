using System.Numerics;
using BenchmarkDotNet.Attributes;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Bench;

/// <summary>
/// One engine frame of a busy scene: 1,000 behaviours with Update, 500 endless tweens and
/// 200 delayed calls that stay pending. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const float Dt = 1f / 60f;
    private HeadlessHost _host = null!;

    /// <summary>Does a little work every frame, like a game behaviour.</summary>
    public sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        public int frames;

        protected internal override void Update()
        {
            frames++;
            Transform.LocalEulerZ += speed * Time.DeltaTime;
        }

        public void Later() => frames = -1;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 7 });
        _host.CreateMainCamera();
        var spinners = new Spinner[1000];
        _host.Build(() =>
        {
            for (int i = 0; i < spinners.Length; i++)
            {
                var go = _host.CreateObject("spinner " + i);
                go.Transform.Position = new Vector3(i % 40 * 0.2f - 4f, i / 40 * 0.2f - 2.5f, 0);
                spinners[i] = go.AddComponent<Spinner>(s => s.speed = 30 + i % 90);
            }
        });
        for (int i = 0; i < 500; i++)
        {
            var t = spinners[i].Transform;
            _host.Tweens.Move(t, t.Position + new Vector3(0, 1, 0), 0.5f + i % 7 * 0.25f)
                .SetEase(i % 2 == 0 ? Ease.OutQuad : Ease.InOutBack)
                .SetLoops(-1, i % 3 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        for (int i = 0; i < 200; i++) spinners[i].Invoke(nameof(Spinner.Later), 1_000_000f + i);
        // Past the first frames: Starts done, lists at their working sizes.
        for (int i = 0; i < 120; i++) _host.Step(Dt);
    }

    [Benchmark]
    public void Step() => _host.Step(Dt);
}

/// <summary>
/// One engine frame with the pointer held and moving over UI and 2D colliders: a canvas of
/// buttons, overlapping triggers, a dragged object, a looping particle effect, a looping sound
/// and timed destroys that stay pending.
/// </summary>
[MemoryDiagnoser]
public class EngineInteractiveFrameBenchmark
{
    private const float Dt = 1f / 60f;
    private HeadlessHost _host = null!;
    private int _frame;

    /// <summary>Counts pointer and trigger hooks, like a draggable item.</summary>
    public sealed class Grabbable : Behaviour
    {
        public int downs, drags, ups, enters;

        protected internal override void OnMouseDown() => downs++;
        protected internal override void OnMouseDrag() => drags++;
        protected internal override void OnMouseUp() => ups++;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 7 });
        _host.CreateMainCamera();
        _host.Build(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                var go = _host.CreateObject("item " + i);
                go.Transform.Position = new Vector3(i % 10 - 4.5f, i / 10 - 4.5f, 0);
                go.AddComponent<SpriteRenderer>().SortingOrder = i;
                go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.2f, 1.2f); c.IsTrigger = i % 2 == 0; });
                go.AddComponent<Grabbable>();
                _host.Destroy(go, 1_000_000f + i);
            }
            var canvas = _host.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            _host.CreateObject("EventSystem").AddComponent<EventSystem>();
            for (int i = 0; i < 50; i++)
            {
                var b = _host.CreateUiObject("button " + i, canvas.Transform);
                b.RectTransform!.Place(new Vector2(0, 1), new Vector2(60 + i % 10 * 110, -60 - i / 10 * 110), new Vector2(100, 100));
                b.AddComponent<Image>();
                b.AddComponent<Button>().OnClick.AddListener(static () => { });
            }
            var fx = _host.CreateObject("sparkles");
            fx.AddComponent<ParticleSystem>(p =>
            {
                p.Config = new ParticleSettings { Looping = true, RatePerSecond = 120, Burst = 0, MaxParticles = 256 };
                p.PlayOnAwake = true;
            });
            var music = _host.CreateObject("music");
            music.AddComponent<AudioSource>(a =>
            {
                a.Clip = new AudioClip("tune", new float[44100], 1, 44100);
                a.Loop = true;
            });
        });
        for (int i = 0; i < 120; i++) Step();
    }

    /// <summary>Holds the pointer down and sweeps it across the colliders.</summary>
    [Benchmark]
    public void Step()
    {
        var p = _host.PendingInput;
        p.PointerHeld = true;
        float x = 200 + (_frame++ % 600) * 1.5f;
        p.PointerPosition = new Vector2(x, 360);
        _host.Step(Dt);
    }
}
