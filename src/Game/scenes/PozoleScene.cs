/*
 * Builds the whole pozole scene in code: Build makes the frame and the kitchen, then calls one
 * builder per station, and these leave the objects that others need in a shared Stations record.
 * Only then are the sequencer, the knobs, the step strip, the ahead-of-time painting and the idle
 * hint hand wired from that record, so the builders must run first. Within a station, play
 * advances through lists of objects: a finished task names in done what comes next and in hide
 * what goes away, ending with the one shared next button.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 8, the pozole, six stations driven by <see cref="MainScriptP"/>. BoilMeet: turn the
/// knob, pour the water once the pot is hot, drop the meat in. SauseMixture: chilies, garlic and
/// onion into the blender, press its button. BoilHarminary: the second knob, water and hominy
/// into the second pot; the next press drives to the market. MakePozole (where the recipe
/// resumes): pour the sauce and the hominy into the big pot and stir. Decorate: lettuce, radish,
/// onion, lime and oregano on the bowl. SelectionOfbowl: pick a bowl; the pozole is served into
/// it and the dish is celebrated; the last press goes through the loading screen to the street.
/// Pictures of the stations after the first are painted when each is first shown.
/// </summary>
internal static class PozoleScene
{
    public const int Number = 8;
    /// <summary>
    /// Scene index handed to LoadingScene as the place to go after the dish.
    /// </summary>
    private const int Street = 3;

    /// <summary>Where the stove and its pot stand, and the pot's centre over the burner.</summary>
    internal static readonly Vector3 StoveAt = new(0, -2.3f, 0);
    /// <summary>
    /// World position, as StoveAt is. The liquids, the food in the pot and the steam are placed
    /// from PotAt, but the burner, knob and flames from StoveAt, so the two must be moved together
    /// to keep the pot on its fire.
    /// </summary>
    internal static readonly Vector3 PotAt = new(0, -1.0f, 0);

    /// <summary>The top of the liquid in the pot, from the pot's centre.</summary>
    internal static readonly Vector3 PotInside = new(0, 0.72f, 0);

    /// <summary>Where a jug tipped to pour is brought, from the pot's centre, so that its spout (on its left) is over the pot.</summary>
    internal static readonly Vector3 SpoutOverPot = new(1.5f, 0.72f, 0);

    /// <summary>
    /// World position of the blender. Its button and the ingredients seen inside are placed from it
    /// as well, so moving it carries the whole group along.
    /// </summary>
    internal static readonly Vector3 JugAt = new(0, -0.95f, 0);
    /// <summary>
    /// Used both for the bowl being decorated and as the centre given to PickOne, so the chosen
    /// bowl ends up where the decorated one stood.
    /// </summary>
    internal static readonly Vector3 BowlAt = new(0, -1.55f, 0);
    /// <summary>
    /// Offset from a bowl's centre to its soup. Toppings add their own OnSoup offset to it: lettuce
    /// lies at (-0.85, 0.47) from the centre.
    /// </summary>
    internal static readonly Vector3 BowlInside = new(0, 0.42f, 0);
    /// <summary>
    /// One bowl is built per entry, with the glaze at the same index of BowlGlazes, so that array
    /// must be at least as long as this one.
    /// </summary>
    internal static readonly float[] BowlChoiceXs = [-4.5f, -1.5f, 1.5f, 4.5f];
    /// <summary>
    /// The first glaze also colours the bowl in Decorate.
    /// </summary>
    internal static readonly Color[] BowlGlazes = [Color.Hex("#2EC4B6"), Color.Hex("#FF6F91"), Color.Hex("#FFD23F"), Color.Hex("#9D7CF6")];

    /// <summary>The five toppings: object name, picture, spot on the worktop, spot on the soup (from the bowl's inside).</summary>
    internal static readonly (string Name, string Picture, Vector3 Spot, Vector3 OnSoup)[] Toppings =
    [
        ("Lettuce", "leafy-green", new(-5.0f, -1.35f, 0), new(-0.85f, 0.05f, 0)),
        ("Radish", "radish", new(-3.3f, -2.55f, 0), new(0.15f, 0.16f, 0)),
        ("Oregano", "herb", new(-5.0f, -2.95f, 0), new(-0.25f, -0.12f, 0)),
        ("Onion", "onion", new(3.3f, -2.55f, 0), new(0.7f, -0.08f, 0)),
        ("Lime", "lime", new(5.0f, -1.35f, 0), new(1.05f, 0.12f, 0)),
    ];

    /// <summary>
    /// Carries objects from the station builders to Build. The fields start out null despite their
    /// types, and stay so until the builder of their station has run; reading them earlier would
    /// pass null on to the sequencer.
    /// </summary>
    private sealed class Stations
    {
        public GameObject BoilMeet = null!, SauseMixture = null!, BoilHarminary = null!, MakePozole = null!, Decorate = null!, SelectionOfbowl = null!;
        public GameObject OnBM = null!, IsOnBM = null!, Smoke = null!, Fire = null!, waterBM = null!;
        public GameObject OnBH = null!, IsOnBH = null!, SmokeBH = null!, FireBH = null!, waterBH = null!, grid = null!;
        /// <summary>
        /// Runs parallel to Destinations: entry i of one belongs to entry i of the other. Adding
        /// through Hint keeps the two lists the same length.
        /// </summary>
        public readonly List<GameObject> Targets = [];
        public readonly List<GameObject?> Destinations = [];

        /// <summary>
        /// Registers a move the idle hand can demonstrate: a drag from target to the given object,
        /// or a tap when the destination is null. The builders call it in the order the child is
        /// meant to act, and that order reaches IdleHand unchanged.
        /// </summary>
        public void Hint(GameObject target, GameObject? to)
        {
            Targets.Add(target);
            Destinations.Add(to);
        }
    }

    /// <summary>
    /// Puts the scene together in dependency order. The next button and the ribbons exist before
    /// the stations because the builders store them in their tasks; the sequencer comes after the
    /// stations because it takes their objects.
    /// </summary>
    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        // The dish ends through the loading screen: whatever path led here, it ends on the street.
        LoadingScene.sceneInd = Street;
        SoundManager_Own.CreateBoard(host);
        var kitchen = host.CreateObject("Kitchen");
        LevelKit.Sprite(host, kitchen, "Backdrop", KitchenArt.Backdrop(), Vector3.Zero, "Background", 0);

        // A single button serves all six stations. Each builder puts it in the done list of its
        // last task, so finishing the station is what offers the way on.
        var next = LevelKit.NextButton(ui, safe, "next");
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));
        var s = new Stations();
        // The calls follow the order of play, which also sets the order of the hints collected in
        // the record.
        BoilMeet(host, s, next);
        SauseMixture(host, s, next);
        BoilHarminary(host, s, next);
        MakePozole(host, s, next);
        Decorate(host, s, next);
        SelectionOfbowl(host, s, next, ribbons);

        var sequencer = host.CreateObject("Recipe").AddComponent<MainScriptP>(m =>
        {
            m.OnBM = s.OnBM;
            m.IsOnBM = s.IsOnBM;
            m.Smoke = s.Smoke;
            m.Fire = s.Fire;
            m.waterBM = s.waterBM;
            m.OnBH = s.OnBH;
            m.IsOnBH = s.IsOnBH;
            m.SmokeBH = s.SmokeBH;
            m.FireBH = s.FireBH;
            m.waterBH = s.waterBH;
            m.grid = s.grid;
            m.BoilMeet = s.BoilMeet;
            m.SauseMixture = s.SauseMixture;
            m.BoilHarminary = s.BoilHarminary;
            m.MakePozole = s.MakePozole;
            m.Decorate = s.Decorate;
            m.SelectionOfbowl = s.SelectionOfbowl;
            m.next = next;
        });
        var button = next.GetComponent<Button>()!;
        // Two listeners on the same click: one plays the sound, the other lets the sequencer move
        // on.
        button.OnClick.AddListener(() => AudioManager.instance.Play("Clicked"));
        button.OnClick.AddListener(sequencer.OnClickNext);
        // Burner gives the knobs only a method name, because the sequencer did not exist when they
        // were built. Without this step their MyButton would have no object to send that method
        // to.
        foreach (var knob in new[] { s.OnBM, s.OnBH })
        {
            knob.GetComponent<MyButton>()!.targetObject = sequencer.GameObject;
        }

        // The order matters beyond this line: the step strip pairs it by index with its six
        // pictures and rings, and the painting ahead takes the entry after the current one.
        // Inserting a station means extending those arrays too.
        GameObject[] stations = [s.BoilMeet, s.SauseMixture, s.BoilHarminary, s.MakePozole, s.Decorate, s.SelectionOfbowl];
        host.CreateObject("Stations").AddComponent<OneAtATime>(o => o.stations = stations);
        Steps(host, kitchen, stations);
        // Hangs on the kitchen and not on a station, so the cook stays in view when the station
        // changes.
        var cook = LevelKit.Sprite(host, kitchen, "Cook", () => Emoji(host, "cook-default", 1.9f), new Vector3(-5.45f, 2.45f, 0), "Background", 3);
        cook.GameObject.AddComponent<Breathe>(b =>
        {
            b.amount = 0.04f;
            b.period = 1.8f;
        });
        // While a station is shown, the next one's pictures are painted, one a frame.
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            // Collected after all stations are built, since a picture added later would be missed.
            // The loop stops one short because the last station has no successor: six stations
            // give five painters. The variable is declared inside the loop, so each lambda holds
            // its own list.
            var ahead = PicturesOf(stations[i + 1]);
            stations[i].AddComponent<PaintAhead>(p => p.pictures = ahead);
        }
        var hand = HintHand.Attach(host, kitchen);
        // Attach hangs the hand on the kitchen; it is then moved to the top level, keeping its
        // place in the world.
        hand.Transform.SetParent(null, worldPositionStays: true);
        host.CreateObject("IdleHand").AddComponent<IdleHand>(h =>
        {
            // Copies the lists as they stand now, so a Hint call made after this point would not
            // reach the hand. Targets that are still inactive are included: the meat, for example,
            // is listed from the start though it is hidden until the water is in.
            h.targets = [.. s.Targets];
            h.destinations = [.. s.Destinations];
            h.hand = hand;
            h.wait = 3.5f;
        });
        Panels.InLevel(ui);
    }

    // ---- Stations ------------------------------------------------------------------------------

    private static void BoilMeet(GameHost host, Stations s, GameObject next)
    {
        var root = s.BoilMeet = host.CreateObject("BoilMeet");
        // The last argument is the name of a method on the sequencer, sent as text, so renaming
        // that method without changing this string breaks the knob.
        var (pot, knob, lit, fire, smoke) = Burner(host, root, "BM", "OnClickButton");
        s.OnBM = knob;
        s.IsOnBM = lit;
        s.Fire = fire;
        s.Smoke = smoke;
        var water = Surface(host, pot, "Water", () => PozoleArt.Surface(PozoleArt.Water, 1.18f, 0.27f), 4, "boiling");
        // Order 5 draws the meat over the water at 4 and behind the pot's front at 8, so it seems
        // to float inside. It is hidden until the meat has been dropped.
        var meatIn = Sprite(host, pot, "MeatIn", () => PozoleArt.MeatChunks(1.7f), PotAt + PotInside + new Vector3(0, 0.02f, 0), 5);
        meatIn.SetActive(false);

        // The collider starts disabled, so the pitcher is visible but cannot be picked up over a
        // cold pot. The sequencer gets the object as waterBM.
        s.waterBM = Item(host, root, "waterBM", KitchenArt.Pitcher, new Vector3(-4.3f, -1.55f, 0), new Vector2(1.5f, 1.6f), colliderOn: false);
        Spout(host, s.waterBM, new Vector3(-0.8f, 0.75f, 0), PozoleArt.Water);
        Plate(host, root, new Vector3(4.3f, -2.15f, 0));
        var meat = Item(host, root, "Meat", () => Emoji(host, "cut-of-meat", 1.4f), new Vector3(4.3f, -1.7f, 0), new Vector2(1.4f, 1.2f));
        meat.SetActive(false);
        // A still copy on the same spot, with neither collider nor drag, shows the meat before it
        // may be used. The water zone hides it and brings in the real one, so the child sees no
        // jump.
        var meatWaits = Sprite(host, root, "MeatWaits", () => Emoji(host, "cut-of-meat", 1.4f), meat.Transform.Position, 10);

        // Both zones cover the same area of the pot and are told apart by their items alone. This
        // one pours: the pitcher is tipped by 45 degrees for 1.1 seconds with its spout over the
        // pot. The meat zone leaves tilt and time at zero, for a plain drop.
        Zone(host, pot, "WaterZone", [s.waterBM], [water], ["splash"], ["Pouring_Sound"], tilt: 45f, pourSeconds: 1.1f, landing: SpoutOverPot, done: [meat], hide: [meatWaits], doneSound: "pop");
        Zone(host, pot, "MeatZone", [meat], [meatIn], ["splash"], ["frying"], done: [next], doneSound: "complete", burst: Stars(host, pot));

        s.Hint(s.OnBM, null);
        s.Hint(s.waterBM, pot);
        s.Hint(meat, pot);
    }

    /// <summary>
    /// Three ingredients go into the blender, which brings up the button; a tap on it starts the
    /// blending, and its end brings the sauce and the next button.
    /// </summary>
    private static void SauseMixture(GameHost host, Stations s, GameObject next)
    {
        var root = s.SauseMixture = host.CreateObject("SauseMixture");
        root.SetActive(false);
        // The filled state comes back separately so that it can be hidden here and revealed when
        // the blending ends.
        var jug = Blender(host, root, JugAt, out var fill);
        fill.SetActive(false);
        Sprite(host, root, "Board", KitchenArt.Board, new Vector3(-3.7f, -2.35f, 0), 1);
        Plate(host, root, new Vector3(3.9f, -2.2f, 0));
        (string Name, string Picture, Vector3 Spot, Vector3 Inside)[] goods =
        [
            ("Chilies", "hot-pepper", new(-4.6f, -1.95f, 0), new(-0.3f, 0.05f, 0)),
            ("Garlic", "garlic", new(-2.8f, -2.0f, 0), new(0.3f, 0.1f, 0)),
            ("Onion", "onion", new(3.9f, -1.75f, 0), new(0f, 0.42f, 0)),
        ];
        // The two arrays are paired by index: dropping items[i] shows shows[i] in the jug.
        var items = new GameObject[goods.Length];
        var shows = new GameObject[goods.Length];
        for (int i = 0; i < goods.Length; i++)
        {
            var g = goods[i];
            string picture = g.Picture;
            items[i] = Item(host, root, g.Name, () => Emoji(host, picture, 1.25f), g.Spot, new Vector2(1.2f, 1.2f));
            // The smaller picture is placed from the jug's inner bottom plus the ingredient's own
            // offset. Order 3 puts it between the jug's back at 2 and its front at 8, behind the
            // glass.
            shows[i] = Sprite(host, root, g.Name + "In", () => Emoji(host, picture, 0.8f), JugAt + KitchenArt.JugInsideBottom + new Vector3(0, 0.35f, 0) + g.Inside, 3);
            shows[i].SetActive(false);
            s.Hint(items[i], jug);
        }

        // The blender's button, usable once everything is in: a tap runs it for a while.
        var press = host.CreateObject("BlendButton", root.Transform);
        press.Transform.Position = JugAt + new Vector3(0, -1.2f, 0);
        press.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1.6f, 0.9f));
        press.SetActive(false);
        // An object with no picture that stands for the running state. While it is active its
        // components make the noise, shake the jug and count the time. It is switched off before
        // they are added, so blending does not begin while the scene is being built.
        var running = host.CreateObject("Blending", root.Transform);
        running.SetActive(false);
        running.AddComponent<WhileShown>(w =>
        {
            w.loopSound = "blender";
            w.shake = jug.Transform;
            w.shakeBy = 0.06f;
        });
        running.AddComponent<ShowAfterDelay>(d =>
        {
            d.seconds = 2.2f;
            // The ingredients vanish as the sauce appears, and the running object hides itself
            // too, which stops the sound and the shaking.
            d.hide = [.. shows, running];
            d.done = [fill, next];
            d.doneSound = "complete";
            d.burst = Stars(host, jug);
        });
        press.AddComponent<TapTask>(t =>
        {
            t.taps = 1;
            t.tapSound = "Clicked";
            t.done = [running];
        });
        // The sounds hold one entry per ingredient; a new one in goods needs another here. The
        // landing is given explicitly because the zone's default suits only the pot.
        Zone(host, jug, "JugZone", items, shows, ["pop", "pop", "pop"], [], landing: KitchenArt.JugInsideBottom + new Vector3(0, 0.4f, 0),
            done: [press], doneSound: "bell");
        s.Hint(press, null);
    }

    /// <summary>
    /// Repeats the pattern of the first station with hominy for meat: knob, water, hominy, next.
    /// Water and sack are swapped in by the same pair of zones.
    /// </summary>
    private static void BoilHarminary(GameHost host, Stations s, GameObject next)
    {
        var root = s.BoilHarminary = host.CreateObject("BoilHarminary");
        root.SetActive(false);
        var (pot, knob, lit, fire, smoke) = Burner(host, root, "BH", "OnClickButton1");
        // Unlike the first knob this one starts hidden, and the sequencer holds it as OnBH.
        knob.SetActive(false);
        s.OnBH = knob;
        s.IsOnBH = lit;
        s.FireBH = fire;
        s.SmokeBH = smoke;
        var water = Surface(host, pot, "Water", () => PozoleArt.Surface(PozoleArt.Water, 1.18f, 0.27f), 4, "boiling");
        var kernels = Sprite(host, pot, "HominyIn", () => PozoleArt.Kernels(1.9f), PotAt + PotInside + new Vector3(0, 0.02f, 0), 5);
        kernels.SetActive(false);

        s.waterBH = Item(host, root, "waterBH", KitchenArt.Pitcher, new Vector3(-4.3f, -1.55f, 0), new Vector2(1.5f, 1.6f), colliderOn: false);
        Spout(host, s.waterBH, new Vector3(-0.8f, 0.75f, 0), PozoleArt.Water);
        var hominy = Item(host, root, "Hominy", PozoleArt.HominySack, new Vector3(4.3f, -1.75f, 0), new Vector2(1.5f, 1.5f));
        hominy.SetActive(false);
        // Same arrangement as the waiting meat: a picture that cannot be dragged holds the place
        // until the water is in.
        var hominyWaits = Sprite(host, root, "HominyWaits", PozoleArt.HominySack, hominy.Transform.Position, 10);

        Zone(host, pot, "WaterZone", [s.waterBH], [water], ["splash"], ["Pouring_Sound"], tilt: 45f, pourSeconds: 1.1f, landing: SpoutOverPot, done: [hominy], hide: [hominyWaits], doneSound: "pop");
        // With both pots on, the cart says where the arrow goes: to the market for the toppings.
        var cart = Sprite(host, root, "Cart", () => Emoji(host, "shopping-cart", 1.6f), new Vector3(4.7f, 0.6f, 0), 10);
        cart.SetActive(false);
        cart.AddComponent<PopInSelf>();
        cart.AddComponent<Bounce>(b =>
        {
            b.height = 0.12f;
            b.period = 0.7f;
        });
        // The sack is tipped as well, but less and for a shorter time than the pitcher. The cart
        // shares the done list with the next button, so the two appear together.
        Zone(host, pot, "HominyZone", [hominy], [kernels], ["splash"], [], tilt: 40f, pourSeconds: 0.8f, done: [next, cart], doneSound: "complete", burst: Stars(host, pot));

        s.Hint(s.OnBH, null);
        s.Hint(s.waterBH, pot);
        s.Hint(hominy, pot);
    }

    /// <summary>
    /// The pot is already boiling here, so the stove is built lit from single pieces instead of
    /// through Burner, which would add a knob to tap. Sauce and hominy are poured first, then the
    /// ladle appears, and stirring turns the separate layers into the finished soup.
    /// </summary>
    private static void MakePozole(GameHost host, Stations s, GameObject next)
    {
        var root = s.MakePozole = host.CreateObject("MakePozole");
        root.SetActive(false);
        // The meat pot, boiling on a lit burner.
        Sprite(host, root, "Stove", KitchenArt.Stove, StoveAt, 1);
        Sprite(host, root, "Burner", () => KitchenArt.Burner(true), StoveAt + KitchenArt.BurnerOffset, 2);
        Sprite(host, root, "Knob", () => KitchenArt.Knob(true), StoveAt + KitchenArt.KnobOffset, 2);
        var pot = Sprite(host, root, "Pot", () => KitchenArt.Pot(false), PotAt, 3);
        Sprite(host, pot, "PotFront", () => KitchenArt.Pot(true), PotAt, 8);
        Flames(host, root, StoveAt + KitchenArt.BurnerOffset, "FirePozole");
        Steam(host, root, "SteamPozole");
        // The contents are stacked by order between the pot's back at 3 and front at 8: broth 4,
        // meat 5, sauce 6, hominy and finished soup 7. The broth is placed without Surface because
        // it must be visible from the start.
        var broth = Sprite(host, pot, "Broth", () => PozoleArt.Surface(PozoleArt.Broth, 1.18f, 0.27f), PotAt + PotInside, 4);
        broth.AddComponent<WhileShown>(w => w.loopSound = "boiling");
        Sprite(host, pot, "Meat", () => PozoleArt.MeatChunks(1.7f), PotAt + PotInside + new Vector3(0, 0.02f, 0), 5);
        var red = Sprite(host, pot, "Sauce", () => PozoleArt.Surface(PozoleArt.Pozole, 1.18f, 0.27f), PotAt + PotInside, 6);
        red.SetActive(false);
        var kernels = Sprite(host, pot, "HominyIn", () => PozoleArt.Kernels(1.9f), PotAt + PotInside + new Vector3(0, 0.03f, 0), 7);
        kernels.SetActive(false);
        var stirred = Sprite(host, pot, "Stirred", () => PozoleArt.Soup(1.18f, 0.27f), PotAt + PotInside, 7);
        // The soup stays active but fully transparent, so that the stirring can fade it in over
        // the sauce and hominy. Deactivating it instead would leave the fade with nothing to show.
        stirred.GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0);

        // The sauce in its blender jug and the hominy in a bowl, to pour in; then the ladle.
        var sauce = host.CreateObject("SauceJug", root.Transform);
        sauce.Transform.Position = new Vector3(-4.5f, -1.3f, 0);
        sauce.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        Layer(host, sauce, "Back", () => KitchenArt.Jug(false), Vector3.Zero, 10);
        Layer(host, sauce, "Fill", () => KitchenArt.JugFill(PozoleArt.Pozole), KitchenArt.JugInsideBottom, 11).Transform.LocalScale = new Vector3(1, 0.75f, 1);
        Layer(host, sauce, "Front", () => KitchenArt.Jug(true), Vector3.Zero, 12);
        Carried(sauce, new Vector2(1.4f, 2.1f));
        Spout(host, sauce, new Vector3(-0.8f, 0.95f, 0), PozoleArt.Pozole);
        // The same layering as the jug, with kernels between the halves of a bowl. Its spout sheds
        // drops in the kernel colour.
        var bowl = host.CreateObject("HominyBowl", root.Transform);
        bowl.Transform.Position = new Vector3(4.5f, -1.9f, 0);
        bowl.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        Layer(host, bowl, "Back", () => KitchenArt.MixingBowl(false, Color.Hex("#FFD23F")), Vector3.Zero, 10);
        Layer(host, bowl, "Hominy", () => PozoleArt.Kernels(2.6f), KitchenArt.BowlInside + new Vector3(0, 0.05f, 0), 11);
        Layer(host, bowl, "Front", () => KitchenArt.MixingBowl(true, Color.Hex("#FFD23F")), Vector3.Zero, 12);
        Carried(bowl, new Vector2(2.0f, 1.3f));
        Spout(host, bowl, new Vector3(-1.6f, 0.45f, 0), PozoleArt.Kernel);
        var ladle = Item(host, root, "Ladle", PozoleArt.Ladle, new Vector3(2.9f, -0.2f, 0), new Vector2(1.2f, 2.2f));
        ladle.SetActive(false);

        // One zone takes both vessels, and the ladle comes only when both are emptied. The landing
        // is moved 0.1 to the left of the usual pouring spot, to x = 1.4.
        Zone(host, pot, "PourZone", [sauce, bowl], [red, kernels], ["splash", "splash"], ["Pouring_Sound", "Pouring_Sound"],
            tilt: 50f, pourSeconds: 1.0f, landing: SpoutOverPot - new Vector3(0.1f, 0, 0), done: [ladle], doneSound: "bell");
        var stirArea = host.CreateObject("StirArea", pot.Transform);
        stirArea.Transform.Position = PotAt + PotInside;
        // The stirring area lies on the surface of the liquid. Once the ladle has been rubbed far
        // enough, the sauce and hominy layers are hidden; by then the faded-in soup covers them,
        // so the change is not seen.
        stirArea.AddComponent<RubTask>(t =>
        {
            t.tool = ladle;
            t.size = new Vector2(3.2f, 2.2f);
            t.distance = 14f;
            t.loopSound = "stir";
            t.fadeIn = stirred.GetComponent<SpriteRenderer>();
            t.done = [next];
            t.hide = [red, kernels];
            t.doneSound = "complete";
            t.burst = Stars(host, pot);
        });
        s.Hint(sauce, pot);
        s.Hint(bowl, pot);
        s.Hint(ladle, stirArea);
    }

    /// <summary>
    /// Five toppings are dragged on to a bowl of soup, and the next button follows the last one.
    /// Names, pictures and positions come from Toppings, which SelectionOfbowl reads again to draw
    /// the same dish.
    /// </summary>
    private static void Decorate(GameHost host, Stations s, GameObject next)
    {
        var root = s.Decorate = host.CreateObject("Decorate");
        root.SetActive(false);
        var bowl = ServingBowl(host, root, "Bowl", BowlAt, BowlGlazes[0], 1f, 2);
        Layer(host, bowl, "Soup", () => PozoleArt.Soup(1.5f, 0.34f), BowlInside, 3);
        var items = new GameObject[Toppings.Length];
        var shows = new GameObject[Toppings.Length];
        for (int i = 0; i < Toppings.Length; i++)
        {
            var t = Toppings[i];
            string picture = t.Picture;
            items[i] = Item(host, root, t.Name, () => Picture(host, picture, 1.3f), t.Spot, new Vector2(1.25f, 1.25f));
            // Orders 5 to 9 keep the toppings above the soup at 3 and below the bowl's front,
            // which ServingBowl puts at 2 + 10 = 12. Later entries overlap earlier ones.
            shows[i] = Layer(host, bowl, t.Name + "On", () => Picture(host, picture, 0.9f), BowlInside + t.OnSoup, 5 + i);
            shows[i].SetActive(false);
            s.Hint(items[i], bowl);
        }
        // Sounds and cues are written out once per topping, so a sixth entry in Toppings calls for
        // a sixth in both. The zone is wider and lower than the default, to fit the bowl.
        Zone(host, bowl, "BowlZone", items, shows, ["sprinkle", "sprinkle", "sprinkle", "sprinkle", "sprinkle"], ["P_Gud_1", "P_Gud_1", "P_Gud_1", "P_Gud_1", "P_Gud_1"],
            landing: BowlInside, done: [next], doneSound: "yum", burst: Stars(host, bowl), size: new Vector2(3.4f, 1.6f));
    }

    /// <summary>
    /// Offers one bowl per x position; a tap sends the bowl's index to PickOne, which serves the
    /// pozole into it and celebrates before the next button appears.
    /// </summary>
    private static void SelectionOfbowl(GameHost host, Stations s, GameObject next, ParticleSystem ribbons)
    {
        var root = s.SelectionOfbowl = host.CreateObject("SelectionOfbowl");
        root.SetActive(false);
        // The bowls hang under this hidden object, which the sequencer receives as grid. The
        // picker and the filling hang on the station instead, so they do not depend on the grid
        // being shown.
        var grid = s.grid = host.CreateObject("grid", root.Transform);
        grid.SetActive(false);
        var picker = host.CreateObject("BowlPicker", root.Transform);
        var bowls = new GameObject[BowlChoiceXs.Length];
        for (int i = 0; i < bowls.Length; i++)
        {
            var b = bowls[i] = ServingBowl(host, grid, "Bowl" + i, new Vector3(BowlChoiceXs[i], -1.75f, 0), BowlGlazes[i], 0.78f, 2);
            b.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(3.6f, 2.2f));
            // Delays of 0, 0.2, 0.4 and 0.6 keep the four bowls from swelling in step.
            b.AddComponent<Breathe>(br =>
            {
                br.amount = 0.05f;
                br.period = 1.4f;
                br.delay = i * 0.2f;
            });
            // Lambdas made in a for loop share its one counter, which ends at 4; the copy gives
            // this bowl a number of its own.
            int index = i;
            b.AddComponent<MyButton>(m =>
            {
                m.targetObject = picker;
                m.methodName = nameof(PickOne.Pick);
                m.parameterInt = index;
            });
            s.Hint(b, null);
        }

        // The decorated pozole, served into the chosen bowl.
        var filling = host.CreateObject("Pozole", root.Transform);
        filling.SetActive(false);
        Layer(host, filling, "Soup", () => PozoleArt.Soup(1.5f, 0.34f), Vector3.Zero, 3);
        for (int i = 0; i < Toppings.Length; i++)
        {
            var t = Toppings[i];
            string picture = t.Picture;
            Layer(host, filling, t.Name, () => Picture(host, picture, 0.9f), t.OnSoup, 5 + i);
        }
        var happy = Sprite(host, root, "Yum", () => Emoji(host, "face-savoring-food", 1.5f), new Vector3(0, 1.0f, 0), 30);
        happy.SetActive(false);
        happy.AddComponent<Bounce>(b =>
        {
            b.height = 0.15f;
            b.period = 0.8f;
        });
        picker.AddComponent<PickOne>(p =>
        {
            p.choices = bowls;
            // The chosen bowl goes to the middle and from scale 0.78 to full size, matching the
            // filling, which is built at full size.
            p.center = BowlAt;
            p.chosenScale = 1f;
            p.filling = filling;
            p.fillingAt = BowlInside;
            p.ribbons = ribbons;
            p.celebrateSeconds = 1.4f;
            p.done = [happy, next];
            p.doneSound = "win";
        });
    }

    /// <summary>The six steps' pictures along the wall, the current one standing out.</summary>
    private static void Steps(GameHost host, GameObject kitchen, GameObject[] stations)
    {
        // One picture per station in the order of the stations array, as are the rings below. They
        // are given as functions, so making this array loads nothing yet.
        Func<Sprite>[] pictures =
        [
            () => Emoji(host, "cut-of-meat", 0.7f), () => Emoji(host, "hot-pepper", 0.7f), () => Emoji(host, "ear-of-corn", 0.7f),
            () => Emoji(host, "pot-of-food", 0.7f), () => Emoji(host, "leafy-green", 0.7f), () => Emoji(host, "steaming-bowl", 0.7f),
        ];
        Color[] rings = [KitchenArt.Red, KitchenArt.Pink, KitchenArt.Gold, KitchenArt.Teal, Color.Hex("#5BC85B"), KitchenArt.Red];
        LevelKit.StepStrip(host, kitchen, stations, pictures, rings, null, -2.5f);
    }

    /// <summary>The pictures a station paints when first shown.</summary>
    private static Func<Sprite>[] PicturesOf(GameObject station)
    {
        // Inactive children must be included: the later stations are switched off while the scene
        // is built, and without the flag their lists would come back empty.
        var later = station.GetComponentsInChildren<PaintLater>(includeInactive: true);
        var list = new List<Func<Sprite>>(later.Length);
        foreach (var p in later)
        {
            if (p.sprite != null) list.Add(p.sprite);
        }
        return [.. list];
    }

    // ---- Pieces ---------------------------------------------------------------------------------

    /// <summary>
    /// A stove with its pot: the knob that lights it (a tap button sending <paramref name="method"/>),
    /// the lit knob and glowing burner, the fire and the steam. Returns the pot (its back; the
    /// front and the liquid are its children).
    /// </summary>
    private static (GameObject Pot, GameObject Knob, GameObject Lit, GameObject Fire, GameObject Smoke) Burner(GameHost host, GameObject root, string suffix, string method)
    {
        Sprite(host, root, "Stove", KitchenArt.Stove, StoveAt, 1);
        Sprite(host, root, "BurnerCold", () => KitchenArt.Burner(false), StoveAt + KitchenArt.BurnerOffset, 2);
        var pot = Sprite(host, root, "Pot", () => KitchenArt.Pot(false), PotAt, 3);
        Sprite(host, pot, "PotFront", () => KitchenArt.Pot(true), PotAt, 8);

        var knob = Sprite(host, root, "On" + suffix, () => KitchenArt.Knob(false), StoveAt + KitchenArt.KnobOffset, 12);
        knob.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1.1f, 1.1f));
        knob.AddComponent<Breathe>(b => b.amount = 0.1f);
        // The knob answers a tap in two ways: TapTask supplies the sounds, while MyButton sends
        // the method name. Its target object is left unset until Build knows the sequencer.
        knob.AddComponent<TapTask>(t =>
        {
            t.taps = 1;
            t.tapSound = "knob";
            t.doneSound = "fire_on";
        });
        knob.AddComponent<MyButton>(m => m.methodName = method);

        // Lit burner and lit knob share one parent, so a single switch shows both over their cold
        // versions.
        var lit = host.CreateObject("IsOn" + suffix, root.Transform);
        lit.SetActive(false);
        Sprite(host, lit, "BurnerLit", () => KitchenArt.Burner(true), StoveAt + KitchenArt.BurnerOffset, 2);
        Sprite(host, lit, "KnobOn", () => KitchenArt.Knob(true), StoveAt + KitchenArt.KnobOffset, 12);

        // The first burner's objects are named Fire and Smoke with no suffix, the second's FireBH
        // and SmokeBH.
        var fire = Flames(host, root, StoveAt + KitchenArt.BurnerOffset, "Fire" + (suffix == "BM" ? "" : suffix));
        fire.SetActive(false);
        var smoke = Steam(host, root, "Smoke" + (suffix == "BM" ? "" : suffix));
        smoke.SetActive(false);
        return (pot, knob, lit, fire, smoke);
    }

    /// <summary>
    /// Order 9 draws the fire in front of the pot, whose front is at 8. The picture is widened and
    /// flattened to lie under the pot, and a very short breathing period makes it flicker.
    /// </summary>
    private static GameObject Flames(GameHost host, GameObject root, Vector3 at, string name)
    {
        var fire = Sprite(host, root, name, KitchenArt.Fire, at + new Vector3(0, -0.05f, 0), 9);
        fire.Transform.LocalScale = new Vector3(1.25f, 0.75f, 1);
        fire.AddComponent<Breathe>(b =>
        {
            b.amount = 0.08f;
            b.period = 0.35f;
        });
        return fire;
    }

    /// <summary>
    /// Rises from 0.2 above the liquid. It plays as soon as it is active, so Burner hides it, while
    /// MakePozole leaves it on for a pot that is already boiling.
    /// </summary>
    private static GameObject Steam(GameHost host, GameObject root, string name)
    {
        var steam = host.CreateObject(name, root.Transform);
        steam.Transform.Position = PotAt + PotInside + new Vector3(0, 0.2f, 0);
        steam.AddComponent<ParticleSystem>(p =>
        {
            p.Config = KitchenArt.Steam(2.0f);
            p.PlayOnAwake = true;
        });
        return steam;
    }

    /// <summary>The top of a liquid in the pot, hidden until poured; while shown it sounds <paramref name="loop"/>.</summary>
    private static GameObject Surface(GameHost host, GameObject pot, string name, Func<Sprite> sprite, int order, string loop)
    {
        var go = Sprite(host, pot, name, sprite, PotAt + PotInside, order);
        go.AddComponent<WhileShown>(w => w.loopSound = loop);
        go.SetActive(false);
        return go;
    }

    /// <summary>The blender jug: back, the fill (returned, hidden by the caller) and front, on <paramref name="root"/>.</summary>
    private static GameObject Blender(GameHost host, GameObject root, Vector3 at, out GameObject fill)
    {
        var jug = Sprite(host, root, "Blender", () => KitchenArt.Jug(false), at, 2);
        // Order 5 lies above the ingredients at 3 and below the front at 8, so the sauce covers
        // what was dropped in yet stays behind the glass.
        fill = Layer(host, jug, "Sauce", () => KitchenArt.JugFill(PozoleArt.Pozole), KitchenArt.JugInsideBottom, 5);
        fill.Transform.LocalScale = new Vector3(1, 0.8f, 1);
        Layer(host, jug, "BlenderFront", () => KitchenArt.Jug(true), Vector3.Zero, 8);
        return jug;
    }

    /// <summary>
    /// Back and front are drawn ten orders apart, which leaves room between them for soup and
    /// toppings. With order 2, contents may use 3 to 11.
    /// </summary>
    private static GameObject ServingBowl(GameHost host, GameObject parent, string name, Vector3 at, Color glaze, float scale, int order)
    {
        var bowl = host.CreateObject(name, parent.Transform);
        bowl.Transform.Position = at;
        bowl.Transform.LocalScale = new Vector3(scale, scale, 1);
        Layer(host, bowl, "Back", () => KitchenArt.MixingBowl(false, glaze), Vector3.Zero, order);
        Layer(host, bowl, "Front", () => KitchenArt.MixingBowl(true, glaze), Vector3.Zero, order + 10);
        return bowl;
    }

    private static void Plate(GameHost host, GameObject root, Vector3 at)
    {
        var plate = Sprite(host, root, "Plate", () => KitchenArt.Plate(KitchenArt.Pink), at, 1);
        plate.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
    }

    /// <summary>A drop zone over a vessel's opening: its trigger, the items it takes and what they show.</summary>
    private static void Zone(GameHost host, GameObject vessel, string name, GameObject[] items, GameObject[] shows, string[] sounds, string[] cues,
        GameObject[] done, string doneSound, float tilt = 0, float pourSeconds = 0, Vector3? landing = null, ParticleSystem? burst = null,
        Vector2? size = null, GameObject[]? hide = null)
    {
        // A child of the vessel at its centre, so the zone goes where the vessel goes. By default
        // it is 2.8 wide and 2 high, shifted up by 0.5, and so reaches from 0.5 below the centre
        // to 1.5 above it.
        var zone = host.CreateObject(name, vessel.Transform);
        zone.Transform.LocalPosition = Vector3.Zero;
        zone.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = size ?? new Vector2(2.8f, 2.0f);
            b.Offset = new Vector2(0, 0.5f);
        });
        zone.AddComponent<DropZone>(z =>
        {
            z.items = items;
            z.shows = shows;
            z.sounds = sounds;
            z.cues = cues;
            z.tilt = tilt;
            z.pourSeconds = pourSeconds;
            // The default fits the pots; the jug and the bowl, whose openings lie elsewhere, pass
            // a landing of their own.
            z.landing = landing ?? PotInside;
            z.done = done;
            z.hide = hide ?? [];
            z.doneSound = doneSound;
            z.burst = burst;
        });
    }

    private static ParticleSystem Stars(GameHost host, GameObject at)
    {
        var go = host.CreateObject("Stars", at.Transform);
        go.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        return go.AddComponent<ParticleSystem>(p => p.Config = Particles.Stars(host));
    }

    /// <summary>A thing the child carries (a sprite, its box collider, a glide-home drag).</summary>
    private static GameObject Item(GameHost host, GameObject root, string name, Func<Sprite> sprite, Vector3 at, Vector2 size, bool colliderOn = true)
    {
        // Order 10 keeps a carried thing in front of the pot while it is dragged across.
        var go = Sprite(host, root, name, sprite, at, 10);
        var box = go.AddComponent<BoxCollider2D>(b => b.Size = size);
        // Disabling the collider leaves the picture visible but out of reach until something turns
        // it on.
        box.Enabled = colliderOn;
        go.AddComponent<Drag>(d => d.isTranslate = true);
        return go;
    }

    /// <summary>Drops of <paramref name="colour"/> from the spout at <paramref name="at"/> (local) while the vessel is tipped.</summary>
    private static void Spout(GameHost host, GameObject vessel, Vector3 at, Color colour)
    {
        // The spout is a child of the vessel, so its local position turns and moves with the
        // pouring. A negative x puts it on the left, the side that SpoutOverPot brings over the
        // pot.
        var spout = host.CreateObject("Spout", vessel.Transform);
        spout.Transform.LocalPosition = at;
        var stream = spout.AddComponent<ParticleSystem>(p => p.Config = PozoleArt.Stream(colour));
        vessel.AddComponent<PourStream>(p => p.stream = stream);
    }

    /// <summary>Makes a built group (pictures as children) something to carry.</summary>
    private static void Carried(GameObject go, Vector2 size)
    {
        go.AddComponent<BoxCollider2D>(b => b.Size = size);
        go.AddComponent<Drag>(d => d.isTranslate = true);
    }

    /// <summary>
    /// Takes a world position even when the parent is a pot or station, unlike Layer, which takes
    /// one relative to the parent.
    /// </summary>
    private static GameObject Sprite(GameHost host, GameObject parent, string name, Func<Sprite> sprite, Vector3 at, int order) =>
        LevelKit.Sprite(host, parent, name, sprite, at, "Default", order).GameObject;

    /// <summary>A picture placed on <paramref name="parent"/> at a local position.</summary>
    private static GameObject Layer(GameHost host, GameObject parent, string name, Func<Sprite> sprite, Vector3 local, int order)
    {
        var go = LevelKit.Sprite(host, parent, name, sprite, Vector3.Zero, "Default", order).GameObject;
        // Set after creation so that the offset counts from the parent, including its scale. This
        // lets the same offsets serve bowls and jugs of different sizes.
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// The second argument shrinks as the wanted size grows: 1.6 gives 160 and 0.8 gives 320.
    /// </summary>
    private static Sprite Emoji(GameHost host, string name, float size) => host.Assets.Sprite(name, 256f / size);

    /// <summary>
    /// The radish is painted in code by MarketArt; other names are looked up among the assets.
    /// </summary>
    private static Sprite Picture(GameHost host, string picture, float size) =>
        picture == "radish" ? MarketArt.Radish(size) : Emoji(host, picture, size);
}
