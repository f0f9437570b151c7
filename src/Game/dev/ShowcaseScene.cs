/*
 * Assembles a street scene from sprites, lines, particles, a paintable board and a small
 * interface, with optional load for frame-rate runs. Build sets up the camera and the world first,
 * because the truck, the board and the particle bursts it gets back are handed to BuildUi, which
 * wires them to one ShowcaseControls. Painted pictures go through Generated and its process-wide
 * cache, while the board gets a fresh texture on each build. Sorting layers and orders, not depth,
 * decide what overlaps what, so a new object needs an order that fits its neighbours.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Dev;

/// <summary>
/// A street scene that shows what the renderer draws: the game's street,
/// item sprites at many sorting orders, line renderers, text, buttons, a filled bar, particle
/// bursts and a board to paint on with the pointer. Also hosts the frame-rate runs.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Each name is used as an asset name. The position in the list also sets an item's place,
    /// size, tilt and sorting order in the heap, so reordering the list changes the picture.
    /// </summary>
    internal static readonly string[] Items =
    [
        "watermelon", "pineapple", "ear-of-corn", "bell-pepper", "avocado", "tomato",
        "hot-pepper", "onion", "lime", "cheese-wedge", "burrito", "taco",
    ];

    public static void Build(GameHost host, ShowcaseOptions options)
    {
        var camGo = host.CreateObject("Main Camera");
        camGo.Tag = "MainCamera";
        // The scene's objects lie at z = 0, so the camera stands back from them to have them in
        // front of it.
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c =>
        {
            // Half the height of the view: 5 shows 10 units from top to bottom, which the
            // positions below are laid out for.
            c.OrthographicSize = 5f;
            c.MinHalfWidth = Ui.UiKit.DesignHalfWidth;
            c.BackgroundColor = ShowcaseArt.Sky;
        });

        BuildStreet(host);
        BuildStall(host);
        var truck = BuildTruck(host);
        var board = BuildBoard(host);
        var bursts = BuildParticles(host);
        BuildUi(host, board, bursts, truck);
        // The gear with the settings panel and the back key's exit prompt, both leading to the menu.
        LevelKit.EnsureServices(host);
        Panels.InLevel(new UiKit(host));

        // The extra load comes last, on top of the finished scene; a count of zero or less adds no
        // sprites.
        if (options.BenchSprites > 0) BuildBenchSprites(host, options.BenchSprites);
        if (options.BenchUpload) host.CreateObject("Bench Upload").AddComponent<BenchUploader>(u => u.rowsPerFrame = options.BenchUploadRows);
    }

    /// <summary>
    /// Places one sprite in the world. The position is set before the renderer is added, and a null
    /// size is passed on as it is, leaving the sprite without an explicit size.
    /// </summary>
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

    /// <summary>A picture of the showcase, painted once per process (see <see cref="ArtCache"/>).</summary>
    private static Sprite Generated(string name, Func<Texture2D> paint) => ArtCache.Sprite("showcase:" + name, () =>
    {
        // Runs when the cache has no picture under this name, so two different pictures must not
        // share a name: the second would show the first one's art.
        var texture = paint();
        texture.Apply();
        // At 100 pixels per unit the 384 by 96 awning would measure 3.84 by 0.96 units; callers
        // that need another size pass one to AddSprite.
        return Sprite.Create(texture, 100f);
    });

    private static void BuildStreet(GameHost host)
    {
        // The game's street, as every outdoor scene shows it; clouds drift over it and a line renderer draws the kerb.
        AddSprite(host, "Street", StreetArt.Street(), Vector3.Zero, "Background", 0);

        for (int i = 0; i < 3; i++)
        {
            // The clouds start at x = -6, -0.5 and 5, with the middle one 0.7 lower and, through
            // the scale below, larger: 1.9 against 1.5.
            var cloud = AddSprite(host, "Cloud", host.Assets.Sprite("cloud"), new Vector3(-6f + i * 5.5f, 3.9f - (i % 2) * 0.7f, 0), "Background", 2);
            float s = 1.5f + 0.4f * (i % 2);
            cloud.Transform.LocalScale = new Vector3(s, s, 1);
            cloud.Color = new Color(1, 1, 1, 0.95f);
            // Speeds of 0.25, 0.35 and 0.45 let the clouds drift apart. The loop's single i is
            // shared by these lambdas, so this relies on AddComponent running each one before the
            // next pass.
            cloud.GameObject.AddComponent<Drift>(d => d.speed = 0.25f + 0.1f * i);
        }

        var kerb = host.CreateObject("Kerb").AddComponent<LineRenderer>(l =>
        {
            // Order 8 puts the kerb above the street at 0 and the clouds at 2 in the same layer.
            l.SortingLayerName = "Background";
            l.SortingOrder = 8;
            l.StartWidth = l.EndWidth = 0.16f;
            l.StartColor = l.EndColor = ShowcaseArt.LineGrey;
        });
        // Two points make one straight line, 20 units long and level.
        kerb.SetPosition(0, new Vector3(-10, -3.12f, 0));
        kerb.SetPosition(1, new Vector3(10, -3.12f, 0));
    }

    private static void BuildStall(GameHost host)
    {
        // The painted picture is 4 times as wide as it is high and the size below is close to that
        // ratio, so the scallops are barely distorted.
        var awning = Generated("showcase-awning", () => ShowcaseArt.Awning(384, 96, 8, ShowcaseArt.AwningRed, ShowcaseArt.AwningCream));
        AddSprite(host, "Awning", awning, new Vector3(5.1f, 0.45f, 0), "Default", 2, new Vector2(4.9f, 1.2f));

        // One picture serves both posts. Order 1 keeps them behind the awning at 2 and the counter
        // at 3, which hide their ends.
        var post = Generated("showcase-post", () => ShowcaseArt.RoundedRect(16, 128, 6, ShowcaseArt.PostWood, ShowcaseArt.PostEdge, 2));
        AddSprite(host, "Post", post, new Vector3(2.85f, -0.95f, 0), "Default", 1, new Vector2(0.16f, 2.6f));
        AddSprite(host, "Post", post, new Vector3(7.35f, -0.95f, 0), "Default", 1, new Vector2(0.16f, 2.6f));

        var counter = Generated("showcase-counter", () => ShowcaseArt.RoundedRect(256, 64, 16, ShowcaseArt.CounterWood, ShowcaseArt.CounterEdge, 5));
        AddSprite(host, "Counter", counter, new Vector3(5.1f, -1.85f, 0), "Default", 3, new Vector2(4.9f, 1.25f));

        // A heap of produce: each item a step higher in the sorting order so later ones overlap earlier ones.
        for (int i = 0; i < Items.Length; i++)
        {
            // Six items to a row, with the second row shifted right and raised so that it sits
            // between those below. Item 7 is row 1, column 1, at x = 4.34 and y = -0.70.
            int row = i / 6, col = i % 6;
            float x = 3.25f + col * 0.74f + row * 0.35f;
            float y = -1.12f + row * 0.42f;
            var item = AddSprite(host, "Item " + Items[i], host.Assets.Sprite(Items[i]), new Vector3(x, y, 0), "Default", 10 + i);
            // Fixed arithmetic in place of random numbers gives a varied heap that looks the same
            // on every run. The scale takes one of four values from 0.9 to 1.08; item 1 gets 1.08.
            float s = 0.9f + 0.06f * ((i * 7) % 4);
            item.Transform.LocalScale = new Vector3(s, s, 1);
            // Whole degrees from -15 to 14; item 1 gives 37 % 30 - 15 = -8.
            item.Transform.LocalEulerZ = ((i * 37) % 30) - 15;
            item.FlipX = i % 3 == 0;
            // A different phase for each item and five different speeds keep the heap from bobbing
            // in step.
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

    /// <summary>
    /// Returns the transform so that BuildUi can hand the truck to the controls.
    /// </summary>
    private static Transform BuildTruck(GameHost host)
    {
        // The game's truck, a third of its size in the levels, driving to the right.
        var truck = AddSprite(host, "Truck", TruckArt.TruckSide(), new Vector3(-4.2f, -2.85f, 0), "Default", 30);
        // The picture is mirrored to face the way it drives. Its order of 30 also keeps it in
        // front of the produce, which ends at 21.
        truck.FlipX = true;
        truck.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        truck.GameObject.AddComponent<Bob>(b => { b.height = 0.03f; b.speed = 9f; });
        return truck.Transform;
    }

    /// <summary>
    /// Stacks the board within one layer: legs at 4, frame at 5, painted surface at 6. The frame
    /// and the surface share a centre, and the frame is 0.4 units larger each way, leaving a rim of
    /// 0.2 on each side.
    /// </summary>
    private static PaintBoard BuildBoard(GameHost host)
    {
        var frame = Generated("showcase-frame", () => ShowcaseArt.RoundedRect(320, 212, 22, ShowcaseArt.FrameWood, ShowcaseArt.FrameEdge, 6));
        AddSprite(host, "Board Frame", frame, new Vector3(-1.15f, -0.15f, 0), "Default", 5, new Vector2(4.5f, 2.95f));
        var leg = Generated("showcase-leg", () => ShowcaseArt.RoundedRect(16, 64, 6, ShowcaseArt.PostEdge, ShowcaseArt.LegEdge, 2));
        // The legs stand 1.35 units to either side of the board's centre at x = -1.15.
        AddSprite(host, "Board Leg", leg, new Vector3(-2.5f, -1.7f, 0), "Default", 4, new Vector2(0.18f, 0.9f));
        AddSprite(host, "Board Leg", leg, new Vector3(0.2f, -1.7f, 0), "Default", 4, new Vector2(0.18f, 0.9f));

        var go = host.CreateObject("Paint Board");
        go.Transform.Position = new Vector3(-1.15f, -0.15f, 0);
        // This one texture goes both to the material and to the PaintBoard below. They must hold
        // the same object, or strokes would land in a picture that isn't shown. It is made outside
        // the cache, so paint from an earlier visit doesn't come back with it.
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

        var hand = AddSprite(host, "Board Hint", host.Assets.Sprite("backhand-index-pointing-down-default"), new Vector3(0.35f, 1.7f, 0), "Foreground", 1);
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        hand.GameObject.AddComponent<Bob>(b => { b.height = 0.12f; b.speed = 5f; });
        return go.AddComponent<PaintBoard>(p => p.texture = texture);
    }

    private static ParticleSystem[] BuildParticles(GameHost host)
    {
        // White with a border of width 0, so the slip has one flat colour and brings no tint of
        // its own to the effect.
        var confetti = Generated("showcase-confetti", () => ShowcaseArt.RoundedRect(24, 40, 6, Color.White, Color.White, 0));
        var go = host.CreateObject("Celebration");
        go.Transform.Position = new Vector3(0, 1.2f, 0);
        var paper = go.AddComponent<ParticleSystem>(p => p.Config = Particles.Confetti(confetti));
        var starsGo = host.CreateObject("Celebration Stars");
        starsGo.Transform.Position = new Vector3(0, 1.2f, 0);
        var stars = starsGo.AddComponent<ParticleSystem>(p => p.Config = Particles.Stars(host));
        // Both systems sit at the same point, so the two bursts spread from one centre.
        return [paper, stars];
    }

    /// <summary>
    /// Lays out the title, meter, buttons and hint, then joins them to the world objects through
    /// ShowcaseControls. Corner radii of half a panel's height give the bars round ends and make
    /// the square buttons circles.
    /// </summary>
    private static void BuildUi(GameHost host, PaintBoard board, ParticleSystem[] bursts, Transform truck)
    {
        var ui = new UiKit(host);
        var canvasGo = host.CreateUiObject("Canvas");
        canvasGo.AddComponent<Engine.Canvas>();
        canvasGo.AddComponent<EventSystem>();
        var root = canvasGo.Transform;

        // Next to the meter rather than centred, so the two never overlap in a narrow (4:3) window.
        var title = UiKit.Panel(host, "Title", root, new Vector2(0, 1), UiKit.Center, new Vector2(615, -62), new Vector2(620, 96), ShowcaseArt.Title, 48);
        ui.Caption(title.Transform, "Title Text", "Little Taco Truck", 58, Color.White, ShowcaseArt.TitleEdge, bold: true);
        ui.Picture(title.Transform, "Title Taco", host.Assets.Sprite("taco"), new Vector2(0, 0.5f), new Vector2(58, 2), new Vector2(92, 92));
        ui.Picture(title.Transform, "Title Pepper", host.Assets.Sprite("hot-pepper"), new Vector2(1, 0.5f), new Vector2(-56, 2), new Vector2(80, 80));

        // Centred 160 from the left edge and 260 wide, so it reaches from 30 to 290; the title
        // starts at 615 - 310 = 305, which leaves a gap of 15.
        var bar = UiKit.Panel(host, "Paint Meter", root, new Vector2(0, 1), UiKit.Center, new Vector2(160, -62), new Vector2(260, 72), new Color(1, 1, 1, 0.9f), 36);
        ui.Picture(bar.Transform, "Meter Brush", host.Assets.Sprite("glowing-star"), new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(60, 60));
        var track = UiKit.Panel(host, "Meter Track", bar.Transform, new Vector2(0, 0.5f), UiKit.Center, new Vector2(156, 0), new Vector2(172, 30), ShowcaseArt.MeterTrack, 15);
        // The same size as the track and centred on it, so a fill amount of 1 would cover the
        // track exactly. The visible part is changed through FillAmount, not by resizing.
        var fill = UiKit.Panel(host, "Meter Fill", track.Transform, new Vector2(0.5f, 0.5f), UiKit.Center, Vector2.Zero, new Vector2(172, 30), ShowcaseArt.MeterFill, 15);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.1f;

        // With a centre 112 in from both edges and a radius of 82, the circle keeps a margin of 30
        // to the right and below.
        var party = UiKit.Panel(host, "Party Button", root, new Vector2(1, 0), UiKit.Center, new Vector2(-112, 112), new Vector2(164, 164), ShowcaseArt.PartyPink, 82);
        ui.Picture(party.Transform, "Party Icon", host.Assets.Sprite("party-popper"), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(112, 112));
        var partyButton = party.GameObject.AddComponent<Button>();

        // The lower edge is at 88 - 58 = 30, level with the party button, and 38 units separate
        // the two circles.
        var music = UiKit.Panel(host, "Music Button", root, new Vector2(1, 0), UiKit.Center, new Vector2(-290, 88), new Vector2(116, 116), ShowcaseArt.MusicBlue, 58);
        ui.Picture(music.Transform, "Music Icon", host.Assets.Sprite("musical-note"), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(78, 78));
        var musicButton = music.GameObject.AddComponent<Button>();

        var hint = UiKit.Panel(host, "Hint", root, new Vector2(0.5f, 0), UiKit.Center, new Vector2(-83, 34), new Vector2(380, 56), new Color(1, 1, 1, 0.88f), 28);
        ui.Caption(hint.Transform, "Hint Text", "Paint on the board!", 34, ShowcaseArt.HintInk, Color.Clear, bold: false);

        // Effects and music have a source each, so playing a click or cheer doesn't replace the
        // looping tune's clip.
        var sounds = host.CreateObject("Sounds").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var tune = host.CreateObject("Music").AddComponent<AudioSource>(a =>
        {
            a.Clip = host.Assets.Clip("music");
            a.Loop = true;
            // The tune stays silent when the scene opens; the music button reaches it through
            // ToggleMusic.
            a.PlayOnAwake = false;
            a.Volume = 0.7f;
        });

        // Made after the objects it refers to. The button listeners below need this instance in
        // turn, so they are added last.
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

    /// <summary>
    /// Scatters moving, half-transparent sprites over the view to load the renderer. Items repeats
    /// when count exceeds its length, and i as the sorting order gives each sprite its own place in
    /// the stack.
    /// </summary>
    private static void BuildBenchSprites(GameHost host, int count)
    {
        // The draws come from the host's generator in a fixed sequence: position, scale, alpha,
        // velocity, spin. Adding or moving one changes the layout that a given generator state
        // produces.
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
