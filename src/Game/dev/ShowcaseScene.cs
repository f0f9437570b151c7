using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>
/// A street scene that shows what the renderer draws: a procedural sky, street and sidewalk,
/// item sprites at many sorting orders, line renderers, text, buttons, a filled bar, particle
/// bursts and a board to paint on with the pointer. Also hosts the frame-rate runs.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Extra moving sprites for frame-rate runs.</summary>
    public static int BenchSprites { get; set; }

    /// <summary>Upload a full-window texture every frame, for frame-rate runs.</summary>
    public static bool BenchUpload { get; set; }

    /// <summary>Rows of the full-window texture changed per frame (a brush stroke); 0 changes them all.</summary>
    public static int BenchUploadRows { get; set; }

    internal static readonly string[] Items =
    [
        "watermelon", "pineapple", "ear-of-corn", "bell-pepper", "avocado", "tomato",
        "hot-pepper", "onion", "lime", "cheese-wedge", "burrito", "taco",
    ];

    public static void Build(GameHost host)
    {
        var camGo = host.CreateObject("Main Camera");
        camGo.Tag = "MainCamera";
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.BackgroundColor = Color.Hex("#7fd3f7");
        });

        BuildStreet(host);
        BuildStall(host);
        var truck = BuildTruck(host);
        var board = BuildBoard(host);
        var bursts = BuildParticles(host);
        BuildUi(host, board, bursts, truck);
        // The gear with the settings panel and the back key's exit prompt, both leading to the menu.
        PersistentServices.Ensure(host);
        Panels.InLevel(new Ui(host));

        if (BenchSprites > 0) BuildBenchSprites(host, BenchSprites);
        if (BenchUpload) host.CreateObject("Bench Upload").AddComponent<BenchUploader>(u => u.rowsPerFrame = BenchUploadRows);
    }

    private static SpriteRenderer AddSprite(GameHost host, string name, Sprite sprite, Vector3 position, string layer, int order, Vector2? size = null)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = position;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            r.Size = size;
        });
    }

    private static Sprite Generated(GameHost host, string name, Texture2D texture)
    {
        texture.Apply();
        host.Assets.Add(name, texture);
        return Sprite.Create(texture, 100f);
    }

    private static void BuildStreet(GameHost host)
    {
        var sky = AddSprite(host, "Sky", Generated(host, "showcase-sky", ShowcaseArt.VerticalGradient(4, 256,
            [(0f, Color.Hex("#fff4d8")), (0.35f, Color.Hex("#bfeaff")), (1f, Color.Hex("#5bbff0"))])), Vector3.Zero, "Background", 0);
        sky.GameObject.AddComponent<FitToCamera>();

        var sun = AddSprite(host, "Sun", host.Assets.Sprite("sun"), new Vector3(6.6f, 3.5f, 0), "Background", 1);
        sun.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1);
        sun.GameObject.AddComponent<Bob>(b => { b.spin = 6f; b.height = 0.05f; });

        for (int i = 0; i < 3; i++)
        {
            var cloud = AddSprite(host, "Cloud", host.Assets.Sprite("cloud"), new Vector3(-6f + i * 5.5f, 3.9f - (i % 2) * 0.7f, 0), "Background", 2);
            float s = 1.5f + 0.4f * (i % 2);
            cloud.Transform.LocalScale = new Vector3(s, s, 1);
            cloud.Color = new Color(1, 1, 1, 0.95f);
            cloud.GameObject.AddComponent<Drift>(d => d.speed = 0.25f + 0.1f * i);
        }

        var hills = Generated(host, "showcase-hills", ShowcaseArt.Hills(512, 128, Color.Hex("#8fd16a"), Color.Hex("#6cbf4e"), 3));
        AddSprite(host, "Hills", hills, new Vector3(0, 0.1f, 0), "Background", 3, new Vector2(20f, 2.4f));

        string[] buildings = ["house", "deciduous-tree", "convenience-store", "house", "deciduous-tree", "sunflower", "house"];
        float[] xs = [-7.8f, -6.3f, -4.6f, 1.4f, 3.0f, 4.2f, 8.2f];
        for (int i = 0; i < buildings.Length; i++)
        {
            float s = buildings[i] == "sunflower" ? 1.1f : buildings[i] == "deciduous-tree" ? 2.2f : 2.4f;
            var b = AddSprite(host, "Building", host.Assets.Sprite(buildings[i]), new Vector3(xs[i], -0.55f + s * 0.5f - 0.12f, 0), "Background", 4 + i % 2);
            b.Transform.LocalScale = new Vector3(s, s, 1);
        }

        var sidewalk = Generated(host, "showcase-sidewalk", ShowcaseArt.Tiles(1024, 64, 64, Color.Hex("#f3dcb4"), Color.Hex("#e2c391")));
        AddSprite(host, "Sidewalk", sidewalk, new Vector3(0, -1.05f, 0), "Background", 6, new Vector2(20f, 1.1f));

        var street = Generated(host, "showcase-street", ShowcaseArt.VerticalGradient(4, 64,
            [(0f, Color.Hex("#4a4f63")), (1f, Color.Hex("#5e6478"))]));
        AddSprite(host, "Street", street, new Vector3(0, -3.3f, 0), "Background", 7, new Vector2(20f, 3.4f));

        var kerb = host.CreateObject("Kerb").AddComponent<LineRenderer>(l =>
        {
            l.SortingLayerName = "Background";
            l.SortingOrder = 8;
            l.StartWidth = l.EndWidth = 0.16f;
            l.StartColor = l.EndColor = Color.Hex("#c9ccd6");
        });
        kerb.SetPosition(0, new Vector3(-10, -1.6f, 0));
        kerb.SetPosition(1, new Vector3(10, -1.6f, 0));

        for (int i = 0; i < 9; i++)
        {
            var dash = host.CreateObject("Lane").AddComponent<LineRenderer>(l =>
            {
                l.SortingLayerName = "Background";
                l.SortingOrder = 8;
                l.StartWidth = l.EndWidth = 0.14f;
                l.StartColor = l.EndColor = Color.Hex("#ffd84a");
            });
            float x = -9.5f + i * 2.3f;
            dash.SetPosition(0, new Vector3(x, -3.9f, 0));
            dash.SetPosition(1, new Vector3(x + 1.2f, -3.9f, 0));
        }
    }

    private static void BuildStall(GameHost host)
    {
        var awning = Generated(host, "showcase-awning", ShowcaseArt.Awning(384, 96, 8, Color.Hex("#ff5e5e"), Color.Hex("#fff6ea")));
        AddSprite(host, "Awning", awning, new Vector3(5.1f, 0.95f, 0), "Default", 2, new Vector2(4.9f, 1.2f));

        var post = Generated(host, "showcase-post", ShowcaseArt.RoundedRect(16, 128, 6, Color.Hex("#b5733f"), Color.Hex("#8a5228"), 2));
        AddSprite(host, "Post", post, new Vector3(2.85f, -0.45f, 0), "Default", 1, new Vector2(0.16f, 2.6f));
        AddSprite(host, "Post", post, new Vector3(7.35f, -0.45f, 0), "Default", 1, new Vector2(0.16f, 2.6f));

        var counter = Generated(host, "showcase-counter", ShowcaseArt.RoundedRect(256, 64, 16, Color.Hex("#c98a55"), Color.Hex("#9b6236"), 5));
        AddSprite(host, "Counter", counter, new Vector3(5.1f, -1.35f, 0), "Default", 3, new Vector2(4.9f, 1.25f));

        // A heap of produce: each item a step higher in the sorting order so later ones overlap earlier ones.
        for (int i = 0; i < Items.Length; i++)
        {
            int row = i / 6, col = i % 6;
            float x = 3.25f + col * 0.74f + row * 0.35f;
            float y = -0.62f + row * 0.42f;
            var item = AddSprite(host, "Item " + Items[i], host.Assets.Sprite(Items[i]), new Vector3(x, y, 0), "Default", 10 + i);
            float s = 0.9f + 0.06f * ((i * 7) % 4);
            item.Transform.LocalScale = new Vector3(s, s, 1);
            item.Transform.LocalEulerZ = ((i * 37) % 30) - 15;
            item.FlipX = i % 3 == 0;
            item.GameObject.AddComponent<Bob>(b =>
            {
                b.height = 0.04f;
                b.speed = 2f + 0.3f * (i % 5);
                b.phase = i * 0.7f;
            });
        }

        var butterfly = AddSprite(host, "Butterfly", host.Assets.Sprite("butterfly"), new Vector3(1.5f, 2.4f, 0), "Foreground", 5);
        butterfly.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        butterfly.GameObject.AddComponent<Flutter>(f => { f.center = new Vector2(1.8f, 2.3f); f.radius = new Vector2(1.3f, 0.5f); });
        var bird = AddSprite(host, "Bird", host.Assets.Sprite("bird"), new Vector3(-2, 3.6f, 0), "Foreground", 4);
        bird.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        bird.FlipX = true;
        bird.GameObject.AddComponent<Flutter>(f => { f.center = new Vector2(-1.2f, 3.5f); f.radius = new Vector2(2.4f, 0.3f); f.speed = 0.5f; f.flipWithDirection = true; });
    }

    private static Transform BuildTruck(GameHost host)
    {
        var truck = AddSprite(host, "Truck", host.Assets.Sprite("delivery-truck"), new Vector3(-4.2f, -2.35f, 0), "Default", 30);
        truck.FlipX = true;
        truck.Transform.LocalScale = new Vector3(2.3f, 2.3f, 1);
        truck.GameObject.AddComponent<Bob>(b => { b.height = 0.03f; b.speed = 9f; });

        var taco = AddSprite(host, "Truck Sign", host.Assets.Sprite("taco"), Vector3.Zero, "Default", 31);
        taco.Transform.SetParent(truck.Transform, false);
        taco.Transform.LocalPosition = new Vector3(-0.2f, 0.2f, 0);
        taco.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        taco.Transform.LocalEulerZ = -8;

        var shadow = Generated(host, "showcase-shadow", ShowcaseArt.Ellipse(128, 32, new Color32(20, 24, 40, 90)));
        AddSprite(host, "Truck Shadow", shadow, new Vector3(-4.15f, -3.45f, 0), "Default", 29, new Vector2(4.2f, 0.5f));
        return truck.Transform;
    }

    private static PaintBoard BuildBoard(GameHost host)
    {
        var frame = Generated(host, "showcase-frame", ShowcaseArt.RoundedRect(320, 212, 22, Color.Hex("#a8683a"), Color.Hex("#7d4a25"), 6));
        AddSprite(host, "Board Frame", frame, new Vector3(-1.15f, 0.35f, 0), "Default", 5, new Vector2(4.5f, 2.95f));
        var leg = Generated(host, "showcase-leg", ShowcaseArt.RoundedRect(16, 64, 6, Color.Hex("#8a5228"), Color.Hex("#6b3c1b"), 2));
        AddSprite(host, "Board Leg", leg, new Vector3(-2.5f, -1.2f, 0), "Default", 4, new Vector2(0.18f, 0.9f));
        AddSprite(host, "Board Leg", leg, new Vector3(0.2f, -1.2f, 0), "Default", 4, new Vector2(0.18f, 0.9f));

        var go = host.CreateObject("Paint Board");
        go.Transform.Position = new Vector3(-1.15f, 0.35f, 0);
        var texture = new Texture2D(PaintBoard.TextureWidth, PaintBoard.TextureHeight) { Name = "showcase-paint", WrapMode = TextureWrapMode.Clamp };
        go.AddComponent<MeshFilter>(f => f.SharedMesh = Mesh.CreateQuad(4.1f, 2.55f));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.SortingLayerName = "Default";
            r.SortingOrder = 6;
            r.Material = new Material("Unlit/Texture", "_MainTex");
            r.Material.MainTexture = texture;
        });
        go.AddComponent<MeshCollider>();

        var hand = AddSprite(host, "Board Hint", host.Assets.Sprite("backhand-index-pointing-down-default"), new Vector3(0.35f, 2.2f, 0), "Foreground", 1);
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        hand.GameObject.AddComponent<Bob>(b => { b.height = 0.12f; b.speed = 5f; });
        return go.AddComponent<PaintBoard>(p => p.texture = texture);
    }

    private static ParticleSystem[] BuildParticles(GameHost host)
    {
        var confetti = Generated(host, "showcase-confetti", ShowcaseArt.RoundedRect(24, 40, 6, Color.White, Color.White, 0));
        var go = host.CreateObject("Celebration");
        go.Transform.Position = new Vector3(0, 1.2f, 0);
        var paper = go.AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings
        {
            Sprites = [confetti],
            Burst = 110,
            Lifetime = new Vector2(1.8f, 2.8f),
            Speed = new Vector2(4f, 10f),
            AngleRange = new Vector2(20, 160),
            SpawnArea = new Vector2(1.5f, 0.2f),
            Gravity = -6f,
            Drag = 1.4f,
            SizeRange = new Vector2(0.13f, 0.24f),
            SpinRange = new Vector2(-400, 400),
            Colors = [Color.Hex("#ff5e8a"), Color.Hex("#ffd23f"), Color.Hex("#3bceac"), Color.Hex("#5aa9ff"), Color.Hex("#b57bff"), Color.Hex("#ff9f45")],
            EndColor = new Color(1, 1, 1, 0),
            MaxParticles = 400,
            SortingLayerName = "Drag",
            SortingOrder = 100,
        });
        var starsGo = host.CreateObject("Celebration Stars");
        starsGo.Transform.Position = new Vector3(0, 1.2f, 0);
        var stars = starsGo.AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings
        {
            Sprites = [host.Assets.Sprite("glowing-star"), host.Assets.Sprite("star"), host.Assets.Sprite("sparkles"), host.Assets.Sprite("red-heart")],
            Burst = 24,
            Lifetime = new Vector2(1.4f, 2.2f),
            Speed = new Vector2(3f, 8f),
            AngleRange = new Vector2(30, 150),
            SpawnArea = new Vector2(1f, 0.2f),
            Gravity = -5f,
            Drag = 1.2f,
            SizeRange = new Vector2(0.45f, 0.75f),
            SpinRange = new Vector2(-120, 120),
            Colors = [Color.White],
            EndColor = new Color(1, 1, 1, 0),
            EndSize = 0.6f,
            MaxParticles = 100,
            SortingLayerName = "Drag",
            SortingOrder = 101,
        });
        return [paper, stars];
    }

    private static void BuildUi(GameHost host, PaintBoard board, ParticleSystem[] bursts, Transform truck)
    {
        var canvasGo = host.CreateUiObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<EventSystem>();
        var root = canvasGo.Transform;

        // Next to the meter rather than centred, so the two never overlap in a narrow (4:3) window.
        var title = Panel(host, "Title", root, new Vector2(0, 1), new Vector2(615, -62), new Vector2(620, 96), Color.Hex("#ff8a3d"), 48);
        Label(host, "Title Text", title.Transform, "Little Taco Truck", 58, Color.White, Color.Hex("#b84a12"), bold: true);
        Icon(host, "Title Taco", title.Transform, host.Assets.Sprite("taco"), new Vector2(0, 0.5f), new Vector2(58, 2), new Vector2(92, 92));
        Icon(host, "Title Pepper", title.Transform, host.Assets.Sprite("hot-pepper"), new Vector2(1, 0.5f), new Vector2(-56, 2), new Vector2(80, 80));

        var bar = Panel(host, "Paint Meter", root, new Vector2(0, 1), new Vector2(160, -62), new Vector2(260, 72), new Color(1, 1, 1, 0.9f), 36);
        Icon(host, "Meter Brush", bar.Transform, host.Assets.Sprite("glowing-star"), new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(60, 60));
        var track = Panel(host, "Meter Track", bar.Transform, new Vector2(0, 0.5f), new Vector2(156, 0), new Vector2(172, 30), Color.Hex("#e4e0f0"), 15);
        var fill = Panel(host, "Meter Fill", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(172, 30), Color.Hex("#ffc93c"), 15);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.1f;

        var party = Panel(host, "Party Button", root, new Vector2(1, 0), new Vector2(-112, 112), new Vector2(164, 164), Color.Hex("#ff5d9e"), 82);
        Icon(host, "Party Icon", party.Transform, host.Assets.Sprite("party-popper"), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(112, 112));
        var partyButton = party.GameObject.AddComponent<Button>();

        var music = Panel(host, "Music Button", root, new Vector2(1, 0), new Vector2(-290, 88), new Vector2(116, 116), Color.Hex("#4fb3ff"), 58);
        Icon(host, "Music Icon", music.Transform, host.Assets.Sprite("musical-note"), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(78, 78));
        var musicButton = music.GameObject.AddComponent<Button>();

        var hint = Panel(host, "Hint", root, new Vector2(0.5f, 0), new Vector2(-83, 34), new Vector2(380, 56), new Color(1, 1, 1, 0.88f), 28);
        Label(host, "Hint Text", hint.Transform, "Paint on the board!", 34, Color.Hex("#3f3a63"), Color.Clear, bold: false);

        var sounds = host.CreateObject("Sounds").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var tune = host.CreateObject("Music").AddComponent<AudioSource>(a =>
        {
            a.Clip = host.Assets.Clip("music");
            a.Loop = true;
            a.PlayOnAwake = false;
            a.Volume = 0.7f;
        });

        var controls = canvasGo.AddComponent<ShowcaseControls>(c =>
        {
            c.board = board;
            c.bursts = bursts;
            c.meter = fill;
            c.sounds = sounds;
            c.music = tune;
            c.truck = truck;
            c.click = host.Assets.Clip("Clicked");
            c.cheer = host.Assets.Clip("ribbons");
        });
        partyButton.OnClick.AddListener(controls.Celebrate);
        musicButton.OnClick.AddListener(controls.ToggleMusic);
    }

    private static Image Panel(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var go = host.CreateUiObject(name, parent);
        go.RectTransform!.Place(anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    private static Image Icon(GameHost host, string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = host.CreateUiObject(name, parent);
        go.RectTransform!.Place(anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    private static Text Label(GameHost host, string name, Transform parent, string value, float size, Color color, Color outline, bool bold)
    {
        var go = host.CreateUiObject(name, parent);
        go.RectTransform!.Stretch();
        return go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Outline = outline;
            t.Bold = bold;
            t.Alignment = TextAnchor.MiddleCenter;
        });
    }

    private static void BuildBenchSprites(GameHost host, int count)
    {
        var rnd = host.Random;
        for (int i = 0; i < count; i++)
        {
            var r = AddSprite(host, "Bench Sprite", host.Assets.Sprite(Items[i % Items.Length]),
                new Vector3(rnd.Range(-8f, 8f), rnd.Range(-4.5f, 4.5f), 0), "Foreground", i);
            float s = rnd.Range(0.6f, 1.4f);
            r.Transform.LocalScale = new Vector3(s, s, 1);
            r.Color = new Color(1, 1, 1, rnd.Range(0.6f, 1f));
            r.GameObject.AddComponent<BenchMover>(m =>
            {
                m.velocity = new Vector2(rnd.Range(-3f, 3f), rnd.Range(-3f, 3f));
                m.spin = rnd.Range(-90f, 90f);
            });
        }
    }
}

/// <summary>Stretches its sprite over the main camera's view.</summary>
public sealed class FitToCamera : Behaviour
{
    protected override void LateUpdate() => Fit();

    protected override void Start() => Fit();

    private void Fit()
    {
        var cam = GameHost.MainCamera;
        var r = GetComponent<SpriteRenderer>();
        if (cam == null || r == null) return;
        var rect = cam.WorldRect;
        Transform.Position = new Vector3(rect.Center, 0);
        r.Size = new Vector2(rect.Width + 0.1f, rect.Height + 0.1f);
    }
}

/// <summary>Moves slowly to the right and comes back in on the left.</summary>
public sealed class Drift : Behaviour
{
    public float speed = 0.3f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += speed * Time.DeltaTime;
        if (p.X > 11f) p.X = -11f;
        Transform.Position = p;
    }
}

/// <summary>Bobs up and down and optionally spins, around where it started.</summary>
public sealed class Bob : Behaviour
{
    public float height = 0.05f;
    public float speed = 2f;
    public float phase;
    public float spin;
    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.LocalPosition = _start + new Vector3(0, MathF.Sin(Time.Time * speed + phase) * height, 0);
        if (spin != 0) Transform.LocalEulerZ += spin * Time.DeltaTime;
    }
}

/// <summary>Flies in a lazy figure of eight around a centre, flapping by squashing its width.</summary>
public sealed class Flutter : Behaviour
{
    public Vector2 center;
    public Vector2 radius = new(1, 0.5f);
    public float speed = 0.8f;
    public bool flipWithDirection;
    private float _scale = 1f;

    protected override void Start() => _scale = Transform.LocalScale.Y;

    protected override void Update()
    {
        float t = Time.Time * speed;
        Transform.Position = new Vector3(center.X + MathF.Sin(t) * radius.X, center.Y + MathF.Sin(t * 2f) * radius.Y, 0);
        float flap = 0.75f + 0.25f * MathF.Abs(MathF.Sin(Time.Time * 9f));
        Transform.LocalScale = new Vector3(_scale * flap, _scale, 1);
        if (flipWithDirection && GetComponent<SpriteRenderer>() is { } r) r.FlipX = MathF.Cos(t) > 0;
    }
}

/// <summary>A chalkboard painted with the pointer: rainbow strokes of discs along the pointer's path.</summary>
public sealed class PaintBoard : Behaviour
{
    public const int TextureWidth = 288;
    public const int TextureHeight = 180;
    public const int BrushRadius = 7;

    public Texture2D? texture;
    private bool[] _painted = [];
    private int _paintedCount;
    private bool _hasLast;
    private Vector2 _last;
    private float _hue;
    private static readonly Color32 Board = new(46, 110, 84, 255);

    /// <summary>Share of the board painted, 0 to 1.</summary>
    public float Coverage => _painted.Length == 0 ? 0 : (float)_paintedCount / _painted.Length;

    protected override void Awake()
    {
        if (texture == null) return;
        _painted = new bool[texture.Width * texture.Height];
        texture.Fill(Board);
        // A rainbow and a few dots, so the board invites painting.
        Color32[] bands = [new(255, 94, 94, 255), new(255, 170, 60, 255), new(255, 224, 70, 255), new(90, 210, 120, 255), new(80, 170, 255, 255), new(170, 120, 255, 255)];
        var centre = new Vector2(TextureWidth * 0.5f, TextureHeight * 0.18f);
        for (int b = 0; b < bands.Length; b++)
        {
            float r = 118 - b * 9;
            for (float a = 0.12f; a <= MathF.PI - 0.12f; a += 0.02f)
                Stamp(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 4.5f, bands[b], count: false);
        }
        Stamp(new Vector2(40, 40), 10, new Color32(255, 255, 255, 255), count: false);
        Stamp(new Vector2(TextureWidth - 42, 46), 8, new Color32(255, 224, 70, 255), count: false);
        texture.Apply();
    }

    protected override void Update()
    {
        if (texture == null) return;
        if (!Input.GetMouseButton(0))
        {
            _hasLast = false;
            return;
        }
        var cam = GameHost.MainCamera;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit) || hit.Collider.GameObject != GameObject)
        {
            _hasLast = false;
            return;
        }
        var p = new Vector2(hit.TextureCoord.X * texture.Width, hit.TextureCoord.Y * texture.Height);
        var from = _hasLast ? _last : p;
        float len = Vector2.Distance(from, p);
        int steps = Math.Max(1, (int)(len / 2f));
        for (int i = 1; i <= steps; i++)
        {
            _hue = (_hue + 0.004f) % 1f;
            Stamp(Vector2.Lerp(from, p, i / (float)steps), BrushRadius, Rainbow(_hue), count: true);
        }
        _last = p;
        _hasLast = true;
        texture.Apply();
    }

    private void Stamp(Vector2 c, float radius, Color32 color, bool count)
    {
        var tex = texture!;
        int x0 = Math.Max(0, (int)(c.X - radius)), x1 = Math.Min(tex.Width - 1, (int)(c.X + radius));
        int y0 = Math.Max(0, (int)(c.Y - radius)), y1 = Math.Min(tex.Height - 1, (int)(c.Y + radius));
        if (x0 > x1 || y0 > y1) return;
        float r2 = radius * radius;
        var data = tex.RawData;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy > r2) continue;
                int p = y * tex.Width + x;
                int i = p * 4;
                data[i] = color.R; data[i + 1] = color.G; data[i + 2] = color.B; data[i + 3] = 255;
                if (count && !_painted[p])
                {
                    _painted[p] = true;
                    _paintedCount++;
                }
            }
        }
        tex.MarkRows(y0, y1);
    }

    private static Color32 Rainbow(float h)
    {
        float r = Channel(h + 1f / 3f), g = Channel(h), b = Channel(h - 1f / 3f);
        return new Color32((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), 255);

        static float Channel(float t)
        {
            t = (t % 1f + 1f) % 1f;
            float v = t < 1f / 6f ? 6f * t : t < 0.5f ? 1f : t < 2f / 3f ? (2f / 3f - t) * 6f : 0f;
            return 0.35f + 0.65f * v;
        }
    }
}

/// <summary>The showcase's buttons: a party burst with a cheer, music on and off, and the paint meter.</summary>
public sealed class ShowcaseControls : Behaviour
{
    public PaintBoard? board;
    public ParticleSystem[] bursts = [];
    public Image? meter;
    public AudioSource? sounds;
    public AudioSource? music;
    public AudioClip? click;
    public AudioClip? cheer;
    public Transform? truck;

    protected override void Start() => Invoke(nameof(Celebrate), 0.4f);

    protected override void Update()
    {
        if (meter != null && board != null) meter.FillAmount = 0.1f + 0.9f * Math.Min(1f, board.Coverage * 4f);
    }

    public void Celebrate()
    {
        sounds?.PlayOneShot(click);
        sounds?.PlayOneShot(cheer, 0.8f);
        foreach (var b in bursts) b.Play();
        if (truck != null)
        {
            Tweens.Kill(truck);
            Tweens.LocalJump(truck, truck.LocalPosition, 0.5f, 1, 0.5f);
        }
    }

    public void ToggleMusic()
    {
        sounds?.PlayOneShot(click);
        if (music == null) return;
        if (music.IsPlaying) music.Stop();
        else music.Play();
    }
}

/// <summary>Bounces around the view, spinning; for frame-rate runs.</summary>
public sealed class BenchMover : Behaviour
{
    public Vector2 velocity;
    public float spin;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += velocity.X * Time.DeltaTime;
        p.Y += velocity.Y * Time.DeltaTime;
        if (p.X < -8.5f || p.X > 8.5f) velocity.X = -velocity.X;
        if (p.Y < -4.6f || p.Y > 4.6f) velocity.Y = -velocity.Y;
        Transform.Position = p;
        Transform.LocalEulerZ += spin * Time.DeltaTime;
    }
}

/// <summary>
/// A full-window texture over the scene, changed every frame, for frame-rate runs: by default a
/// band across all rows (the whole texture is uploaded), with <see cref="rowsPerFrame"/> a
/// stroke-sized block of rows moving down the texture.
/// </summary>
public sealed class BenchUploader : Behaviour
{
    public int rowsPerFrame;
    private Texture2D? _texture;
    private int _column;
    private int _row;

    protected override void Awake()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        _texture = new Texture2D(w, h) { Name = "bench-upload", WrapMode = TextureWrapMode.Clamp };
        var cam = GameHost.MainCamera;
        var rect = cam?.WorldRect ?? new Rect(-8.9f, -5, 17.8f, 10);
        Transform.Position = new Vector3(rect.Center, 0);
        GameObject.AddComponent<MeshFilter>(f => f.SharedMesh = Mesh.CreateQuad(rect.Width, rect.Height));
        GameObject.AddComponent<MeshRenderer>(r =>
        {
            r.SortingLayerName = "Overlay";
            r.Material = new Material("Unlit/Transparent", "_MainTex");
            r.Material.MainTexture = _texture;
        });
    }

    protected override void Update()
    {
        var t = _texture!;
        var data = t.RawData;
        int w = t.Width;
        if (rowsPerFrame > 0)
        {
            int rows = Math.Min(rowsPerFrame, t.Height);
            Band(data, w, _row, _row + rows, 0, w, 0);
            _row = (_row + rows) % Math.Max(1, t.Height - rows);
            Band(data, w, _row, _row + rows, _column, 24, 70);
            _column = (_column + 6) % w;
            t.Apply();
            return;
        }
        // Clear the last band, draw the next one a few columns on.
        Band(data, w, 0, t.Height, _column, 24, 0);
        _column = (_column + 6) % w;
        Band(data, w, 0, t.Height, _column, 24, 70);
        t.MarkRows(0, t.Height - 1);
        t.Apply();
    }

    private void Band(Span<byte> data, int w, int y0, int y1, int x0, int width, byte alpha)
    {
        int x1 = Math.Min(w, x0 + width);
        _texture!.MarkRows(y0, y1 - 1);
        for (int y = y0; y < y1; y++)
        {
            int row = y * w;
            for (int x = x0; x < x1; x++)
            {
                int i = (row + x) * 4;
                data[i] = 255; data[i + 1] = 255; data[i + 2] = 255; data[i + 3] = alpha;
            }
        }
    }
}
