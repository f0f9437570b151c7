/*
 * Builds the whole taco kitchen in one pass and wires it to the components that play it. Make
 * first creates what the stations refer to (the recipe object, the next button, the stars), then
 * the stove, then the stations in playing order, and adds MainScript and the hint list when those
 * exist. A station method calls Station first, because Put, Item and AddHint file pictures and
 * hints under the station begun last. Inside a station, zones and tasks lead on through their done
 * lists, and the last of them shows the next button.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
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
internal sealed class TacoScene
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
    /// Must stay below StoveAt: static fields are set in textual order, and a StoveAt not yet set
    /// would count as zero. The burner offset belongs to the drawing and is scaled by S; the last
    /// 0.55 is a plain distance.
    /// </summary>
    public static readonly Vector3 PanAt = StoveAt + S * KitchenArt.BurnerOffset + new Vector3(0, 0.55f, 0);

    /// <summary>
    /// Serves both as the size passed to Emoji and as the side of Item's default collider, so
    /// picture and touch box agree. Emoji turns it into 256 / 1.35, about 190, for the sprite: a
    /// larger size gives a smaller number there.
    /// </summary>
    public const float ItemSize = 1.35f;

    /// <summary>
    /// Used only in part: MeetMixer mixes 30 percent of it into white and lays the result as a tint
    /// over a heap that has colours of its own.
    /// </summary>
    private static readonly Color s_meatRaw = Color.Hex("#E8837A");
    private static readonly Color[] s_meatBits = [Color.Hex("#C9614F"), Color.Hex("#E07B66"), Color.Hex("#B4503F")];
    private static readonly Color[] s_cookedBits = [Color.Hex("#8A5634"), Color.Hex("#A0643C"), Color.Hex("#74462A")];
    /// <summary>
    /// Shared by the salad station, its chopping burst and the salad filling in TacoPreparation, so
    /// the salad keeps its colours from bowl to shell.
    /// </summary>
    private static readonly Color[] s_saladBits = [Color.Hex("#7BC950"), Color.Hex("#5AAE3A"), Color.Hex("#F25F5C"), Color.Hex("#F7F3E8"), Color.Hex("#9BD66B")];
    private static readonly Color[] s_cheeseBits = [Color.Hex("#FFD23F"), Color.Hex("#FFC21F"), Color.Hex("#FFE27A")];
    private static readonly Color[] s_flourBits = [Color.Hex("#FFFDF6"), Color.Hex("#F4EDE0"), Color.Hex("#FFFFFF")];
    private static readonly Color[] s_spiceBits = [Color.Hex("#D8362E"), Color.Hex("#5AAE3A"), Color.Hex("#F4EDE0"), Color.Hex("#8A4B2A")];
    private static readonly Color s_sauce = Color.Hex("#E0402F");

    private readonly GameHost _host;
    /// <summary>
    /// Holds the hints in building order, which is the order IndicationHandler receives. By station
    /// that is 4, 1, 3, 3, 4, 5, 4, 4 and 3, so 31 in all.
    /// </summary>
    private readonly List<GameObject> _hints = [];
    /// <summary>
    /// Station adds one arm in step with _stationHints, and Make pairs the two lists by index, so
    /// neither may gain an entry alone.
    /// </summary>
    private readonly List<HintArm> _arms = [];
    /// <summary>
    /// Set in Make before the first station is built, because Done and TabToEat put it into done
    /// lists; the null! covers only the time until then.
    /// </summary>
    private GameObject _next = null!;
    private GameObject _recipe = null!;
    private ParticleSystem _stars = null!;

    private TacoScene(GameHost host) => _host = host;

    /// <summary>
    /// The instance carries the lists that are filled during building, so Make should run once on
    /// it: a second run would append to the same lists.
    /// </summary>
    public static void Build(GameHost host) => new TacoScene(host).Make();

    private void Make()
    {
        var host = _host;
        var (ui, safe) = LevelKit.LevelFrame(host);
        SoundManager_Own.CreateBoard(host);
        var kitchen = host.CreateObject("Kitchen");
        LevelKit.Sprite(host, kitchen, "Backdrop", KitchenArt.Backdrop(), Vector3.Zero, "Background", 0);
        // Only the empty object is made here. The knob needs a target while the stove is being
        // built, but MainScript needs the finished stations and is added to this same object
        // further down.
        _recipe = host.CreateObject("MainScript");
        _next = LevelKit.NextButton(ui, safe, "next");
        _stars = host.CreateObject("Stars").AddComponent<ParticleSystem>(p => p.Config = Particles.Stars(host));
        // 0.6 times S is 0.78, so the burst sits at y -1.35 + 0.78 = -0.57. This one system serves
        // each task that is passed to Done.
        _stars.Transform.Position = Middle + S * new Vector3(0, 0.6f, 0);
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));

        // The stove goes first; its pictures and knob hint are kept aside until DoughFrying
        // collects them. The calls below it fix the order of _stations, _arms and _hints, so
        // moving one also changes what is painted ahead and which hints are dropped.
        var stove = Stove(out var burnerOff, out var burnerOn, out var fire, out var smoke);
        var making = DoughMaking();
        var flatten = DoughFlatten();
        var frying = DoughFrying(out var oil);
        var shape = DoughShape();
        var meat = MeetMixer();
        var salad = SaladMixer();
        var sauce = MakerSause();
        var fill = TacoPreparation();
        var (eat, plate) = TabToEat(ribbons);

        // This order must match the arrays in Steps, where index 0 is the dough and index 8 the
        // eating.
        Steps(kitchen, [making, flatten, frying, shape, meat, salad, sauce, fill, eat]);
        var cook = LevelKit.Sprite(host, kitchen, "Cook", Emoji("cook-default", 1.9f), new Vector3(-5.45f, 2.45f, 0), "Background", 3);
        cook.GameObject.AddComponent<Breathe>(b =>
        {
            b.amount = 0.04f;
            b.period = 1.8f;
        });

        // While a station is shown, the next one's pictures are painted.
        for (int i = 0; i + 1 < _stations.Count; i++)
        {
            // Station i carries the pictures of station i + 1, so nine stations get eight
            // PaintAheads and the last has none. It has to wait until the stations are built,
            // because the list is copied and pictures noted later would be missed.
            var ahead = _stationPictures[i + 1];
            _stations[i].AddComponent<PaintAhead>(p => p.pictures = [.. ahead]);
        }

        // Each station drops the hints of those before it when shown (after a resume they are still pending).
        var earlier = new List<GameObject>();
        int station = 0;
        foreach (var arm in _arms)
        {
            // Copied before this station's own hints join the list, so a station does not drop its
            // own. The first gets an empty list, the second the 4 hints of the first, the third 4
            // + 1 = 5.
            arm.drop = [.. earlier];
            earlier.AddRange(_stationHints[station++]);
        }

        // Comes after the building because it takes objects from all of it. The stove and the
        // plate are handed over separately, as neither is a child of its station.
        var recipe = _recipe.AddComponent<MainScript>(m =>
        {
            m.OnF = stove;
            m.OnM = burnerOff;
            m.IsOn = burnerOn;
            m.Smoke = smoke;
            m.Fire = fire;
            m.oilM = oil;
            m.DoughMaking = making;
            m.DoughFlatten = flatten;
            m.DoughFrying = frying;
            m.DoughShape = shape;
            m.MeetMixer = meat;
            m.SaladMixer = salad;
            m.MakerSause = sauce;
            m.TacoPreparation = fill;
            m.TabToEat = eat;
            m.next = _next;
            m.canlay = plate;
        });
        // One button serves all the stations: the tasks only show it, and where a press leads is
        // left to OnClickNext.
        _next.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            AudioManager.instance.Play("Clicked");
            recipe.OnClickNext();
        });
        host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            // A copy of the finished list, so a hint attached after this point would not be in it.
            h.all_Indication = [.. _hints];
            h.maxTimeForWait = 4f;
            h.canShowIndicator = true;
        });
        Panels.InLevel(ui);
    }

    // ---- Stations ---------------------------------------------------------------------------

    private readonly List<List<GameObject>> _stationHints = [];
    /// <summary>
    /// In building order and parallel to _stationPictures; the stove is not among them.
    /// </summary>
    private readonly List<GameObject> _stations = [];

    /// <summary>Notes a picture of the station being built (the stove's go with the frying station).</summary>
    private Func<Sprite> Picture(Func<Sprite> sprite)
    {
        // The stove is built while _stationPictures is still empty, when [^1] would throw, so its
        // six pictures go to a list of their own. The function is only noted and returned, not
        // called, so nothing is painted here.
        if (_buildingStove) _stovePictures.Add(sprite);
        else _stationPictures[^1].Add(sprite);
        return sprite;
    }

    /// <summary>
    /// True only while Stove runs. If it stayed set, the pictures of the first station would be
    /// filed with the stove's.
    /// </summary>
    private bool _buildingStove;

    private readonly List<List<Func<Sprite>>> _stationPictures = [];
    /// <summary>
    /// Waits here until DoughFrying adds it to its own list, which lets the stove be painted ahead
    /// while DoughFlatten is shown.
    /// </summary>
    private readonly List<Func<Sprite>> _stovePictures = [];

    private GameObject Station(string name, bool shown)
    {
        var go = _host.CreateObject(name);
        // Enlarges what is placed inside. Children are placed by world position, so the station
        // methods multiply their offsets by S themselves to keep in step with the larger pictures.
        go.Transform.LocalScale = new Vector3(S, S, 1);
        _arms.Add(go.AddComponent<HintArm>());
        // These lists grow together, and from here on [^1] means this station. One station must
        // therefore be finished before the next is begun.
        _stationHints.Add([]);
        _stationPictures.Add([]);
        _stations.Add(go);
        // Switched off before the children are added, so that what they do on waking, painting
        // above all, waits until the station is shown.
        go.SetActive(shown);
        return go;
    }

    private void AddHint(GameObject hint)
    {
        // The flat list gives the idle hints their order; the grouped one tells later stations
        // which hints to drop. A station must have been started, or the [^1] below throws.
        _hints.Add(hint);
        _stationHints[^1].Add(hint);
    }

    /// <summary>Flour, salt and water into the bowl, then stirred with the spoon into a ball of dough.</summary>
    private GameObject DoughMaking()
    {
        var s = Station("DoughMaking", true);
        var (zone, inside) = Bowl(s, "Bowl", Middle, KitchenArt.Teal);
        var flour = Item(s, "Flour", KitchenArt.FlourBag, Spots[0], zone);
        var salt = Item(s, "Salt", Emoji("salt", ItemSize), Spots[1], zone);
        var water = Item(s, "Water", KitchenArt.Pitcher, Spots[3], zone);
        // The loose ingredients start hidden, and each appears when its item is dropped. Their
        // orders, 3 to 5, put them under the dough ball at 6, which covers them as it grows.
        var flourIn = Put(s, "FlourIn", () => KitchenArt.Heap("flour", s_flourBits, 1), inside + S * new Vector3(-0.35f, 0, 0), 4, false);
        var saltIn = Put(s, "SaltIn", () => KitchenArt.Heap("salt", s_flourBits, 2), inside + S * new Vector3(0.5f, 0.05f, 0), 5, false);
        saltIn.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var waterIn = Put(s, "WaterIn", KitchenArt.Puddle, inside + S * new Vector3(0.2f, -0.1f, 0), 3, false);
        var ball = Put(s, "DoughBall", KitchenArt.DoughBall, inside + S * new Vector3(0, -0.35f, 0), 6, true);
        // Hidden until the zone's done list shows it. The Stir task exists from the start, but its
        // tool is missing until flour, salt and water are in.
        var spoon = Item(s, "Spoon", Emoji("spoon", 1.8f), Spots[2], zone, shown: false);
        var stir = Task<RubTask>(s, "Stir", inside, t =>
        {
            t.tool = spoon;
            t.size = S * new Vector2(3.4f, 2.2f);
            t.distance = 15f;
            // The ball grows from a quarter of its size to full while it fades in, and the heaps
            // are hidden, so the ingredients seem to turn into the dough.
            t.squash = ball.Transform;
            t.squashFrom = new Vector3(0.25f, 0.25f, 1);
            t.squashTo = Vector3.One;
            t.fadeIn = ball.GetComponent<SpriteRenderer>();
            t.loopSound = "stir";
            t.hide = [flourIn.GameObject, saltIn.GameObject, waterIn.GameObject];
            t.hint = Cue.HintOf(spoon);
        });
        // Comes after the configuration, because Done appends to the task's list and a later
        // t.done = [...] would lose the next button.
        Done(stir);
        zone.AddComponent<DropZone>(z =>
        {
            // items, shows, cues and sounds are matched by index, so reordering one means
            // reordering all four. An empty string fills a slot that has nothing to play: flour
            // has only a cue, salt only a sound, water both.
            z.items = [flour, salt, water];
            z.shows = [flourIn.GameObject, saltIn.GameObject, waterIn.GameObject];
            z.cues = ["pouring_flour", "", "Pouring_Sound"];
            z.sounds = ["", "sprinkle", "splash"];
            // An offset rather than a world position, hence neither Middle nor S, unlike the
            // inside point used above.
            z.landing = KitchenArt.BowlInside + new Vector3(0, 0.5f, 0);
            z.tilt = -60;
            z.pourSeconds = 0.5f;
            z.done = [spoon];
            z.doneSound = "pop";
        });
        return s;
    }

    /// <summary>The dough on the board, rolled with the pin until it is a flat tortilla.</summary>
    private GameObject DoughFlatten()
    {
        var s = Station("DoughFlatten", false);
        Put(s, "Board", KitchenArt.Board, Middle + S * new Vector3(0, -0.2f, 0), 2, true);
        var dough = Put(s, "Dough", KitchenArt.DoughBall, Middle + S * new Vector3(0, -0.55f, 0), 4, true);
        // Takes over when the rolling ends: the ball is squashed to 1.6 wide and 0.3 high, then
        // the same task hides it and shows this one.
        var flat = Put(s, "Tortilla", () => KitchenArt.FlatTortilla(false), Middle + S * new Vector3(0, -0.25f, 0), 4, false);
        flat.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        // Made without a target, because the task does not exist yet and itself needs the pin as
        // its tool. The link back is set through finalPoint once both are there.
        var pin = Item(s, "RollingPin", KitchenArt.RollingPin, new Vector3(0, 0.55f, 0), null, collider: new Vector2(3.4f, 0.8f));
        var roll = Task<RubTask>(s, "Roll", Middle + S * new Vector3(0, -0.1f, 0), t =>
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
        pin.GetComponent<Drag>()!.finalPoint = roll.GameObject;
        Done(roll, "pop");
        return s;
    }

    /// <summary>The frying stove (shown with the frying station): cold burner, lit burner, fire and smoke; the knob lights it.</summary>
    private GameObject Stove(out GameObject burnerOff, out GameObject burnerOn, out GameObject fire, out GameObject smoke)
    {
        var stove = _host.CreateObject("Stove");
        stove.Transform.LocalScale = new Vector3(S, S, 1);
        stove.SetActive(false);
        _buildingStove = true;
        Put(stove, "Cooktop", KitchenArt.Stove, StoveAt, 1, true);
        // The cold and the lit burner share one place and one order, so only one of them should be
        // active at a time; the lit one starts hidden.
        burnerOff = Put(stove, "BurnerCold", () => KitchenArt.Burner(false), StoveAt + S * KitchenArt.BurnerOffset, 2, true).GameObject;
        burnerOn = Put(stove, "BurnerLit", () => KitchenArt.Burner(true), StoveAt + S * KitchenArt.BurnerOffset, 2, false).GameObject;
        fire = Put(stove, "Fire", KitchenArt.Fire, StoveAt + S * KitchenArt.BurnerOffset + new Vector3(0, -0.05f, 0), 3, false).GameObject;
        fire.Transform.LocalScale = new Vector3(2.0f, 1.45f, 1);
        fire.AddComponent<Breathe>(b =>
        {
            b.amount = 0.06f;
            b.period = 0.35f;
        });
        smoke = _host.CreateObject("Smoke", stove.Transform);
        smoke.Transform.Position = PanAt + S * new Vector3(0, 0.5f, 0);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.Config = KitchenArt.Steam(2.2f);
            p.PlayOnAwake = true;
        });
        // With PlayOnAwake set, switching this object on is all it takes to start the smoke.
        smoke.SetActive(false);

        var knob = _host.CreateObject("Knob", stove.Transform);
        knob.Transform.Position = StoveAt + S * KitchenArt.KnobOffset;
        knob.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.95f, 0.95f));
        var off = Put(knob, "Off", () => KitchenArt.Knob(false), knob.Transform.Position, 8, true);
        var on = Put(knob, "On", () => KitchenArt.Knob(true), knob.Transform.Position, 8, false);
        var hint = HintHand.Attach(_host, knob);
        knob.AddComponent<Breathe>(b => b.amount = 0.08f);
        knob.AddComponent<MyButton>(b =>
        {
            // The method is looked up by name on _recipe, which has no MainScript yet; it only has
            // to be there when the knob is pressed. nameof keeps the string in step with a rename.
            // The same press also works the TapTask below, which swaps the knob's pictures and
            // plays its sounds.
            b.targetObject = _recipe;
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
        // Kept aside instead of going through AddHint, since there is no station to file it under
        // yet.
        _pendingKnobHint = hint;
        _buildingStove = false;
        return stove;
    }

    private GameObject? _pendingKnobHint;

    /// <summary>Oil poured into the hot pan once it is ready, then the tortilla laid in to brown.</summary>
    private GameObject DoughFrying(out GameObject oilBottle)
    {
        var s = Station("DoughFrying", false);
        // Filed before Item adds those of the oil and the tortilla, so the knob comes first in the
        // idle order. Stove must have run by now, or this would be null.
        AddHint(_pendingKnobHint!);
        _stationPictures[^1].AddRange(_stovePictures);
        Put(s, "Pan", KitchenArt.Pan, PanAt, 4, true);
        var sheen = Put(s, "Oil", KitchenArt.OilSheen, PanAt, 5, false);
        var raw = Put(s, "TortillaInPan", () => KitchenArt.FlatTortilla(false), PanAt + S * new Vector3(0, 0.05f, 0), 6, false);
        var spots = Put(s, "Toasted", () => KitchenArt.FlatTortilla(true), PanAt + S * new Vector3(0, 0.05f, 0), 7, true);
        // Active but fully transparent. It lies one order above the raw tortilla, and the browning
        // task fades it in over that picture.
        spots.Color = new Color(1, 1, 1, 0);
        var panZone = Zone(s, "PanOilZone", PanAt, new Vector2(3.4f, 1.6f));
        var oil = Item(s, "oilM", Emoji("lotion-bottle", ItemSize), Spots[0], panZone);
        oilBottle = oil;
        // The bottle cannot be picked up while its drag and collider are off, which keeps the oil
        // out of a cold pan. MainScript receives it as oilM by way of the out parameter.
        oil.GetComponent<Drag>()!.Enabled = false;
        oil.GetComponent<BoxCollider2D>()!.Enabled = false;
        Put(s, "Plate", () => KitchenArt.Plate(KitchenArt.Pink), Spots[3] + new Vector3(0, -0.35f, 0), 2, true).Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var tortillaZone = Zone(s, "PanTortillaZone", PanAt, new Vector2(3.4f, 1.6f));
        // Two zones of the same size lie on the pan. This one is off until the oil zone's done
        // list turns it on, so a tortilla brought too early finds nowhere to land and the oil has
        // to come first.
        tortillaZone.SetActive(false);
        var tortilla = Item(s, "Tortilla", () => KitchenArt.FlatTortilla(false), Spots[3] + new Vector3(0, -0.25f, 0), tortillaZone, collider: new Vector2(2.2f, 0.9f));
        tortilla.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        panZone.AddComponent<DropZone>(z =>
        {
            z.items = [oil];
            z.shows = [sheen.GameObject];
            z.cues = ["Pouring_Sound"];
            z.tilt = -110;
            z.pourSeconds = 0.9f;
            z.done = [tortillaZone];
        });
        tortillaZone.AddComponent<DropZone>(z =>
        {
            z.items = [tortilla];
            z.shows = [raw.GameObject];
            z.sounds = ["pop"];
            z.landing = new Vector3(0, 0.05f, 0);
        });
        // Sits on the hidden tortilla in the pan, so the 4 seconds run from the drop that shows it
        // and not from the opening of the station. Meanwhile the raw picture goes from white to
        // tan.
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
        Done(brown);
        return s;
    }

    /// <summary>Three fried tortillas carried onto the plate, where each folds into a shell.</summary>
    private GameObject DoughShape()
    {
        var s = Station("DoughShape", false);
        var plateAt = Middle + S * new Vector3(2.0f, 0.1f, 0);
        Put(s, "Plate", () => KitchenArt.Plate(KitchenArt.Gold), plateAt, 2, true);
        var zone = Zone(s, "PlateZone", plateAt, new Vector2(3.6f, 1.4f));
        Put(s, "Board", KitchenArt.Board, new Vector3(-3.3f, -1.9f, 0), 1, true).Transform.LocalScale = new Vector3(0.95f, 1.25f, 1);
        // Plain world positions that put the three tortillas around the board's centre at (-3.3,
        // -1.9), so S plays no part in them.
        Vector3[] from = [new(-4.2f, -1.45f, 0), new(-2.4f, -1.45f, 0), new(-3.3f, -2.4f, 0)];
        var items = new GameObject[3];
        var shells = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            items[i] = Item(s, "Fried" + (i + 1), KitchenArt.FriedTortilla, from[i], zone, collider: new Vector2(1.7f, 0.8f), order: 20 + i);
            items[i].Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
            // Tortilla i turns into shell i through the zone's matching arrays. The plate is at x
            // 2.6 and the step is 1.2 times S, so the shells stand at 1.04, 2.6 and 4.16; the
            // rising order lets each overlap the one before.
            var shell = Put(s, "Shell" + (i + 1), KitchenArt.Shell, plateAt + S * new Vector3(-1.2f + i * 1.2f, 0.2f, 0), 4 + i, false);
            shell.Transform.LocalScale = new Vector3(0.8f, 0.9f, 1);
            shells[i] = shell.GameObject;
        }
        // A DropZone is a task as well, so it can be the station's last: it goes to Done directly,
        // with no tool or tapping step after it.
        var fold = zone.AddComponent<DropZone>(z =>
        {
            z.items = items;
            z.shows = shells;
            z.sounds = ["whoosh", "whoosh", "whoosh"];
            z.landing = new Vector3(0, 0.2f, 0);
        });
        Done(fold);
        return s;
    }

    /// <summary>Chili, herbs and garlic shaken onto the meat, then stirred until it is browned.</summary>
    private GameObject MeetMixer()
    {
        var s = Station("MeetMixer", false);
        var (zone, inside) = Bowl(s, "Bowl", Middle, KitchenArt.Pink);
        var meat = Put(s, "Meat", () => KitchenArt.Heap("meat", s_meatBits, 5), inside + S * new Vector3(0, -0.05f, 0), 4, true);
        meat.Transform.LocalScale = new Vector3(1.7f, 1.5f, 1);
        // s_meatRaw is about (0.91, 0.51, 0.48), so 0.3 of the way from white gives about (0.97,
        // 0.85, 0.84). It must be set before the Stir task reads meat.Color as its starting tint,
        // or the browning would begin from another colour than the one on display.
        meat.Color = Color.Lerp(Color.White, s_meatRaw, 0.3f);
        var spices = Put(s, "Spices", () => KitchenArt.Heap("spices", s_spiceBits, 6), inside + S * new Vector3(0, 0.1f, 0), 5, false);
        spices.Transform.LocalScale = new Vector3(1.2f, 0.7f, 1);
        var chili = Item(s, "Chili", Emoji("hot-pepper", ItemSize), Spots[0], zone);
        var herbs = Item(s, "Herbs", Emoji("herb", ItemSize), Spots[1], zone);
        var garlic = Item(s, "Garlic", Emoji("garlic", ItemSize), Spots[3], zone);
        var spoon = Item(s, "MeatSpoon", Emoji("spoon", 1.8f), Spots[2], zone, shown: false);
        // With the meat ready, the cart says where the arrow goes: to the market for the rest.
        var cart = Put(s, "Cart", Emoji("shopping-cart", 1.6f), new Vector3(4.7f, 0.6f, 0), 10, false);
        cart.GameObject.AddComponent<PopInSelf>();
        cart.GameObject.AddComponent<Bounce>(b =>
        {
            b.height = 0.12f;
            b.period = 0.7f;
        });
        var stir = Task<RubTask>(s, "Stir", inside, t =>
        {
            t.tool = spoon;
            t.size = S * new Vector2(3.4f, 2.2f);
            t.distance = 15f;
            t.tint = meat;
            t.tintFrom = meat.Color;
            t.tintTo = new Color(0.72f, 0.5f, 0.38f, 1);
            t.fadeOut = spices;
            t.loopSound = "stir";
            // Done appends the next button to this list afterwards, so the cart and the arrow
            // appear together.
            t.done = [cart.GameObject];
            t.hint = Cue.HintOf(spoon);
        });
        Done(stir);
        zone.AddComponent<DropZone>(z =>
        {
            z.items = [chili, herbs, garlic];
            // One heap stands for all three spices: the first drop shows it, whichever it is, and
            // the other two find it already on. The slots are still needed, one for each item.
            z.shows = [spices.GameObject, spices.GameObject, spices.GameObject];
            z.sounds = ["sprinkle", "sprinkle", "sprinkle"];
            z.landing = KitchenArt.BowlInside + new Vector3(0, 0.5f, 0);
            z.tilt = 150;
            z.pourSeconds = 0.4f;
            z.done = [spoon];
            z.doneSound = "pop";
        });
        return s;
    }

    /// <summary>Lettuce, tomato, onion and avocado into the bowl, then chopped with the knife, tap by tap.</summary>
    private GameObject SaladMixer()
    {
        var s = Station("SaladMixer", false);
        var (zone, inside) = Bowl(s, "Bowl", Middle, KitchenArt.Gold);
        // Gathers the four whole vegetables, so that chopping can swap them out as a single stage.
        // It is active itself; the pictures inside start hidden and appear one per drop.
        var whole = _host.CreateObject("Whole", s.Transform);
        string[] veg = ["leafy-green", "tomato", "onion", "avocado"];
        var items = new GameObject[veg.Length];
        var shows = new GameObject[veg.Length];
        for (int i = 0; i < veg.Length; i++)
        {
            items[i] = Item(s, "Salad" + (i + 1), Emoji(veg[i], ItemSize), Spots[i], zone);
            // Before scaling, x runs -0.9, -0.3, 0.3, 0.9 and y alternates between 0 and 0.15,
            // which gives a loose row. Orders 4 to 7 stay behind the bowl's front at 9. A fifth
            // vegetable would find no entry in Spots.
            var pic = Put(whole, "In" + (i + 1), Emoji(veg[i], 1.0f), inside + S * new Vector3(-0.9f + i * 0.6f, (i % 2) * 0.15f, 0), 4 + i, false);
            shows[i] = pic.GameObject;
        }
        var chunky = Put(s, "Chunky", () => KitchenArt.Heap("salad-chunky", s_saladBits, 7), inside + S * new Vector3(0, 0.05f, 0), 4, false);
        chunky.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var chopped = Put(s, "Chopped", () => KitchenArt.Heap("salad", s_saladBits, 8), inside + S * new Vector3(0, 0.0f, 0), 4, false);
        chopped.Transform.LocalScale = new Vector3(1.9f, 1.7f, 1);

        var chop = _host.CreateObject("Chop", s.Transform);
        chop.Transform.Position = inside + S * new Vector3(0, 0.3f, 0);
        chop.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(3.4f, 2.4f));
        // A child of the chopping object, so it appears together with it once the bowl is full.
        var knife = Put(chop, "Knife", Emoji("kitchen-knife", 2.0f), inside + S * new Vector3(0.9f, 1.5f, 0), 12, true);
        knife.Transform.LocalEulerZ = -35f;
        var hint = HintHand.Attach(_host, chop);
        AddHint(hint);
        chop.AddComponent<TapTask>(t =>
        {
            t.taps = 6;
            t.stages = [whole, chunky.GameObject, chopped.GameObject];
            t.punch = knife.Transform;
            t.punchBy = new Vector3(-0.3f, -0.9f, 0);
            t.tapSound = "chop";
            t.tapBurst = Burst("ChopBits", s_saladBits);
            t.hint = hint;
            // Kept as the last step, since it builds on the done list and the sound the task has
            // by then.
            Done(t);
        });
        // Off until the zone's done list turns it on. Its box lies over the bowl and could
        // otherwise take taps before the vegetables are in.
        chop.SetActive(false);
        zone.AddComponent<DropZone>(z =>
        {
            z.items = items;
            z.shows = shows;
            z.sounds = ["pop", "splash", "pop", "pop"];
            z.landing = KitchenArt.BowlInside + new Vector3(0, 0.3f, 0);
            z.done = [chop];
        });
        return s;
    }

    /// <summary>Tomato, chili and garlic into the blender jug, then three presses of its button for a smooth red sauce.</summary>
    private GameObject MakerSause()
    {
        var s = Station("MakerSause", false);
        // 0.45 times S is 0.585, so the jug stands at y -0.765, higher than the bowls. That leaves
        // room for the button 1.56 below it, at y -2.325.
        var at = Middle + S * new Vector3(0, 0.45f, 0);
        // Parent of the glass, the chunks and the sauce, so the punch shakes them as one. The
        // button hangs from the station instead and keeps still under the finger.
        var jug = _host.CreateObject("Blender", s.Transform);
        jug.Transform.Position = at;
        Put(jug, "JugBack", () => KitchenArt.Jug(false), at, 2, true);
        var chunks = _host.CreateObject("Chunks", jug.Transform);
        string[] veg = ["tomato", "hot-pepper", "garlic"];
        var items = new GameObject[veg.Length];
        var shows = new GameObject[veg.Length];
        var zone = Zone(s, "JugZone", at + S * new Vector3(0, 0.3f, 0), new Vector2(2.0f, 2.6f));
        // Three ingredients for four spots: index 2 is left out, the place where the dough and
        // meat stations keep their spoon.
        int[] spot = [0, 1, 3];
        for (int i = 0; i < veg.Length; i++)
        {
            items[i] = Item(s, "Sauce" + (i + 1), Emoji(veg[i], ItemSize), Spots[spot[i]], zone);
            // The pieces climb from left to right, at (-0.3, -0.45), (0, -0.1) and (0.3, 0.25)
            // before scaling, so they look piled up in the jug.
            shows[i] = Put(chunks, "In" + (i + 1), Emoji(veg[i], 0.85f), at + S * new Vector3(-0.3f + i * 0.3f, -0.45f + i * 0.35f, 0), 4 + i, false).GameObject;
        }
        var bottom = at + S * KitchenArt.JugInsideBottom;
        // Stands on the same bottom point as the finished sauce and is scaled to 0.5 of its height
        // against 0.85, so the level rises as the blending goes on.
        var half = Put(jug, "HalfBlended", () => KitchenArt.JugFill(Color.Hex("#F0785A")), bottom, 4, false);
        half.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var smooth = Put(jug, "Sauce", () => KitchenArt.JugFill(s_sauce), bottom, 4, false);
        smooth.Transform.LocalScale = new Vector3(1, 0.85f, 1);
        Put(jug, "JugFront", () => KitchenArt.Jug(true), at, 9, true);

        var button = _host.CreateObject("BlendButton", s.Transform);
        button.Transform.Position = at + S * new Vector3(0, -1.2f, 0);
        button.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1.6f, 0.9f));
        var hint = HintHand.Attach(_host, button);
        AddHint(hint);
        button.AddComponent<TapTask>(t =>
        {
            t.taps = 3;
            // Listed from first look to last. The chunks come first because the drops have already
            // put them on display when the button appears.
            t.stages = [chunks, half.GameObject, smooth.GameObject];
            t.punch = jug.Transform;
            t.punchBy = new Vector3(0.12f, 0.08f, 0);
            t.tapSound = "blender";
            t.hint = hint;
            Done(t);
        });
        button.SetActive(false);
        zone.AddComponent<DropZone>(z =>
        {
            z.items = items;
            z.shows = shows;
            z.cues = ["Jug_sound", "Jug_sound", "Jug_sound"];
            z.landing = new Vector3(0, 0.2f, 0);
            z.done = [button];
        });
        return s;
    }

    /// <summary>Three shells on the plate, filled with the meat, the salad, the cheese and the sauce.</summary>
    private GameObject TacoPreparation()
    {
        var s = Station("TacoPreparation", false);
        var plateAt = Middle + S * new Vector3(0, -0.15f, 0);
        Put(s, "Plate", () => KitchenArt.Plate(KitchenArt.Teal), plateAt, 2, true);
        var zone = Zone(s, "ShellsZone", plateAt + S * new Vector3(0, 0.3f, 0), new Vector2(3.4f, 1.3f));
        (string Name, Func<Sprite> Picture)[] fillings =
        [
            ("Meat", () => KitchenArt.Heap("meat-cooked", s_cookedBits, 9)),
            ("Salad", () => KitchenArt.Heap("salad", s_saladBits, 8)),
            ("Cheese", () => KitchenArt.Heap("cheese", s_cheeseBits, 10)),
            ("Sauce", () => KitchenArt.Drizzle(s_sauce)),
        ];
        // One parent for each filling, holding its picture for all three shells, so a single drop
        // fills every taco at once.
        var layers = new GameObject[fillings.Length];
        for (int f = 0; f < fillings.Length; f++) layers[f] = _host.CreateObject(fillings[f].Name + "Layer", s.Transform);
        for (int i = 0; i < 3; i++)
        {
            var at = plateAt + S * new Vector3(-1.2f + i * 1.2f, 0.25f, 0);
            for (int f = 0; f < fillings.Length; f++)
            {
                // Orders 3 to 6 stack the fillings in serving order between the plate at 2 and the
                // shells at 8. Each lies 0.05 higher than the last, from 0.22 up to 0.37, so the
                // lower ones are not fully covered.
                var layer = Put(layers[f], fillings[f].Name + (i + 1), fillings[f].Picture, at + S * new Vector3(0, 0.22f + f * 0.05f, 0), 3 + f, true);
                // Index 3 is the sauce, drawn flatter than the rest; the test depends on the order
                // of fillings.
                layer.Transform.LocalScale = new Vector3(0.8f, f == 3 ? 0.7f : 0.9f, 1);
            }
            Put(s, "Shell" + (i + 1), KitchenArt.Shell, at, 8, true).Transform.LocalScale = new Vector3(0.72f, 0.8f, 1);
        }
        // Hidden as whole layers while the pictures inside stay active, so the zone has one object
        // to switch on per filling.
        for (int f = 0; f < layers.Length; f++) layers[f].SetActive(false);

        var meat = Item(s, "MeatBowl", () => KitchenArt.MixingBowl(true, KitchenArt.Pink), Spots[0], zone, collider: new Vector2(1.6f, 1.1f));
        meat.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        // A child of the bowl, so it travels along when the bowl is dragged. Order 19 is one below
        // Item's default of 20, which puts the mince behind the bowl's front.
        Put(meat, "Mince", () => KitchenArt.Heap("meat-cooked", s_cookedBits, 9), Spots[0] + new Vector3(0, 0.25f, 0), 19, true);
        var salad = Item(s, "SaladBowl", Emoji("green-salad", ItemSize), Spots[1], zone);
        var cheese = Item(s, "Cheese", Emoji("cheese-wedge", ItemSize), Spots[2], zone);
        var sauce = Item(s, "SauceJug", () => KitchenArt.Jug(true), Spots[3] + new Vector3(0, 0.2f, 0), zone, collider: new Vector2(1.2f, 1.6f));
        sauce.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var inJug = Put(sauce, "SauceIn", () => KitchenArt.JugFill(s_sauce), Spots[3] + new Vector3(0, 0.2f, 0) + KitchenArt.JugInsideBottom * 0.5f, 19, true);
        inJug.Transform.LocalScale = new Vector3(1, 0.85f, 1);
        var filling = zone.AddComponent<DropZone>(z =>
        {
            // Must follow the order of fillings, because shows is the layers array built from it;
            // swapping two here would put the wrong filling into the shells.
            z.items = [meat, salad, cheese, sauce];
            z.shows = layers;
            z.sounds = ["pop", "pop", "", ""];
            z.cues = ["", "", "Cheese_sound", "Pouring_Sound"];
            z.landing = new Vector3(0, 0.6f, 0);
        });
        Done(filling);
        return s;
    }

    /// <summary>The plate of tacos (shown with the station), eaten bite by bite; an empty plate is a party.</summary>
    private (GameObject Station, GameObject Plate) TabToEat(ParticleSystem ribbons)
    {
        var s = Station("TabToEat", false);
        var face = Put(s, "Yum", Emoji("face-savoring-food", 1.7f), new Vector3(0, 0.9f, 0), 10, false);
        face.GameObject.AddComponent<PopInSelf>();
        // Fed and happy: the last press goes back to the street, even on a visit that skipped the market.
        face.GameObject.AddComponent<HandOverOnShow>(h => h.sceneInd = 3);
        face.GameObject.AddComponent<Bounce>(b =>
        {
            b.height = 0.15f;
            b.period = 0.8f;
        });
        // Not a child of the station, so it needs its own scale and its own switch, and goes to
        // MainScript as canlay. Its pictures and hints are still filed under this station, the
        // last one begun.
        var plate = _host.CreateObject("canlay");
        plate.Transform.LocalScale = new Vector3(S, S, 1);
        plate.SetActive(false);
        Put(plate, "Plate", () => KitchenArt.Plate(KitchenArt.Red), Middle + S * new Vector3(0, -0.2f, 0), 2, true).Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        var eaten = plate.AddComponent<TaskGroup>(g =>
        {
            // Equals the number of tacos made in the loop below: with fewer tacos the group could
            // not finish, and neither the face nor the next button would appear. The group does
            // the work of Done here, with ribbons and its own sounds instead of the stars.
            g.needed = 3;
            g.done = [face.GameObject, _next];
            g.doneSound = "win";
            g.doneCue = "Done";
            g.burst = ribbons;
        });
        var crumbs = Burst("Crumbs", [Color.Hex("#F2C35E"), Color.Hex("#E0A640"), Color.Hex("#7BC950")]);
        for (int i = 0; i < 3; i++)
        {
            var taco = _host.CreateObject("Taco" + (i + 1), plate.Transform);
            // 1.45 times S is 1.885, so the tacos stand at x -1.885, 0 and 1.885.
            taco.Transform.Position = Middle + S * new Vector3(-1.45f + i * 1.45f, 0.35f, 0);
            taco.AddComponent<SpriteRenderer>(r => r.SortingOrder = 5 + i);
            var picture = Picture(Emoji("taco", 1.7f));
            taco.AddComponent<PaintLater>(p => p.sprite = picture);
            taco.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1.5f, 1.3f));
            taco.AddComponent<Breathe>(b =>
            {
                b.amount = 0.04f;
                b.delay = i * 0.3f;
            });
            var hint = HintHand.Attach(_host, taco);
            AddHint(hint);
            taco.AddComponent<TapTask>(t =>
            {
                t.taps = 3;
                t.shrinkTo = 0.35f;
                t.tapCue = "bite_sound";
                t.tapBurst = crumbs;
                t.doneSound = "yum";
                // An eaten taco takes itself off the plate. Each one reports to the shared group,
                // so they can be eaten in any order.
                t.hide = [taco];
                t.group = eaten;
                t.hint = hint;
            });
        }
        return (s, plate);
    }

    /// <summary>The nine steps' pictures along the wall, the current one standing out.</summary>
    private void Steps(GameObject kitchen, GameObject[] stations)
    {
        // These do not go through Picture, so the strip on the wall is not part of any station's
        // painting ahead.
        Func<Sprite>[] pictures =
        [
            KitchenArt.FlourBag, KitchenArt.RollingPin, Emoji("cooking", 0.7f), KitchenArt.Shell, Emoji("cut-of-meat", 0.7f),
            Emoji("green-salad", 0.7f), Emoji("hot-pepper", 0.7f), Emoji("taco", 0.7f), Emoji("face-savoring-food", 0.7f),
        ];
        // The kit's own pictures come in their own sizes and are scaled down here; the emoji are
        // already asked for at 0.7 and keep a factor of 1.
        float[] fit = [0.5f, 0.22f, 1f, 0.42f, 1f, 1f, 1f, 1f, 1f];
        Color[] rings = [KitchenArt.Teal, KitchenArt.Gold, KitchenArt.Red, KitchenArt.Gold, KitchenArt.Pink, Color.Hex("#5BC85B"), KitchenArt.Red, KitchenArt.Teal, KitchenArt.Pink];
        LevelKit.StepStrip(_host, kitchen, stations, pictures, rings, fit, -4.0f);
    }

    /// <summary>
    /// Made without a parent, so hiding a station does not switch the burst off with it.
    /// </summary>
    private ParticleSystem Burst(string name, Color[] colours) =>
        _host.CreateObject(name).AddComponent<ParticleSystem>(p => p.Config = KitchenArt.Crumbs(colours));

    // ---- Pieces -------------------------------------------------------------------------------

    private Func<Sprite> Emoji(string name, float size) => () => _host.Assets.Sprite(name, 256f / size);

    /// <summary>A picture placed in the world, painted when it first wakes.</summary>
    private SpriteRenderer Put(GameObject parent, string name, Func<Sprite> sprite, Vector3 position, int order, bool shown)
    {
        // Picture files the sprite under the current station right away, while the function itself
        // is passed on uncalled. The position is in world space even though the object has a
        // parent.
        var r = LevelKit.Sprite(_host, parent, name, Picture(sprite), position, "Default", order);
        // This is the picture's own switch: with true it still stays out of sight as long as its
        // station is off.
        r.GameObject.SetActive(shown);
        return r;
    }

    /// <summary>A bowl at <paramref name="at"/>: its back and front pictures and the trigger of the food going in; returns the trigger and the inside's point.</summary>
    private (GameObject Zone, Vector3 Inside) Bowl(GameObject station, string name, Vector3 at, Color glaze)
    {
        // Back at 2 and front at 9 leave orders 3 to 8 for the contents, which then look as if
        // they lie inside the bowl.
        Put(station, name + "Back", () => KitchenArt.MixingBowl(false, glaze), at, 2, true);
        Put(station, name + "Front", () => KitchenArt.MixingBowl(true, glaze), at, 9, true);
        return (Zone(station, name + "Zone", at + S * new Vector3(0, 0.3f, 0), new Vector2(3.4f, 2.0f)), at + S * KitchenArt.BowlInside);
    }

    private GameObject Zone(GameObject parent, string name, Vector3 at, Vector2 size)
    {
        var go = _host.CreateObject(name, parent.Transform);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
        return go;
    }

    /// <summary>An ingredient or tool on the worktop: picture, collider, glide-home drag and its idle hint (queued in order).</summary>
    private GameObject Item(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, GameObject? target,
        Vector2? collider = null, bool shown = true, int order = 20)
    {
        var go = _host.CreateObject(name, parent.Transform);
        go.Transform.Position = at;
        go.AddComponent<SpriteRenderer>(r => r.SortingOrder = order);
        // Picture files under the newest station, so this relies on the configuration running
        // within AddComponent, before another station is begun.
        go.AddComponent<PaintLater>(p => p.sprite = Picture(sprite));
        go.AddComponent<BoxCollider2D>(b => b.Size = collider ?? new Vector2(ItemSize, ItemSize));
        // The hint joins the idle order at this moment, so the order of the Item calls in a
        // station is the order in which its items are hinted at.
        AddHint(HintHand.Attach(_host, go));
        go.AddComponent<PickUpSound>();
        go.AddComponent<Drag>(d =>
        {
            d.isTranslate = true;
            d.finalPoint = target;
        });
        // Comes last, when everything is attached. A hidden item, such as a spoon, has its hint
        // filed all the same.
        go.SetActive(shown);
        return go;
    }

    private T Task<T>(GameObject parent, string name, Vector3 at, Action<T> configure) where T : KitchenTask, new()
    {
        // The task gets an object of its own, apart from its tool, so it can stay active while the
        // tool is still hidden.
        var go = _host.CreateObject(name, parent.Transform);
        go.Transform.Position = at;
        return go.AddComponent(configure);
    }

    /// <summary>The station's last task shows the step button with stars and a chime.</summary>
    private void Done(KitchenTask task, string sound = "complete")
    {
        // Appends instead of replacing, so whatever the task shows already, such as the cart, is
        // kept. Calling it twice for one task would list the button twice.
        task.done = [.. task.done, _next];
        // A sound already set on the task wins over the argument. With none set, the result is
        // "complete", or "pop" for the rolling.
        task.doneSound = task.doneSound.Length > 0 ? task.doneSound : sound;
        task.burst = _stars;
    }
}
