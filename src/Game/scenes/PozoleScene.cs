using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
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
    public const int Number = SceneNumbers.Pozole;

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

    internal static readonly Vector3 JugAt = new(0, -0.95f, 0);
    internal static readonly Vector3 BowlAt = new(0, -1.55f, 0);
    internal static readonly Vector3 BowlInside = new(0, 0.42f, 0);
    internal static readonly float[] BowlChoiceXs = [-4.5f, -1.5f, 1.5f, 4.5f];
    internal static readonly Color[] BowlGlazes = [KitchenArt.Teal, KitchenArt.Pink, KitchenArt.Gold, Palette.Purple];

    /// <summary>The five toppings: object name, picture, spot on the worktop, spot on the soup (from the bowl's inside).</summary>
    internal static readonly (string Name, string Picture, Vector3 Spot, Vector3 OnSoup)[] Toppings =
    [
        ("Lettuce", "leafy-green", new(-5.0f, -1.35f, 0), new(-0.85f, 0.05f, 0)),
        ("Radish", "radish", new(-3.3f, -2.55f, 0), new(0.15f, 0.16f, 0)),
        ("Oregano", "herb", new(-5.0f, -2.95f, 0), new(-0.25f, -0.12f, 0)),
        ("Onion", "onion", new(3.3f, -2.55f, 0), new(0.7f, -0.08f, 0)),
        ("Lime", "lime", new(5.0f, -1.35f, 0), new(1.05f, 0.12f, 0)),
    ];

    /// <summary>What goes into the blender: object name, picture, spot on the worktop, place in the jug.</summary>
    private static readonly (string Name, string Picture, Vector3 Spot, Vector3 Inside)[] s_blended =
    [
        ("Chilies", "hot-pepper", new(-4.6f, -1.95f, 0), new(-0.3f, 0.05f, 0)),
        ("Garlic", "garlic", new(-2.8f, -2.0f, 0), new(0.3f, 0.1f, 0)),
        ("Onion", "onion", new(3.9f, -1.75f, 0), new(0f, 0.42f, 0)),
    ];

    /// <summary>A stove with its pot as the recipe switches it: the knob, the lit burner and knob, the fire and the steam.</summary>
    private sealed record Burner(GameObject Pot, GameObject Knob, GameObject Lit, GameObject Fire, GameObject Smoke);

    /// <summary>A boiling station, with its burner and the jug of water the recipe hands over once the pot is hot.</summary>
    private sealed record Boil(Station Station, Burner Burner, GameObject Water);

    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        SoundManager_Own.CreateBoard(host);
        var kitchen = KitchenKit.Kitchen(host);
        var next = LevelKit.NextButton(ui, safe, "next");
        var k = new KitchenKit(host) { Next = next };
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));

        var meat = BoilMeet(k);
        var sauce = SauseMixture(k);
        var hominy = BoilHarminary(k);
        var pozole = MakePozole(k);
        var decorate = Decorate(k);
        var (serve, grid) = SelectionOfbowl(k, ribbons);
        Station[] stations = [meat.Station, sauce, hominy.Station, pozole, decorate, serve];

        var sequencer = host.CreateObject("Recipe").AddComponent<MainScriptP>(m =>
        {
            m.OnBM = meat.Burner.Knob;
            m.IsOnBM = meat.Burner.Lit;
            m.Smoke = meat.Burner.Smoke;
            m.Fire = meat.Burner.Fire;
            m.waterBM = meat.Water;
            m.OnBH = hominy.Burner.Knob;
            m.IsOnBH = hominy.Burner.Lit;
            m.SmokeBH = hominy.Burner.Smoke;
            m.FireBH = hominy.Burner.Fire;
            m.waterBH = hominy.Water;
            m.grid = grid;
            m.BoilMeet = meat.Station.Root;
            m.SauseMixture = sauce.Root;
            m.BoilHarminary = hominy.Station.Root;
            m.MakePozole = pozole.Root;
            m.Decorate = decorate.Root;
            m.SelectionOfbowl = serve.Root;
            m.next = next;
        });
        var button = next.GetComponent<Button>()!;
        button.OnClick.AddListener(() => AudioManager.instance.Play("Clicked"));
        button.OnClick.AddListener(sequencer.OnClickNext);
        foreach (var knob in new[] { meat.Burner.Knob, hominy.Burner.Knob })
        {
            knob.GetComponent<MyButton>()!.targetObject = sequencer.GameObject;
        }

        GameObject[] roots = [.. stations.Select(s => s.Root)];
        k.StepStrip(kitchen, roots, Steps(k), -2.5f);
        k.Cook(kitchen);
        KitchenKit.PaintAhead(stations);
        var hand = k.Hint(kitchen);
        hand.Transform.SetParent(null, worldPositionStays: true);
        var leads = stations.SelectMany(s => s.Leads).ToArray();
        host.CreateObject("IdleHand").AddComponent<IdleHand>(h =>
        {
            h.targets = [.. leads.Select(l => l.Target)];
            h.destinations = [.. leads.Select(l => l.To)];
            h.hand = hand;
            h.wait = 3.5f;
        });
        Panels.InLevel(ui);
    }

    // ---- Stations ------------------------------------------------------------------------------

    private static Boil BoilMeet(KitchenKit k)
    {
        var root = k.Host.CreateObject("BoilMeet");
        var burner = MakeBurner(k, root, "BM", nameof(MainScriptP.OnClickButton));
        var pot = burner.Pot;
        var water = Surface(k, pot, "Water", () => PozoleArt.Surface(PozoleArt.Water, 1.18f, 0.27f), 4, "boiling");
        var meatIn = k.Put(pot, "MeatIn", () => PozoleArt.MeatChunks(1.7f), PotAt + PotInside + new Vector3(0, 0.02f, 0), 5, false).GameObject;

        var jug = Item(k, root, "waterBM", KitchenArt.Pitcher, new Vector3(-4.3f, -1.55f, 0), new Vector2(1.5f, 1.6f), colliderOn: false);
        Spout(k, jug, new Vector3(-0.8f, 0.75f, 0), PozoleArt.Water);
        Plate(k, root, new Vector3(4.3f, -2.15f, 0));
        var meat = Item(k, root, "Meat", k.Emoji("cut-of-meat", 1.4f), new Vector3(4.3f, -1.7f, 0), new Vector2(1.4f, 1.2f));
        meat.SetActive(false);
        var meatWaits = k.Put(root, "MeatWaits", k.Emoji("cut-of-meat", 1.4f), meat.Transform.Position, 10).GameObject;

        Pour(k, pot, "WaterZone", [jug], [water], ["splash"], ["Pouring_Sound"], tilt: 45f, pourSeconds: 1.1f, landing: SpoutOverPot, done: [meat], hide: [meatWaits], doneSound: "pop");
        Pour(k, pot, "MeatZone", [meat], [meatIn], ["splash"], ["frying"], done: [k.Next], doneSound: "complete", burst: k.StarsOver(pot));
        return new(new(root) { Leads = [new(burner.Knob), new(jug, pot), new(meat, pot)] }, burner, jug);
    }

    private static Station SauseMixture(KitchenKit k)
    {
        var root = k.Host.CreateObject("SauseMixture");
        root.SetActive(false);
        var jug = Blender(k, root, JugAt, out var fill);
        fill.SetActive(false);
        k.Put(root, "Board", KitchenArt.Board, new Vector3(-3.7f, -2.35f, 0), 1);
        Plate(k, root, new Vector3(3.9f, -2.2f, 0));
        var items = new GameObject[s_blended.Length];
        var shows = new GameObject[s_blended.Length];
        for (int i = 0; i < s_blended.Length; i++)
        {
            var g = s_blended[i];
            items[i] = Item(k, root, g.Name, k.Emoji(g.Picture, 1.25f), g.Spot, new Vector2(1.2f, 1.2f));
            shows[i] = k.Put(root, g.Name + "In", k.Emoji(g.Picture, 0.8f), JugAt + KitchenArt.JugInsideBottom + new Vector3(0, 0.35f, 0) + g.Inside, 3, false).GameObject;
        }

        // The blender's button, usable once everything is in: a tap runs it for a while.
        var press = k.TapArea(root, "BlendButton", JugAt + new Vector3(0, -1.2f, 0), new Vector2(1.6f, 0.9f));
        press.SetActive(false);
        var running = k.Host.CreateObject("Blending", root.Transform);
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
            d.hide = [.. shows, running];
            d.done = [fill, k.Next];
            d.doneSound = "complete";
            d.burst = k.StarsOver(jug);
        });
        press.AddComponent<TapTask>(t =>
        {
            t.taps = 1;
            t.tapSound = "Clicked";
            t.done = [running];
        });
        Pour(k, jug, "JugZone", items, shows, ["pop", "pop", "pop"], [], landing: KitchenArt.JugInsideBottom + new Vector3(0, 0.4f, 0),
            done: [press], doneSound: "bell");
        return new(root) { Leads = [.. items.Select(i => new Lead(i, jug)), new(press)] };
    }

    private static Boil BoilHarminary(KitchenKit k)
    {
        var root = k.Host.CreateObject("BoilHarminary");
        root.SetActive(false);
        var burner = MakeBurner(k, root, "BH", nameof(MainScriptP.OnClickButton1));
        burner.Knob.SetActive(false);
        var pot = burner.Pot;
        var water = Surface(k, pot, "Water", () => PozoleArt.Surface(PozoleArt.Water, 1.18f, 0.27f), 4, "boiling");
        var kernels = k.Put(pot, "HominyIn", () => PozoleArt.Kernels(1.9f), PotAt + PotInside + new Vector3(0, 0.02f, 0), 5, false).GameObject;

        var jug = Item(k, root, "waterBH", KitchenArt.Pitcher, new Vector3(-4.3f, -1.55f, 0), new Vector2(1.5f, 1.6f), colliderOn: false);
        Spout(k, jug, new Vector3(-0.8f, 0.75f, 0), PozoleArt.Water);
        var hominy = Item(k, root, "Hominy", PozoleArt.HominySack, new Vector3(4.3f, -1.75f, 0), new Vector2(1.5f, 1.5f));
        hominy.SetActive(false);
        var hominyWaits = k.Put(root, "HominyWaits", PozoleArt.HominySack, hominy.Transform.Position, 10).GameObject;

        Pour(k, pot, "WaterZone", [jug], [water], ["splash"], ["Pouring_Sound"], tilt: 45f, pourSeconds: 1.1f, landing: SpoutOverPot, done: [hominy], hide: [hominyWaits], doneSound: "pop");
        // With both pots on, the cart says where the arrow goes: to the market for the toppings.
        var cart = k.Put(root, "Cart", k.Emoji("shopping-cart", 1.6f), new Vector3(4.7f, 0.6f, 0), 10, false).GameObject;
        cart.AddComponent<PopInSelf>();
        cart.AddComponent<Bounce>(b =>
        {
            b.height = 0.12f;
            b.period = 0.7f;
        });
        Pour(k, pot, "HominyZone", [hominy], [kernels], ["splash"], [], tilt: 40f, pourSeconds: 0.8f, done: [k.Next, cart], doneSound: "complete", burst: k.StarsOver(pot));
        return new(new(root) { Leads = [new(burner.Knob), new(jug, pot), new(hominy, pot)] }, burner, jug);
    }

    private static Station MakePozole(KitchenKit k)
    {
        var root = k.Host.CreateObject("MakePozole");
        root.SetActive(false);
        // The meat pot, boiling on a lit burner.
        k.Put(root, "Stove", KitchenArt.Stove, StoveAt, 1);
        k.Put(root, "Burner", () => KitchenArt.Burner(true), StoveAt + KitchenArt.BurnerOffset, 2);
        k.Put(root, "Knob", () => KitchenArt.Knob(true), StoveAt + KitchenArt.KnobOffset, 2);
        var pot = k.Put(root, "Pot", () => KitchenArt.Pot(false), PotAt, 3).GameObject;
        k.Put(pot, "PotFront", () => KitchenArt.Pot(true), PotAt, 8);
        Flames(k, root, "FirePozole");
        Steam(k, root, "SteamPozole");
        var broth = k.Put(pot, "Broth", () => PozoleArt.Surface(PozoleArt.Broth, 1.18f, 0.27f), PotAt + PotInside, 4).GameObject;
        broth.AddComponent<WhileShown>(w => w.loopSound = "boiling");
        k.Put(pot, "Meat", () => PozoleArt.MeatChunks(1.7f), PotAt + PotInside + new Vector3(0, 0.02f, 0), 5);
        var red = k.Put(pot, "Sauce", () => PozoleArt.Surface(PozoleArt.Pozole, 1.18f, 0.27f), PotAt + PotInside, 6, false).GameObject;
        var kernels = k.Put(pot, "HominyIn", () => PozoleArt.Kernels(1.9f), PotAt + PotInside + new Vector3(0, 0.03f, 0), 7, false).GameObject;
        var stirred = k.Put(pot, "Stirred", () => PozoleArt.Soup(1.18f, 0.27f), PotAt + PotInside, 7);
        stirred.Color = new Color(1, 1, 1, 0);

        // The sauce in its blender jug and the hominy in a bowl, to pour in; then the ladle.
        var sauce = Group(k, root, "SauceJug", new Vector3(-4.5f, -1.3f, 0), 0.62f);
        k.Layer(sauce, "Back", () => KitchenArt.Jug(false), Vector3.Zero, 10);
        k.Layer(sauce, "Fill", () => KitchenArt.JugFill(PozoleArt.Pozole), KitchenArt.JugInsideBottom, 11).Transform.LocalScale = new Vector3(1, 0.75f, 1);
        k.Layer(sauce, "Front", () => KitchenArt.Jug(true), Vector3.Zero, 12);
        Carried(sauce, new Vector2(1.4f, 2.1f));
        Spout(k, sauce, new Vector3(-0.8f, 0.95f, 0), PozoleArt.Pozole);
        var bowl = Group(k, root, "HominyBowl", new Vector3(4.5f, -1.9f, 0), 0.55f);
        k.Layer(bowl, "Back", () => KitchenArt.MixingBowl(false, KitchenArt.Gold), Vector3.Zero, 10);
        k.Layer(bowl, "Hominy", () => PozoleArt.Kernels(2.6f), KitchenArt.BowlInside + new Vector3(0, 0.05f, 0), 11);
        k.Layer(bowl, "Front", () => KitchenArt.MixingBowl(true, KitchenArt.Gold), Vector3.Zero, 12);
        Carried(bowl, new Vector2(2.0f, 1.3f));
        Spout(k, bowl, new Vector3(-1.6f, 0.45f, 0), PozoleArt.Kernel);
        var ladle = Item(k, root, "Ladle", PozoleArt.Ladle, new Vector3(2.9f, -0.2f, 0), new Vector2(1.2f, 2.2f));
        ladle.SetActive(false);

        Pour(k, pot, "PourZone", [sauce, bowl], [red, kernels], ["splash", "splash"], ["Pouring_Sound", "Pouring_Sound"],
            tilt: 50f, pourSeconds: 1.0f, landing: SpoutOverPot - new Vector3(0.1f, 0, 0), done: [ladle], doneSound: "bell");
        var stir = k.Task<RubTask>(pot, "StirArea", PotAt + PotInside, t =>
        {
            t.tool = ladle;
            t.size = new Vector2(3.2f, 2.2f);
            t.distance = 14f;
            t.loopSound = "stir";
            t.fadeIn = stirred;
            t.done = [k.Next];
            t.hide = [red, kernels];
            t.doneSound = "complete";
            t.burst = k.StarsOver(pot);
        });
        return new(root) { Leads = [new(sauce, pot), new(bowl, pot), new(ladle, stir.GameObject)] };
    }

    private static Station Decorate(KitchenKit k)
    {
        var root = k.Host.CreateObject("Decorate");
        root.SetActive(false);
        var bowl = k.ServingBowl(root, "Bowl", BowlAt, BowlGlazes[0], 1f, 2);
        k.Layer(bowl, "Soup", () => PozoleArt.Soup(1.5f, 0.34f), BowlInside, 3);
        var items = new GameObject[Toppings.Length];
        var shows = new GameObject[Toppings.Length];
        for (int i = 0; i < Toppings.Length; i++)
        {
            var t = Toppings[i];
            items[i] = Item(k, root, t.Name, Food(k, t.Picture, 1.3f), t.Spot, new Vector2(1.25f, 1.25f));
            shows[i] = k.Layer(bowl, t.Name + "On", Food(k, t.Picture, 0.9f), BowlInside + t.OnSoup, 5 + i);
            shows[i].SetActive(false);
        }
        Pour(k, bowl, "BowlZone", items, shows, ["sprinkle", "sprinkle", "sprinkle", "sprinkle", "sprinkle"], ["P_Gud_1", "P_Gud_1", "P_Gud_1", "P_Gud_1", "P_Gud_1"],
            landing: BowlInside, done: [k.Next], doneSound: "yum", burst: k.StarsOver(bowl), size: new Vector2(3.4f, 1.6f));
        return new(root) { Leads = [.. items.Select(i => new Lead(i, bowl))] };
    }

    private static (Station Station, GameObject Grid) SelectionOfbowl(KitchenKit k, ParticleSystem ribbons)
    {
        var root = k.Host.CreateObject("SelectionOfbowl");
        root.SetActive(false);
        // The dish is served: the last press goes back to the street, even on a visit that skipped the market.
        root.AddComponent<HandOverOnShow>(h => h.sceneInd = SceneNumbers.Street);
        var grid = k.Host.CreateObject("grid", root.Transform);
        grid.SetActive(false);
        var picker = k.Host.CreateObject("BowlPicker", root.Transform);
        var bowls = new GameObject[BowlChoiceXs.Length];
        for (int i = 0; i < bowls.Length; i++)
        {
            var b = bowls[i] = k.ServingBowl(grid, "Bowl" + i, new Vector3(BowlChoiceXs[i], -1.75f, 0), BowlGlazes[i], 0.78f, 2);
            LevelKit.Target(b, new Vector2(3.6f, 2.2f));
            float delay = i * 0.2f;
            b.AddComponent<Breathe>(br =>
            {
                br.amount = 0.05f;
                br.period = 1.4f;
                br.delay = delay;
            });
            int index = i;
            b.AddComponent<MyButton>(m =>
            {
                m.targetObject = picker;
                m.methodName = nameof(PickOne.Pick);
                m.parameterInt = index;
            });
        }

        // The decorated pozole, served into the chosen bowl.
        var filling = k.Host.CreateObject("Pozole", root.Transform);
        filling.SetActive(false);
        k.Layer(filling, "Soup", () => PozoleArt.Soup(1.5f, 0.34f), Vector3.Zero, 3);
        for (int i = 0; i < Toppings.Length; i++)
        {
            k.Layer(filling, Toppings[i].Name, Food(k, Toppings[i].Picture, 0.9f), Toppings[i].OnSoup, 5 + i);
        }
        var happy = k.Put(root, "Yum", k.Emoji("face-savoring-food", 1.5f), new Vector3(0, 1.0f, 0), 30, false).GameObject;
        happy.AddComponent<Bounce>(b =>
        {
            b.height = 0.15f;
            b.period = 0.8f;
        });
        picker.AddComponent<PickOne>(p =>
        {
            p.choices = bowls;
            p.center = BowlAt;
            p.chosenScale = 1f;
            p.filling = filling;
            p.fillingAt = BowlInside;
            p.ribbons = ribbons;
            p.celebrateSeconds = 1.4f;
            p.done = [happy, k.Next];
            p.doneSound = "win";
        });
        return (new(root) { Leads = [.. bowls.Select(b => new Lead(b))] }, grid);
    }

    /// <summary>The six steps' pictures along the wall.</summary>
    private static Step[] Steps(KitchenKit k) =>
    [
        new(k.Emoji("cut-of-meat", 0.7f), KitchenArt.Red), new(k.Emoji("hot-pepper", 0.7f), KitchenArt.Pink), new(k.Emoji("ear-of-corn", 0.7f), KitchenArt.Gold),
        new(k.Emoji("pot-of-food", 0.7f), KitchenArt.Teal), new(k.Emoji("leafy-green", 0.7f), KitchenArt.Leaf), new(k.Emoji("steaming-bowl", 0.7f), KitchenArt.Red),
    ];

    // ---- Pieces ---------------------------------------------------------------------------------

    /// <summary>
    /// A stove with its pot: the knob that lights it (a tap button sending <paramref name="method"/>),
    /// the lit knob and glowing burner, the fire and the steam. The pot is its back; the front and
    /// the liquid are its children.
    /// </summary>
    private static Burner MakeBurner(KitchenKit k, GameObject root, string suffix, string method)
    {
        k.Put(root, "Stove", KitchenArt.Stove, StoveAt, 1);
        k.Put(root, "BurnerCold", () => KitchenArt.Burner(false), StoveAt + KitchenArt.BurnerOffset, 2);
        var pot = k.Put(root, "Pot", () => KitchenArt.Pot(false), PotAt, 3).GameObject;
        k.Put(pot, "PotFront", () => KitchenArt.Pot(true), PotAt, 8);

        var knob = k.Put(root, "On" + suffix, () => KitchenArt.Knob(false), StoveAt + KitchenArt.KnobOffset, 12).GameObject;
        LevelKit.Target(knob, new Vector2(1.1f, 1.1f));
        knob.AddComponent<Breathe>(b => b.amount = 0.1f);
        knob.AddComponent<TapTask>(t =>
        {
            t.taps = 1;
            t.tapSound = "knob";
            t.doneSound = "fire_on";
        });
        knob.AddComponent<MyButton>(m => m.methodName = method);

        var lit = k.Host.CreateObject("IsOn" + suffix, root.Transform);
        lit.SetActive(false);
        k.Put(lit, "BurnerLit", () => KitchenArt.Burner(true), StoveAt + KitchenArt.BurnerOffset, 2);
        k.Put(lit, "KnobOn", () => KitchenArt.Knob(true), StoveAt + KitchenArt.KnobOffset, 12);

        string own = suffix == "BM" ? "" : suffix;
        var fire = Flames(k, root, "Fire" + own);
        fire.SetActive(false);
        var smoke = Steam(k, root, "Smoke" + own);
        smoke.SetActive(false);
        return new(pot, knob, lit, fire, smoke);
    }

    private static GameObject Flames(KitchenKit k, GameObject root, string name) =>
        k.Flames(root, name, StoveAt + KitchenArt.BurnerOffset + new Vector3(0, -0.05f, 0), 9, new Vector2(1.25f, 0.75f), 0.08f);

    private static GameObject Steam(KitchenKit k, GameObject root, string name) => k.Steam(root, name, PotAt + PotInside + new Vector3(0, 0.2f, 0), 2.0f);

    /// <summary>The top of a liquid in the pot, hidden until poured; while shown it sounds <paramref name="loop"/>.</summary>
    private static GameObject Surface(KitchenKit k, GameObject pot, string name, Func<Sprite> sprite, int order, string loop)
    {
        var go = k.Put(pot, name, sprite, PotAt + PotInside, order).GameObject;
        go.AddComponent<WhileShown>(w => w.loopSound = loop);
        go.SetActive(false);
        return go;
    }

    /// <summary>The blender jug: back, the fill (returned, hidden by the caller) and front, on <paramref name="root"/>.</summary>
    private static GameObject Blender(KitchenKit k, GameObject root, Vector3 at, out GameObject fill)
    {
        var jug = k.Put(root, "Blender", () => KitchenArt.Jug(false), at, 2).GameObject;
        fill = k.Layer(jug, "Sauce", () => KitchenArt.JugFill(PozoleArt.Pozole), KitchenArt.JugInsideBottom, 5);
        fill.Transform.LocalScale = new Vector3(1, 0.8f, 1);
        k.Layer(jug, "BlenderFront", () => KitchenArt.Jug(true), Vector3.Zero, 8);
        return jug;
    }

    private static void Plate(KitchenKit k, GameObject root, Vector3 at) => k.Put(root, "Plate", () => KitchenArt.Plate(KitchenArt.Pink), at, 1, scale: 0.55f);

    /// <summary>A group of pictures built as one, at <paramref name="at"/> and <paramref name="scale"/>.</summary>
    private static GameObject Group(KitchenKit k, GameObject root, string name, Vector3 at, float scale)
    {
        var go = k.Host.CreateObject(name, root.Transform);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        return go;
    }

    /// <summary>A drop zone over a vessel's opening: its trigger, the items it takes and what they show.</summary>
    private static void Pour(KitchenKit k, GameObject vessel, string name, GameObject[] items, GameObject[] shows, string[] sounds, string[] cues,
        GameObject[] done, string doneSound, float tilt = 0, float pourSeconds = 0, Vector3? landing = null, ParticleSystem? burst = null,
        Vector2? size = null, GameObject[]? hide = null)
    {
        var zone = k.Zone(vessel, name, null, size ?? new Vector2(2.8f, 2.0f), new Vector2(0, 0.5f));
        k.Takes(zone, items, shows, landing ?? PotInside, sounds, cues, tilt, pourSeconds, done, hide, doneSound, burst);
    }

    /// <summary>A thing the child carries (no hint of its own: the scene's one idle hand leads to it).</summary>
    private static GameObject Item(KitchenKit k, GameObject root, string name, Func<Sprite> sprite, Vector3 at, Vector2 size, bool colliderOn = true)
    {
        var go = k.Item(root, name, sprite, at, size, 10);
        go.GetComponent<BoxCollider2D>()!.Enabled = colliderOn;
        go.AddComponent<PickUpSound>();
        return go;
    }

    /// <summary>Drops of <paramref name="colour"/> from the spout at <paramref name="at"/> (local) while the vessel is tipped.</summary>
    private static void Spout(KitchenKit k, GameObject vessel, Vector3 at, Color colour)
    {
        var spout = k.Host.CreateObject("Spout", vessel.Transform);
        spout.Transform.LocalPosition = at;
        var stream = spout.AddComponent<ParticleSystem>(p => p.Config = PozoleArt.Stream(colour));
        vessel.AddComponent<PourStream>(p => p.stream = stream);
    }

    /// <summary>Makes a built group (pictures as children) something to carry.</summary>
    private static void Carried(GameObject go, Vector2 size)
    {
        LevelKit.Target(go, size);
        go.AddComponent<Drag>(d => d.isTranslate = true);
        go.AddComponent<PickUpSound>();
    }

    /// <summary>A topping's picture: from the sprite set, or the painted radish the set lacks.</summary>
    private static Func<Sprite> Food(KitchenKit k, string picture, float size) =>
        picture == "radish" ? () => MarketArt.Radish(size) : k.Emoji(picture, size);
}
