using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 4, the memory game: fourteen face-down cards (seven food pairs, dealt anew on every
/// load) on a checked tablecloth, the time bar "empty" on the counter's edge, a "find the pairs"
/// pop-up for the first seconds, and the win panel (cook tacos, or back to the street) or the
/// time-out panel (try again).
/// </summary>
internal static class MemoryScene
{
    /// <summary>The seven pictures; every one is on two cards.</summary>
    internal static readonly string[] Foods = ["taco", "strawberry", "avocado", "grapes", "carrot", "watermelon", "banana"];

    /// <summary>Card spots: rows of five, four and five, all clear of the banner and the gear.</summary>
    internal static readonly Vector2[] Spots = MakeSpots();

    /// <summary>
    /// World height shared by the track, the hourglass and the moving bar; they line up only
    /// because all three read this value.
    /// </summary>
    public const float BarY = 4.17f;

    /// <summary>
    /// Works out the card centres row by row, top row first, and runs once when `Spots` is
    /// initialised. It yields 5 + 4 + 5 = 14 places, which must stay equal to twice the length of
    /// `Foods`: `Card` indexes `Spots` with the card number, so an eighth food would ask for place
    /// 14 and throw.
    /// </summary>
    private static Vector2[] MakeSpots()
    {
        const float pitchX = 2.35f;
        float[] rowY = [2.2f, -0.05f, -2.3f];
        int[] perRow = [5, 4, 5];
        var spots = new List<Vector2>();
        for (int row = 0; row < perRow.Length; row++)
        {
            int n = perRow[row];
            // Subtracting half of n - 1 centres each row on x = 0. Five cards land at -4.7, -2.35,
            // 0, 2.35 and 4.7; four land at -3.525, -1.175, 1.175 and 3.525, in the gaps of the
            // rows above and below.
            for (int i = 0; i < n; i++) spots.Add(new Vector2((i - (n - 1) / 2f) * pitchX, rowY[row]));
        }
        return [.. spots];
    }

    /// <summary>The sprite files its build loads, decoded ahead during the mini-jobs.</summary>
    internal static readonly string[] Files =
    [
        .. Foods, "check-mark-button", "hourglass-not-done", "red-heart", "trophy", "sparkles", "delivery-truck", "hourglass-done", "repeat-button",
    ];

    /// <summary>
    /// Paints every picture the game's build asks the art store for, ahead of it: the last
    /// mini-job leads here directly, with no loading screen (the foods come from files).
    /// </summary>
    internal static void PaintPictures()
    {
        MemoryArt.Table();
        MemoryArt.CardBack();
        MemoryArt.CardFront();
        MemoryArt.BarTrack(Check.BarStart);
        MemoryArt.BarBody();
        MemoryArt.BarEnd();
        MemoryArt.Dot();
        Particles.Spark();
        Particles.Ribbon();
        ShellArt.Card(760, 400, Palette.Pink);
        // The win and the time-out panels.
        ShellArt.Card(820, 540, Palette.Green);
        ShellArt.Disc(190, Palette.Orange, Palette.OrangeDark);
        ShellArt.Disc(160, Palette.Blue, Palette.BlueDark);
        ShellArt.Card(720, 500, Palette.Orange);
        ShellArt.Disc(190, Palette.Green, Palette.GreenDark);
    }

    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        var hud = safe.Parent!;
        var table = host.CreateObject("Table");
        LevelKit.Sprite(host, table, "Cloth", MemoryArt.Table(), Vector3.Zero, "Background", 0);
        var clock = TimeBar(host, table);

        var faces = Deal(host);
        var cards = new GameObject[faces.Length];
        for (int i = 0; i < cards.Length; i++) cards[i] = Card(host, table, i, faces[i]);

        var popUp = PopUp(ui, hud);
        host.CreateObject("Clock").AddComponent<ClockParts>(c => c.parts = [.. clock, popUp.Transform.Find("Card/Hourglass")!.GameObject]);
        Check first = null!;
        var (win, confetti) = WinPanel(ui, hud, () => first.play12(), () => first.Finish());
        var fail = FailPanel(ui, hud, () => first.Replay());
        // The win panel lies above the time-out panel: a pair found as the time runs out still wins.
        win.Transform.SetAsLastSibling();
        for (int i = 0; i < cards.Length; i++)
        {
            var check = cards[i].AddComponent<Check>(c =>
            {
                c.sprite = MemoryArt.CardBack();
                c.gameobjects = cards;
                c.WinPanel = win;
                c.popUp = popUp;
                c.fail = fail;
            });
            if (i == 0) first = check;
        }

        var bursts = new ParticleSystem[2];
        for (int i = 0; i < bursts.Length; i++)
        {
            var go = host.CreateObject("PairBurst" + (i + 1), table.Transform);
            bursts[i] = go.AddComponent<ParticleSystem>(p => p.Config = PairBurst());
        }
        host.CreateObject("Cheer").AddComponent<MemoryCheer>(m =>
        {
            m.cards = cards;
            m.winPanel = win;
            m.failPanel = fail;
            m.bursts = bursts;
            m.ribbons = confetti;
            m.flip = host.Assets.Clip("card_flip");
            m.match = host.Assets.Clip("match");
            m.fail = host.Assets.Clip("fail");
        });
        Panels.InLevel(ui);
    }

    /// <summary>The fourteen faces in a fresh order.</summary>
    private static string[] Deal(GameHost host)
    {
        // Two cards per food: seven foods give fourteen faces.
        var faces = new string[Foods.Length * 2];
        // Integer division lays the pairs side by side before the shuffle: indexes 0 and 1 get
        // "taco", 2 and 3 get "strawberry", up to 12 and 13 with "banana".
        for (int i = 0; i < faces.Length; i++) faces[i] = Foods[i / 2];
        // A Fisher-Yates shuffle from the end: each pass fixes the face at i by swapping in one
        // from 0 to i. It only swaps, so each food stays on exactly two cards.
        for (int i = faces.Length - 1; i > 0; i--)
        {
            // The upper bound has to be exclusive, because i + 1 would be past the array on the
            // first pass. Including i itself lets a face stay where it is, which an even shuffle
            // needs.
            int j = host.Random.Range(0, i + 1);
            (faces[i], faces[j]) = (faces[j], faces[i]);
        }
        return faces;
    }

    /// <summary>A face-down card: its back and box on the card, the front as child 0 and the picture as child 0 of that.</summary>
    private static GameObject Card(GameHost host, GameObject parent, int index, string food)
    {
        var card = host.CreateObject("Card" + (index + 1), parent.Transform);
        card.Transform.Position = new Vector3(Spots[index], 0);
        card.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MemoryArt.CardBack();
            r.SortingOrder = Check.BackShowing;
        });
        LevelKit.Target(card, MemoryArt.CardSize);
        var front = host.CreateObject("Front", card.Transform);
        front.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MemoryArt.CardFront();
            r.SortingOrder = 0;
        });
        var face = host.CreateObject("Face", front.Transform);
        face.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        face.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = host.Assets.Sprite(food, 256f / 1.4f);
            r.SortingOrder = 1;
        });
        // A tick that pops up on the corner of a card once its pair is found.
        var found = host.CreateObject("Found", card.Transform);
        found.Transform.LocalPosition = new Vector3(MemoryArt.CardSize.X / 2 - 0.28f, MemoryArt.CardSize.Y / 2 - 0.28f, 0);
        found.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = host.Assets.Sprite("check-mark-button", 256f / 0.55f);
            r.SortingOrder = 3;
        });
        found.SetActive(false);
        return card;
    }

    /// <summary>The groove, an hourglass at its left end and the bar "empty" (child 0 its body, stretched to the time left); returns the three.</summary>
    private static GameObject[] TimeBar(GameHost host, GameObject parent)
    {
        float left = -Check.BarStart / 2f;
        var track = LevelKit.Sprite(host, parent, "BarTrack", MemoryArt.BarTrack(Check.BarStart), new Vector3(0, BarY, 0), "Background", 1);
        var glass = host.CreateObject("BarHourglass", parent.Transform);
        glass.Transform.Position = new Vector3(left - 0.75f, BarY, 0);
        glass.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = host.Assets.Sprite("hourglass-not-done", 256f / 0.85f);
            r.SortingLayerName = "Background";
            r.SortingOrder = 3;
        });
        glass.AddComponent<Breathe>(b =>
        {
            b.amount = 0.08f;
            b.period = 1f;
        });

        var bar = host.CreateObject(Check.BarName, parent.Transform);
        bar.Transform.Position = new Vector3(left, BarY, 0);
        var body = BarPiece(host, bar, "Body", MemoryArt.BarBody(), 0f);
        body.Size = new Vector2(Check.BarStart, MemoryArt.BarHeight);
        var tip = BarPiece(host, bar, "Tip", MemoryArt.BarEnd(), Check.BarStart);
        var start = BarPiece(host, bar, "Start", MemoryArt.BarEnd(), 0f);
        bar.AddComponent<TimeBarEnds>(e =>
        {
            e.body = body;
            e.tip = tip;
            e.start = start;
        });
        return [track.GameObject, glass, bar];
    }

    /// <summary>
    /// The three pieces share order 2, which puts them over the track at 1 and under the hourglass
    /// at 3 on the same layer.
    /// </summary>
    private static SpriteRenderer BarPiece(GameHost host, GameObject bar, string name, Sprite sprite, float x)
    {
        var go = host.CreateObject(name, bar.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = "Background";
            r.SortingOrder = 2;
        });
    }

    /// <summary>"Find the pairs": two cards with the same picture, a heart between them and the hourglass.</summary>
    private static GameObject PopUp(UiKit ui, Transform hud)
    {
        var host = ui.Host;
        var popUp = ui.Fill(hud, "PopUp");
        var card = ui.Node(popUp.Transform, "Card", UiKit.Center, new Vector2(0, -10), new Vector2(760, 400));
        card.AddComponent<Image>(i =>
        {
            i.Sprite = ShellArt.Card(760, 400, Palette.Pink);
            i.RaycastTarget = false;
        });
        popUp.AddComponent<PopIn>();
        var t = card.Transform;
        for (int i = 0; i < 2; i++)
        {
            // The two cards stand at x = -250 and -20; the heart below uses -135, the midpoint, so
            // moving one card means moving the heart too.
            var mini = ui.Picture(t, "Pair" + (i + 1), MemoryArt.CardFront(), UiKit.Center, new Vector2(i == 0 ? -250 : -20, 35), new Vector2(150, 158));
            ui.Picture(mini.Transform, "Face", host.Assets.Sprite("strawberry"), UiKit.Center, new Vector2(0, 4), new Vector2(104, 104));
            mini.GameObject.AddComponent<Bounce>(b =>
            {
                b.height = 8f;
                // Periods of 0.8 and 0.95 seconds keep the two cards from bouncing in step.
                b.period = 0.8f + i * 0.15f;
            });
        }
        ui.Picture(t, "Heart", host.Assets.Sprite("red-heart"), UiKit.Center, new Vector2(-135, 35), new Vector2(64, 64))
            .GameObject.AddComponent<Breathe>(b => b.amount = 0.15f);
        ui.Picture(t, "Hourglass", host.Assets.Sprite("hourglass-not-done"), UiKit.Center, new Vector2(200, 35), new Vector2(150, 150))
            .GameObject.AddComponent<Breathe>(b => b.amount = 0.06f);
        ui.Label(t, "Caption", "Find the pairs!", UiKit.Bottom, new Vector2(0, 75), new Vector2(640, 70), 50, Palette.Ink);
        // Handed over hidden; `Build` passes it to each `Check`, and nothing here shows it.
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Returns the confetti system along with the panel, since `Build` gives both to `MemoryCheer`.
    /// The two actions become the button handlers and run on a press, never while the panel is
    /// built.
    /// </summary>
    private static (GameObject Panel, ParticleSystem Confetti) WinPanel(UiKit ui, Transform hud, Action cookTacos, Action toStreet)
    {
        var host = ui.Host;
        var (panel, card) = ui.ModalPanel(hud, "WinPanel", new Vector2(820, 540), Palette.Green);
        // Placing the card sets its size again, so this size must match the one given to
        // `ModalPanel`.
        RaiseAboveBanner(card, new Vector2(820, 540));
        panel.AddComponent<PopIn>();
        ui.Picture(card, "Trophy", host.Assets.Sprite("trophy"), UiKit.Top, new Vector2(0, -125), new Vector2(170, 170))
            .GameObject.AddComponent<Bounce>(b =>
            {
                b.height = 10f;
                b.period = 0.9f;
            });
        ui.Picture(card, "SparklesLeft", host.Assets.Sprite("sparkles"), UiKit.Top, new Vector2(-190, -110), new Vector2(100, 100))
            .GameObject.AddComponent<Breathe>(b => b.amount = 0.15f);
        ui.Picture(card, "SparklesRight", host.Assets.Sprite("sparkles"), UiKit.Top, new Vector2(190, -110), new Vector2(100, 100))
            .GameObject.AddComponent<Breathe>(b =>
            {
                b.amount = 0.15f;
                // The delay sets the right sparkles off the rhythm of the left ones.
                b.delay = 0.4f;
            });
        ui.Label(card, "Title", "You found them all!", UiKit.Center, new Vector2(0, 5), new Vector2(700, 70), 50, Palette.Ink);
        var cook = ui.RoundButton(card, "CookTacos", host.Assets.Sprite("taco"), UiKit.Bottom, new Vector2(-130, 130), 190, Palette.Orange, Palette.OrangeDark, cookTacos, 0.62f);
        cook.GameObject.AddComponent<Breathe>(b => b.amount = 0.06f);
        ui.RoundButton(card, "BackToStreet", host.Assets.Sprite("delivery-truck"), UiKit.Bottom, new Vector2(150, 125), 160, Palette.Blue, Palette.BlueDark, toStreet, 0.62f);

        // Confetti over the card, drawn inside the panel's canvas.
        var emitter = ui.Node(panel.Transform, "ConfettiEmitter", UiKit.Top, new Vector2(0, 20), new Vector2(10, 10));
        // The emitter simulates in canvas units, hence speeds in the hundreds where `PairBurst`
        // uses 2.5 to 5.5. Its angles, 210 to 330, are centred on 270, straight down. The view
        // added next draws the particles, filling the panel.
        var confetti = emitter.AddComponent<ParticleSystem>(p => p.Config = Confetti());
        ui.Fill(panel.Transform, "ConfettiView").AddComponent<UiParticleView>(v => v.source = confetti);
        return (panel, confetti);
    }

    /// <summary>
    /// Built like the win panel but with a single button, whose action restarts the game through
    /// the first card's `Check`.
    /// </summary>
    private static GameObject FailPanel(UiKit ui, Transform hud, Action tryAgain)
    {
        var host = ui.Host;
        var (panel, card) = ui.ModalPanel(hud, "FailPanel", new Vector2(720, 500), Palette.Orange);
        // As in the win panel, the size is repeated and must match the one above.
        RaiseAboveBanner(card, new Vector2(720, 500));
        panel.AddComponent<PopIn>();
        ui.Picture(card, "Hourglass", host.Assets.Sprite("hourglass-done"), UiKit.Top, new Vector2(0, -130), new Vector2(170, 170))
            .GameObject.AddComponent<Breathe>(b => b.amount = 0.05f);
        ui.Label(card, "Title", "Time is up!", UiKit.Center, new Vector2(0, 0), new Vector2(620, 70), 50, Palette.Ink);
        var again = ui.RoundButton(card, "TryAgain", host.Assets.Sprite("repeat-button"), UiKit.Bottom, new Vector2(0, 125), 190, Palette.Green, Palette.GreenDark, tryAgain, 0.6f);
        again.GameObject.AddComponent<Breathe>(b => b.amount = 0.06f);
        return panel;
    }

    // A panel's card sits a little above the middle, so its bottom edge stays clear of the banner.
    private static void RaiseAboveBanner(Transform card, Vector2 size) => card.GameObject.Rect().Place(UiKit.Center, new Vector2(0, 28), size);

    /// <summary>Stars and dots popping out of a found card.</summary>
    private static ParticleSettings PairBurst()
    {
        var settings = Particles.Burst([Particles.Spark(), MemoryArt.Dot()], 26, 40, life: new(0.5f, 0.9f), speed: new(2.5f, 5.5f),
            angles: new(0, 360), spawn: new(0.5f, 0.5f), gravity: -5f, drag: 1.6f, size: new(0.25f, 0.5f), spin: new(-360, 360),
            colors: MemoryArt.Party, end: new Color(1, 1, 1, 0), layer: "Overlay", order: 60);
        settings.EndSize = 0.5f;
        return settings;
    }

    /// <summary>Confetti in canvas units, falling over the win panel.</summary>
    private static ParticleSettings Confetti() =>
        Particles.Burst([Particles.Ribbon(), Particles.Spark(), MemoryArt.Dot()], 70, 80, life: new(2.2f, 3.2f), speed: new(120f, 420f),
            angles: new(210, 330), spawn: new(420f, 10f), gravity: -220f, drag: 0.8f, size: new(22f, 40f), spin: new(-360, 360),
            colors: MemoryArt.Party, end: new Color(1, 1, 1, 0.2f), layer: "Drag", order: 100);
}
