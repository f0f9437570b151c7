/*
 * Builds every object of the kitchen level in one pass through Build; after that the components
 * carry the play. Each station method makes its pictures, drop zones and tasks, and chains them
 * through lists of objects to show or hide when a step is done: a filled zone reveals a tool or
 * tap area, whose task then goes to KitchenKit.Finish. Build gathers the station roots in playing
 * order, gives them to MainScript and wires the next button to it. The stove and the plate of
 * tacos stand outside their station's root, so they travel separately as extra roots. Positions
 * are world coordinates, mostly offsets from Middle multiplied by S.
 */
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
/// Scene 6, the taco kitchen: nine stations on the truck's worktop, one shown at a time by
/// <see cref="MainScript"/>. The dough is mixed, rolled flat, fried on the stove and folded into
/// shells; the meat is spiced and stirred, then the truck drives to the market; back in the
/// kitchen the salad is chopped, the sauce blended, the shells filled and the tacos eaten bite by
/// bite. Each station's work shows the big arrow that leads on. Stations after the first paint
/// their pictures when first shown.
/// </summary>
internal static class TacoScene
{
    /// <summary>The middle of the worktop, where each station's bowl, board, pan or plate stands.</summary>
    public static readonly Vector3 Middle = new(0, -1.35f, 0);

    /// <summary>Every station is drawn this much larger than the kit's pictures.</summary>
    public const float S = 1.3f;

    /// <summary>Resting spots for the ingredients on the worktop, left to right.</summary>
    public static readonly Vector3[] Spots = [new(-5.1f, -1.25f, 0), new(-3.3f, -2.6f, 0), new(3.3f, -2.6f, 0), new(5.1f, -1.25f, 0)];

    /// <summary>Where the stove stands, and the pan on its burner.</summary>
    public static readonly Vector3 StoveAt = new(-0.4f, -1.8f, 0);
    /// <summary>
    /// Must stay below StoveAt, because static fields are initialised in the order they are
    /// written; placed above it, the pan would be worked out from a zero vector. The 0.55 lift is
    /// in world units and is not multiplied by S.
    /// </summary>
    public static readonly Vector3 PanAt = StoveAt + S * KitchenArt.BurnerOffset + new Vector3(0, 0.55f, 0);

    /// <summary>
    /// Serves twice: as the size asked for when an ingredient's emoji is made, and in Item as the
    /// side of the square passed on when no size is given.
    /// </summary>
    public const float ItemSize = 1.35f;

    /// <summary>The salad's vegetables, the sauce's, and where on the worktop each of the sauce's waits.</summary>
    private static readonly string[] s_salad = ["leafy-green", "tomato", "onion", "avocado"];
    /// <summary>
    /// Spot is an index into Spots. Index 2 is left out, so the three ingredients stand at the two
    /// left spots and the far right one.
    /// </summary>
    private static readonly (string Picture, int Spot)[] s_sauce = [("tomato", 0), ("hot-pepper", 1), ("garlic", 3)];

    /// <summary>Where the three fried tortillas wait on the board.</summary>
    private static readonly Vector3[] s_fried = [new(-4.2f, -1.45f, 0), new(-2.4f, -1.45f, 0), new(-3.3f, -2.4f, 0)];

    /// <summary>The stove and what the recipe switches on it.</summary>
    private sealed record Stove(GameObject Root, GameObject Cold, GameObject Lit, GameObject Fire, GameObject Smoke);

    /// <summary>
    /// Order matters here. The kit needs Next before the stations are made, the stove needs the
    /// recipe object as its knob's target, the frying station needs the stove, and MainScript is
    /// added last because it takes the finished roots.
    /// </summary>
    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        SoundManager_Own.CreateBoard(host);
        var kitchen = KitchenKit.Kitchen(host);
        var recipe = host.CreateObject("MainScript");
        var next = LevelKit.NextButton(ui, safe, "next");
        var stars = host.CreateObject("Stars").AddComponent<ParticleSystem>(p => p.Config = Particles.Stars(host));
        stars.Transform.Position = Middle + S * new Vector3(0, 0.6f, 0);
        // TabToEat reads k.Next while it lists what to show after the last taco, so the arrow has
        // to be in the kit before any station is built.
        var k = new KitchenKit(host) { Next = next, Stars = stars };
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));

        // The recipe object has no MainScript yet. That is enough for the knob, which only stores
        // the object and a method name to call on it.
        var stove = MakeStove(k, recipe);
        var making = DoughMaking(k);
        var flatten = DoughFlatten(k);
        var (frying, oil) = DoughFrying(k, stove.Root);
        var shape = DoughShape(k);
        var meat = MeetMixer(k);
        var salad = SaladMixer(k);
        var sauce = MakerSause(k);
        var fill = TacoPreparation(k);
        var (eat, plate) = TabToEat(k, ribbons);
        // This is the playing order, and the hint loop and the step strip below both depend on it.
        // A station moved here must also move in Steps.
        Station[] stations = [making, flatten, frying, shape, meat, salad, sauce, fill, eat];

        k.Cook(kitchen);
        KitchenKit.PaintAhead(stations);

        // Each station drops the hints of those before it when shown (after a resume they are still pending).
        var hints = new List<GameObject>();
        // Works as a running total: each station gets the hints collected so far, and only then
        // adds its own. DoughMaking gets an empty list, DoughFlatten gets DoughMaking's hints, and
        // DoughFrying gets those of both. Swapping the two statements would make a station drop
        // its own hints.
        foreach (var station in stations)
        {
            // The spread makes a new collection each time. Handing over the list itself would let
            // later stations' hints leak in as it grows. The HintArm is there because StationRoot
            // adds one to each root.
            station.Root.GetComponent<HintArm>()!.drop = [.. hints];
            // Roots is used here, not Root, because the knob's hint hangs under the stove and the
            // tacos' hints under the plate, and neither object is a child of its station's root.
            hints.AddRange(KitchenKit.HintsOf(station.Roots));
        }

        // The callback fills the script's fields with objects made above, so it has to come after
        // all the stations. The click handler below captures the returned script.
        var script = recipe.AddComponent<MainScript>(m =>
        {
            m.OnF = stove.Root;
            m.OnM = stove.Cold;
            m.IsOn = stove.Lit;
            m.Smoke = stove.Smoke;
            m.Fire = stove.Fire;
            // The oil bottle comes from DoughFrying with its drag and collider switched off, and
            // is passed on so the recipe can reach it.
            m.oilM = oil;
            m.DoughMaking = making.Root;
            m.DoughFlatten = flatten.Root;
            m.DoughFrying = frying.Root;
            m.DoughShape = shape.Root;
            m.MeetMixer = meat.Root;
            m.SaladMixer = salad.Root;
            m.MakerSause = sauce.Root;
            m.TacoPreparation = fill.Root;
            m.TabToEat = eat.Root;
            m.next = next;
            // The plate of tacos is handed over next to TabToEat's root because it is a separate
            // top-level object; showing the root alone would leave the tacos hidden.
            m.canlay = plate;
        });
        next.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            AudioManager.instance.Play("Clicked");
            script.OnClickNext();
        });
        // Made after the recipe, so it starts after the recipe's resume and is first drawn showing the station resumed.
        k.StepStrip(kitchen, [.. stations.Select(s => s.Root)], Steps(k), -4.0f);
        // Comes after the loop, when the list holds the hints of all nine stations, including
        // those on stations that are still hidden.
        host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = [.. hints];
            h.maxTimeForWait = 4f;
            h.canShowIndicator = true;
        });
        Panels.InLevel(ui);
    }

    // ---- Stations ---------------------------------------------------------------------------

    /// <summary>Flour, salt and water into the bowl, then stirred with the spoon into a ball of dough.</summary>
    private static Station DoughMaking(KitchenKit k)
    {
        // The only station created shown; the other eight pass false and stay inactive until they
        // are switched on.
        var s = StationRoot(k, "DoughMaking", true);
        // The bowl gives back two things: the zone that the ingredients are dropped on, and the
        // point inside it from which the heaps, the dough and the stirring area are placed.
        var (zone, inside) = k.Bowl(s, "Bowl", Middle, KitchenArt.Teal, S);
        var flour = Item(k, s, "Flour", KitchenArt.FlourBag, Spots[0], zone);
        var salt = Item(k, s, "Salt", k.Emoji("salt", ItemSize), Spots[1], zone);
        // A little in from the spot: the pitcher's handle reaches right.
        var water = Item(k, s, "Water", KitchenArt.Pitcher, Spots[3] - new Vector3(0.1f, 0, 0), zone);
        // The three heaps start hidden. Each appears when its own ingredient is poured, and the
        // stirring hides them all again once the dough has taken their place.
        var flourIn = k.Put(s, "FlourIn", () => KitchenArt.Heap("flour", KitchenArt.FlourBits, 1), inside + S * new Vector3(-0.35f, 0, 0), 4, false);
        var saltIn = k.Put(s, "SaltIn", () => KitchenArt.Heap("salt", KitchenArt.FlourBits, 2), inside + S * new Vector3(0.5f, 0.05f, 0), 5, false, 0.5f);
        var waterIn = k.Put(s, "WaterIn", KitchenArt.Puddle, inside + S * new Vector3(0.2f, -0.1f, 0), 3, false);
        var ball = k.Put(s, "DoughBall", KitchenArt.DoughBall, inside + S * new Vector3(0, -0.35f, 0), 6);
        // Hidden at first and shown by the zone's done list, so stirring cannot begin before
        // flour, salt and water are all in.
        var spoon = Item(k, s, "Spoon", k.Emoji("spoon", 1.8f), Spots[2], zone, shown: false);
        // Rubbing the spoon over an area of 4.42 by 2.86 units (3.4 by 2.2 times S) for a distance
        // of 15 drives the step. Meanwhile the ball fades in and grows from a quarter of its size
        // to full size, so the dough seems to form out of the heaps.
        var stir = k.Task<RubTask>(s, "Stir", inside, t =>
        {
            t.tool = spoon;
            t.size = S * new Vector2(3.4f, 2.2f);
            t.distance = 15f;
            t.squash = ball.Transform;
            t.squashFrom = new Vector3(0.25f, 0.25f, 1);
            t.squashTo = Vector3.One;
            t.fadeIn = ball.GetComponent<SpriteRenderer>();
            t.loopSound = "stir";
            t.hide = [flourIn.GameObject, saltIn.GameObject, waterIn.GameObject];
            t.hint = Cue.HintOf(spoon);
        });
        k.Finish(stir);
        // The lists are matched by position: salt is second, so it shows saltIn and plays
        // "sprinkle". Keep all of them in the same order when changing an ingredient. The done
        // list brings out the spoon, which is what leads on to the stirring.
        k.Takes(zone, [flour, salt, water], [flourIn.GameObject, saltIn.GameObject, waterIn.GameObject], KitchenArt.BowlInside + new Vector3(0, 0.5f, 0),
            sounds: ["", "sprinkle", "splash"], cues: ["pouring_flour", "", "Pouring_Sound"], tilt: -60, pourSeconds: 0.5f, done: [spoon], doneSound: "pop");
        return new(s);
    }

    /// <summary>The dough on the board, rolled with the pin until it is a flat tortilla.</summary>
    private static Station DoughFlatten(KitchenKit k)
    {
        var s = StationRoot(k, "DoughFlatten", false);
        k.Put(s, "Board", KitchenArt.Board, Middle + S * new Vector3(0, -0.2f, 0), 2);
        var dough = k.Put(s, "Dough", KitchenArt.DoughBall, Middle + S * new Vector3(0, -0.55f, 0), 4);
        var flat = k.Put(s, "Tortilla", () => KitchenArt.FlatTortilla(false), Middle + S * new Vector3(0, -0.25f, 0), 4, false, 1.3f);
        // No target is given yet, since the area the pin is used on belongs to the rolling task,
        // and that task in turn needs the pin as its tool.
        var pin = Item(k, s, "RollingPin", KitchenArt.RollingPin, new Vector3(0, 0.55f, 0), null, size: new Vector2(3.4f, 0.8f));
        // The ball is squashed towards 1.6 times its width and 0.3 of its height, then swapped for
        // the tortilla picture: hide removes the one and done shows the other at the same moment,
        // so the change of shape is hardly seen.
        var roll = k.Task<RubTask>(s, "Roll", Middle + S * new Vector3(0, -0.1f, 0), t =>
        {
            t.tool = pin;
            t.size = S * new Vector2(5.0f, 2.4f);
            t.distance = 14f;
            t.squash = dough.Transform;
            t.squashTo = new Vector3(1.6f, 0.3f, 1);
            t.loopSound = "stir";
            t.hide = [dough.GameObject];
            t.done = [flat.GameObject];
            t.hint = Cue.HintOf(pin);
        });
        // Closes the circle between pin and task now that both exist. Without it the pin would
        // keep the null target it was made with.
        pin.GetComponent<Drag>()!.finalPoint = roll.GameObject;
        k.Finish(roll, "pop");
        return new(s);
    }

    /// <summary>The frying stove (shown with the frying station): cold burner, lit burner, fire and smoke; the knob lights it.</summary>
    private static Stove MakeStove(KitchenKit k, GameObject recipe)
    {
        var host = k.Host;
        var burner = StoveAt + S * KitchenArt.BurnerOffset;
        var stove = host.CreateObject("Stove");
        // The stove does not come from StationRoot, so it sets the same scale itself, and it
        // starts hidden like the later stations.
        stove.Transform.LocalScale = new Vector3(S, S, 1);
        stove.SetActive(false);
        k.Put(stove, "Cooktop", KitchenArt.Stove, StoveAt, 1);
        // Cold and lit burner lie at the same point and in the same drawing order, so only one
        // should show at a time. Cold starts shown and lit hidden; both go to MainScript through
        // the returned record.
        var cold = k.Put(stove, "BurnerCold", () => KitchenArt.Burner(false), burner, 2).GameObject;
        var lit = k.Put(stove, "BurnerLit", () => KitchenArt.Burner(true), burner, 2, false).GameObject;
        var fire = k.Flames(stove, "Fire", burner + new Vector3(0, -0.05f, 0), 3, new Vector2(2.0f, 1.45f), 0.06f, shown: false);
        var smoke = k.Steam(stove, "Smoke", PanAt + S * new Vector3(0, 0.5f, 0), 2.2f);
        smoke.SetActive(false);

        var knob = host.CreateObject("Knob", stove.Transform);
        knob.Transform.Position = StoveAt + S * KitchenArt.KnobOffset;
        LevelKit.Target(knob, new Vector2(0.95f, 0.95f));
        var off = k.Put(knob, "Off", () => KitchenArt.Knob(false), knob.Transform.Position, 8);
        var on = k.Put(knob, "On", () => KitchenArt.Knob(true), knob.Transform.Position, 8, false);
        var hint = k.Hint(knob);
        knob.AddComponent<Breathe>(b => b.amount = 0.08f);
        // Two components answer the same tap. This one calls OnClickButton on the recipe by name,
        // and nameof makes the compiler catch a rename; the TapTask below turns the knob's picture
        // from off to on and plays the sounds.
        knob.AddComponent<MyButton>(b =>
        {
            b.targetObject = recipe;
            b.methodName = nameof(MainScript.OnClickButton);
        });
        knob.AddComponent<TapTask>(t =>
        {
            t.taps = 1;
            t.stages = [off.GameObject, on.GameObject];
            t.tapSound = "knob";
            t.doneSound = "fire_on";
            t.hint = hint;
        });
        return new(stove, cold, lit, fire, smoke);
    }

    /// <summary>Oil poured into the hot pan once it is ready, then the tortilla laid in to brown; the stove is shown with it.</summary>
    private static (Station Station, GameObject Oil) DoughFrying(KitchenKit k, GameObject stove)
    {
        var s = StationRoot(k, "DoughFrying", false);
        k.Put(s, "Pan", KitchenArt.Pan, PanAt, 4);
        var sheen = k.Put(s, "Oil", KitchenArt.OilSheen, PanAt, 5, false);
        var raw = k.Put(s, "TortillaInPan", () => KitchenArt.FlatTortilla(false), PanAt + S * new Vector3(0, 0.05f, 0), 6, false);
        var spots = k.Put(s, "Toasted", () => KitchenArt.FlatTortilla(true), PanAt + S * new Vector3(0, 0.05f, 0), 7);
        // The toasted picture is active but fully transparent, so the browning only has to raise
        // its alpha. It lies exactly over the raw tortilla, one drawing order higher.
        spots.Color = new Color(1, 1, 1, 0);
        var panZone = k.Zone(s, "PanOilZone", PanAt, new Vector2(3.4f, 1.6f));
        var oil = Item(k, s, "oilM", k.Emoji("lotion-bottle", ItemSize), Spots[0], panZone);
        // The bottle can be seen from the start but not picked up, which keeps oil from going into
        // a cold pan. Drag and collider are both off, and both must be on before it can be used;
        // this method never does that, but returns the bottle for MainScript.
        oil.GetComponent<Drag>()!.Enabled = false;
        oil.GetComponent<BoxCollider2D>()!.Enabled = false;
        k.Put(s, "Plate", () => KitchenArt.Plate(KitchenArt.Pink), Spots[3] + new Vector3(0, -0.35f, 0), 2, scale: 0.6f);
        var tortillaZone = k.Zone(s, "PanTortillaZone", PanAt, new Vector2(3.4f, 1.6f));
        // The two pan zones cover the same area, one for oil and one for the tortilla. This one
        // stays off until the oil is poured and the first zone's done list shows it, so the
        // tortilla cannot go in first.
        tortillaZone.SetActive(false);
        var tortilla = Item(k, s, "Tortilla", () => KitchenArt.FlatTortilla(false), Spots[3] + new Vector3(0, -0.25f, 0), tortillaZone, size: new Vector2(2.2f, 0.9f));
        tortilla.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        k.Takes(panZone, [oil], [sheen.GameObject], Vector3.Zero, cues: ["Pouring_Sound"], tilt: -110, pourSeconds: 0.9f, done: [tortillaZone]);
        k.Takes(tortillaZone, [tortilla], [raw.GameObject], new Vector3(0, 0.05f, 0), sounds: ["pop"]);
        // The timer sits on the tortilla in the pan, which is hidden until the raw one is dropped,
        // so the four seconds belong to its time in the pan. Over them the picture is tinted from
        // white to a warm brown while the toasted spots fade in.
        var brown = raw.GameObject.AddComponent<ShowAfterDelay>(t =>
        {
            t.seconds = 4f;
            t.tint = raw;
            t.tintFrom = Color.White;
            t.tintTo = new Color(1f, 0.82f, 0.55f, 1f);
            t.fadeIn = spots;
            t.repeatCue = "frying";
            t.doneCue = "stop_frying";
        });
        k.Finish(brown);
        // The stove is passed as a second root because it is not a child of this station, yet has
        // to be shown along with it.
        return (new(s, stove), oil);
    }

    /// <summary>Three fried tortillas carried onto the plate, where each folds into a shell.</summary>
    private static Station DoughShape(KitchenKit k)
    {
        var s = StationRoot(k, "DoughShape", false);
        var plateAt = Middle + S * new Vector3(2.0f, 0.1f, 0);
        k.Put(s, "Plate", () => KitchenArt.Plate(KitchenArt.Gold), plateAt, 2);
        var zone = k.Zone(s, "PlateZone", plateAt, new Vector2(3.6f, 1.4f));
        k.Put(s, "Board", KitchenArt.Board, new Vector3(-3.3f, -1.9f, 0), 1).Transform.LocalScale = new Vector3(0.95f, 1.25f, 1);
        var items = new GameObject[s_fried.Length];
        var shells = new GameObject[s_fried.Length];
        // Tortilla i and shell i share an index, which is how Takes pairs them whatever order they
        // are carried in. The shells stand 1.56 units apart (1.2 times S): with the plate at x
        // 2.6, they land at 1.04, 2.6 and 4.16.
        for (int i = 0; i < s_fried.Length; i++)
        {
            items[i] = Item(k, s, "Fried" + (i + 1), KitchenArt.FriedTortilla, s_fried[i], zone, size: new Vector2(1.7f, 0.8f), order: 20 + i);
            items[i].Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
            var shell = k.Put(s, "Shell" + (i + 1), KitchenArt.Shell, plateAt + S * new Vector3(-1.2f + i * 1.2f, 0.2f, 0), 4 + i, false);
            shell.Transform.LocalScale = new Vector3(0.8f, 0.9f, 1);
            shells[i] = shell.GameObject;
        }
        var fold = k.Takes(zone, items, shells, new Vector3(0, 0.2f, 0), sounds: ["whoosh", "whoosh", "whoosh"]);
        k.Finish(fold);
        return new(s);
    }

    /// <summary>Chili, herbs and garlic shaken onto the meat, then stirred until it is browned.</summary>
    private static Station MeetMixer(KitchenKit k)
    {
        var s = StationRoot(k, "MeetMixer", false);
        var (zone, inside) = k.Bowl(s, "Bowl", Middle, KitchenArt.Pink, S);
        var meat = k.Put(s, "Meat", () => KitchenArt.Heap("meat", KitchenArt.MeatBits, 5), inside + S * new Vector3(0, -0.05f, 0), 4);
        meat.Transform.LocalScale = new Vector3(1.7f, 1.5f, 1);
        // Only 30 percent of the way from white to the raw meat colour, so the picture keeps most
        // of its own shading.
        meat.Color = Color.Lerp(Color.White, KitchenArt.MeatRaw, 0.3f);
        var spices = k.Put(s, "Spices", () => KitchenArt.Heap("spices", KitchenArt.SpiceBits, 6), inside + S * new Vector3(0, 0.1f, 0), 5, false);
        spices.Transform.LocalScale = new Vector3(1.2f, 0.7f, 1);
        var chili = Item(k, s, "Chili", k.Emoji("hot-pepper", ItemSize), Spots[0], zone);
        var herbs = Item(k, s, "Herbs", k.Emoji("herb", ItemSize), Spots[1], zone);
        var garlic = Item(k, s, "Garlic", k.Emoji("garlic", ItemSize), Spots[3], zone);
        var spoon = Item(k, s, "MeatSpoon", k.Emoji("spoon", 1.8f), Spots[2], zone, shown: false);
        // With the meat ready, the cart says where the arrow goes: to the market for the rest.
        var cart = k.Put(s, "Cart", k.Emoji("shopping-cart", 1.6f), new Vector3(4.7f, 0.6f, 0), 10, false);
        cart.GameObject.AddComponent<PopInSelf>();
        cart.GameObject.AddComponent<Bounce>(b =>
        {
            b.height = 0.12f;
            b.period = 0.7f;
        });
        // Differs from the dough's stirring in that nothing is swapped: the same heap of meat
        // changes colour, starting from its present tint so there is no jump, while the spices
        // fade out into it.
        var stir = k.Task<RubTask>(s, "Stir", inside, t =>
        {
            t.tool = spoon;
            t.size = S * new Vector2(3.4f, 2.2f);
            t.distance = 15f;
            t.tint = meat;
            t.tintFrom = meat.Color;
            t.tintTo = new Color(0.72f, 0.5f, 0.38f, 1);
            t.fadeOut = spices;
            t.loopSound = "stir";
            t.done = [cart.GameObject];
            t.hint = Cue.HintOf(spoon);
        });
        k.Finish(stir);
        // One heap of spices stands for all three, and is listed three times because each
        // ingredient needs an entry at its own position. The first one dropped makes it appear.
        k.Takes(zone, [chili, herbs, garlic], [spices.GameObject, spices.GameObject, spices.GameObject], KitchenArt.BowlInside + new Vector3(0, 0.5f, 0),
            sounds: ["sprinkle", "sprinkle", "sprinkle"], tilt: 150, pourSeconds: 0.4f, done: [spoon], doneSound: "pop");
        return new(s);
    }

    /// <summary>Lettuce, tomato, onion and avocado into the bowl, then chopped with the knife, tap by tap.</summary>
    private static Station SaladMixer(KitchenKit k)
    {
        var s = StationRoot(k, "SaladMixer", false);
        var (zone, inside) = k.Bowl(s, "Bowl", Middle, KitchenArt.Gold, S);
        // A parent for the four whole vegetables, so that the chopping can replace them all by
        // switching a single object.
        var whole = k.Host.CreateObject("Whole", s.Transform);
        var items = new GameObject[s_salad.Length];
        var shows = new GameObject[s_salad.Length];
        for (int i = 0; i < s_salad.Length; i++)
        {
            // The loop index also picks the spot, so s_salad may not grow longer than Spots; both
            // have four entries, and a fifth vegetable would throw an index error.
            items[i] = Item(k, s, "Salad" + (i + 1), k.Emoji(s_salad[i], ItemSize), Spots[i], zone);
            shows[i] = k.Put(whole, "In" + (i + 1), k.Emoji(s_salad[i], 1.0f), inside + S * new Vector3(-0.9f + i * 0.6f, (i % 2) * 0.15f, 0), 4 + i, false).GameObject;
        }
        var chunky = k.Put(s, "Chunky", () => KitchenArt.Heap("salad-chunky", KitchenArt.SaladBits, 7), inside + S * new Vector3(0, 0.05f, 0), 4, false, 1.6f);
        var chopped = k.Put(s, "Chopped", () => KitchenArt.Heap("salad", KitchenArt.SaladBits, 8), inside + S * new Vector3(0, 0.0f, 0), 4, false);
        chopped.Transform.LocalScale = new Vector3(1.9f, 1.7f, 1);

        var chop = k.TapArea(s, "Chop", inside + S * new Vector3(0, 0.3f, 0), new Vector2(3.4f, 2.4f));
        // Over the bowl and under the step strip, so it never covers the step standing out.
        var knife = k.Put(chop, "Knife", k.Emoji("kitchen-knife", 1.8f), inside + S * new Vector3(0.9f, 0.8f, 0), 12);
        knife.Transform.LocalEulerZ = -35f;
        var hint = k.Hint(chop);
        // Six taps lead through three stages: whole vegetables, coarse pieces, then the finely
        // chopped heap. Each stage is one object, which is why the whole ones share a parent.
        chop.AddComponent<TapTask>(t =>
        {
            t.taps = 6;
            t.stages = [whole, chunky.GameObject, chopped.GameObject];
            t.punch = knife.Transform;
            t.punchBy = new Vector3(-0.3f, -0.9f, 0);
            t.tapSound = "chop";
            t.tapBurst = k.Crumbs("ChopBits", KitchenArt.SaladBits);
            t.hint = hint;
            k.Finish(t);
        });
        // The knife and the hint are children of the tap area, so hiding it hides them too. It
        // returns through the done list below, once all four vegetables are in the bowl.
        chop.SetActive(false);
        k.Takes(zone, items, shows, KitchenArt.BowlInside + new Vector3(0, 0.3f, 0), sounds: ["pop", "splash", "pop", "pop"], done: [chop]);
        return new(s);
    }

    /// <summary>Tomato, chili and garlic into the blender jug, then three presses of its button for a smooth red sauce.</summary>
    private static Station MakerSause(KitchenKit k)
    {
        var s = StationRoot(k, "MakerSause", false);
        var at = Middle + S * new Vector3(0, 0.45f, 0);
        var jug = k.Host.CreateObject("Blender", s.Transform);
        jug.Transform.Position = at;
        k.Put(jug, "JugBack", () => KitchenArt.Jug(false), at, 2);
        var chunks = k.Host.CreateObject("Chunks", jug.Transform);
        var items = new GameObject[s_sauce.Length];
        var shows = new GameObject[s_sauce.Length];
        var zone = k.Zone(s, "JugZone", at + S * new Vector3(0, 0.3f, 0), new Vector2(2.0f, 2.6f));
        for (int i = 0; i < s_sauce.Length; i++)
        {
            var picture = s_sauce[i].Picture;
            items[i] = Item(k, s, "Sauce" + (i + 1), k.Emoji(picture, ItemSize), Spots[s_sauce[i].Spot], zone);
            shows[i] = k.Put(chunks, "In" + (i + 1), k.Emoji(picture, 0.85f), at + S * new Vector3(-0.3f + i * 0.3f, -0.45f + i * 0.35f, 0), 4 + i, false).GameObject;
        }
        var bottom = at + S * KitchenArt.JugInsideBottom;
        var half = k.Put(jug, "HalfBlended", () => KitchenArt.JugFill(KitchenArt.SauceHalfBlended), bottom, 4, false);
        half.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var smooth = k.Put(jug, "Sauce", () => KitchenArt.JugFill(KitchenArt.Sauce), bottom, 4, false);
        smooth.Transform.LocalScale = new Vector3(1, 0.85f, 1);
        // Drawn at order 9, in front of the chunks (4 to 6) and the blended fill (4), while the
        // back of the jug is at 2. The contents therefore appear to be inside the glass.
        k.Put(jug, "JugFront", () => KitchenArt.Jug(true), at, 9);

        var button = k.TapArea(s, "BlendButton", at + S * new Vector3(0, -1.2f, 0), new Vector2(1.6f, 0.9f));
        var hint = k.Hint(button);
        button.AddComponent<TapTask>(t =>
        {
            t.taps = 3;
            t.stages = [chunks, half.GameObject, smooth.GameObject];
            // Shaking the jug's transform moves glass and contents together, as they are all its
            // children. The button and the drop zone hang under the station's root and stay still.
            t.punch = jug.Transform;
            t.punchBy = new Vector3(0.12f, 0.08f, 0);
            t.tapSound = "blender";
            t.hint = hint;
            k.Finish(t);
        });
        button.SetActive(false);
        k.Takes(zone, items, shows, new Vector3(0, 0.2f, 0), cues: ["Jug_sound", "Jug_sound", "Jug_sound"], done: [button]);
        return new(s);
    }

    /// <summary>Three shells on the plate, filled with the meat, the salad, the cheese and the sauce.</summary>
    private static Station TacoPreparation(KitchenKit k)
    {
        var s = StationRoot(k, "TacoPreparation", false);
        var plateAt = Middle + S * new Vector3(0, -0.15f, 0);
        k.Put(s, "Plate", () => KitchenArt.Plate(KitchenArt.Teal), plateAt, 2);
        var zone = k.Zone(s, "ShellsZone", plateAt + S * new Vector3(0, 0.3f, 0), new Vector2(3.4f, 1.3f));
        (string Name, Func<Sprite> Picture)[] fillings =
        [
            ("Meat", () => KitchenArt.Heap("meat-cooked", KitchenArt.CookedBits, 9)),
            ("Salad", () => KitchenArt.Heap("salad", KitchenArt.SaladBits, 8)),
            ("Cheese", () => KitchenArt.Heap("cheese", KitchenArt.CheeseBits, 10)),
            ("Sauce", () => KitchenArt.Drizzle(KitchenArt.Sauce)),
        ];
        // One layer per filling, not per taco: each layer holds that filling for all three shells,
        // so dropping the cheese once puts cheese in every taco.
        var layers = new GameObject[fillings.Length];
        for (int f = 0; f < fillings.Length; f++) layers[f] = k.Host.CreateObject(fillings[f].Name + "Layer", s.Transform);
        for (int i = 0; i < 3; i++)
        {
            var at = plateAt + S * new Vector3(-1.2f + i * 1.2f, 0.25f, 0);
            for (int f = 0; f < fillings.Length; f++)
            {
                // Later fillings lie slightly higher and further forward: meat at 0.22 and order
                // 3, up to sauce at 0.37 and order 6. The shells at order 8 cover their lower
                // edges.
                var layer = k.Put(layers[f], fillings[f].Name + (i + 1), fillings[f].Picture, at + S * new Vector3(0, 0.22f + f * 0.05f, 0), 3 + f);
                layer.Transform.LocalScale = new Vector3(0.8f, f == 3 ? 0.7f : 0.9f, 1);
            }
            k.Put(s, "Shell" + (i + 1), KitchenArt.Shell, at, 8).Transform.LocalScale = new Vector3(0.72f, 0.8f, 1);
        }
        // Only the parents are hidden; the pictures inside stay switched on, so showing a layer
        // reveals its three pictures at once.
        for (int f = 0; f < layers.Length; f++) layers[f].SetActive(false);

        var meat = Item(k, s, "MeatBowl", () => KitchenArt.MixingBowl(true, KitchenArt.Pink), Spots[0], zone, size: new Vector2(1.6f, 1.1f));
        meat.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        // A child of the bowl, so the mince moves along when the bowl is carried. Order 19 puts it
        // just behind the bowl's own 20.
        k.Put(meat, "Mince", fillings[0].Picture, Spots[0] + new Vector3(0, 0.25f, 0), 19);
        var salad = Item(k, s, "SaladBowl", k.Emoji("green-salad", ItemSize), Spots[1], zone);
        var cheese = Item(k, s, "Cheese", k.Emoji("cheese-wedge", ItemSize), Spots[2], zone);
        var sauce = Item(k, s, "SauceJug", () => KitchenArt.Jug(true), Spots[3] + new Vector3(0, 0.2f, 0), zone, size: new Vector2(1.2f, 1.6f));
        sauce.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var inJug = k.Put(sauce, "SauceIn", () => KitchenArt.JugFill(KitchenArt.Sauce), Spots[3] + new Vector3(0, 0.2f, 0) + KitchenArt.JugInsideBottom * 0.5f, 19);
        inJug.Transform.LocalScale = new Vector3(1, 0.85f, 1);
        // The items must be in the same order as fillings, because layers was built from that list
        // and is matched to the items by position.
        var filling = k.Takes(zone, [meat, salad, cheese, sauce], layers, new Vector3(0, 0.6f, 0),
            sounds: ["pop", "pop", "", ""], cues: ["", "", "Cheese_sound", "Pouring_Sound"]);
        k.Finish(filling);
        return new(s);
    }

    /// <summary>The plate of tacos (shown with the station), eaten bite by bite; an empty plate is a party.</summary>
    private static (Station Station, GameObject Plate) TabToEat(KitchenKit k, ParticleSystem ribbons)
    {
        var s = StationRoot(k, "TabToEat", false);
        var face = k.Put(s, "Yum", k.Emoji("face-savoring-food", 1.7f), new Vector3(0, 0.9f, 0), 10, false);
        face.GameObject.AddComponent<PopInSelf>();
        // Fed and happy: the last press goes back to the street, even on a visit that skipped the market.
        face.GameObject.AddComponent<HandOverOnShow>(h => h.sceneInd = SceneNumbers.Street);
        face.GameObject.AddComponent<Bounce>(b =>
        {
            b.height = 0.15f;
            b.period = 0.8f;
        });
        var plate = k.Host.CreateObject("canlay");
        plate.Transform.LocalScale = new Vector3(S, S, 1);
        plate.SetActive(false);
        k.Put(plate, "Plate", () => KitchenArt.Plate(KitchenArt.Red), Middle + S * new Vector3(0, -0.2f, 0), 2, scale: 1.25f);
        // Counts the tacos eaten: each taco's task names this group, and needed must equal the
        // number of tacos made in the loop below. This station does not use k.Finish; the arrow is
        // listed in done instead, next to the happy face.
        var eaten = plate.AddComponent<TaskGroup>(g =>
        {
            g.needed = 3;
            g.done = [face.GameObject, k.Next];
            g.doneSound = "win";
            g.doneCue = "Done";
            g.burst = ribbons;
        });
        var crumbs = k.Crumbs("Crumbs", KitchenArt.TacoCrumbs);
        for (int i = 0; i < 3; i++)
        {
            var taco = k.Put(plate, "Taco" + (i + 1), k.Emoji("taco", 1.7f), Middle + S * new Vector3(-1.45f + i * 1.45f, 0.35f, 0), 5 + i).GameObject;
            LevelKit.Target(taco, new Vector2(1.5f, 1.3f));
            // Declared inside the loop so each taco's callback has its own value. The tacos
            // breathe 0, 0.3 and 0.6 seconds apart instead of in step.
            float delay = i * 0.3f;
            taco.AddComponent<Breathe>(b =>
            {
                b.amount = 0.04f;
                b.delay = delay;
            });
            var hint = k.Hint(taco);
            // Three bites shrink a taco towards 0.35 of its size before it is hidden, so clearing
            // the plate takes nine taps in all.
            taco.AddComponent<TapTask>(t =>
            {
                t.taps = 3;
                t.shrinkTo = 0.35f;
                t.tapCue = "bite_sound";
                t.tapBurst = crumbs;
                t.doneSound = "yum";
                t.hide = [taco];
                t.group = eaten;
                t.hint = hint;
            });
        }
        return (new(s, plate), plate);
    }

    /// <summary>The nine steps' pictures along the wall.</summary>
    private static Step[] Steps(KitchenKit k) =>
    [
        new(KitchenArt.FlourBag, KitchenArt.Teal, 0.5f), new(KitchenArt.RollingPin, KitchenArt.Gold, 0.22f), new(k.Emoji("cooking", 0.7f), KitchenArt.Red),
        new(KitchenArt.Shell, KitchenArt.Gold, 0.42f), new(k.Emoji("cut-of-meat", 0.7f), KitchenArt.Pink), new(k.Emoji("green-salad", 0.7f), KitchenArt.Leaf),
        new(k.Emoji("hot-pepper", 0.7f), KitchenArt.Red), new(k.Emoji("taco", 0.7f), KitchenArt.Teal), new(k.Emoji("face-savoring-food", 0.7f), KitchenArt.Pink),
    ];

    // ---- Pieces -------------------------------------------------------------------------------

    /// <summary>A station's root: drawn <see cref="S"/> times the kit's size, dropping earlier stations' hints when shown.</summary>
    private static GameObject StationRoot(KitchenKit k, string name, bool shown)
    {
        var go = k.Host.CreateObject(name);
        go.Transform.LocalScale = new Vector3(S, S, 1);
        // Build fetches this component from each station's root without a null check, and fills in
        // its drop list once all the stations exist.
        go.AddComponent<HintArm>();
        go.SetActive(shown);
        return go;
    }

    /// <summary>An ingredient or tool on the worktop: a thing to carry, with its idle hint and a sound when picked up.</summary>
    private static GameObject Item(KitchenKit k, GameObject parent, string name, Func<Sprite> sprite, Vector3 at, GameObject? target,
        Vector2? size = null, bool shown = true, int order = 20)
    {
        var go = k.Item(parent, name, sprite, at, size ?? new Vector2(ItemSize, ItemSize), order, target);
        // The stations' tasks look this hint up again with Cue.HintOf, so a tool made without it
        // would leave them with no hint of their own to use.
        k.Hint(go);
        go.AddComponent<PickUpSound>();
        if (!shown) go.SetActive(false);
        return go;
    }
}
