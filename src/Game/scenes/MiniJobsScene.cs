/*
 * Builds a chain of short tasks, each under its own root object, and hands the roots to
 * `LevelScript`, which moves from one to the next. `Build` makes each task the same way: a done
 * button, `BeginTask`, the task's own builder, then `EndTask`. The builders place pictures and
 * fill in details, while `Kit` makes the working parts and records the hints, items and spots that
 * `EndTask` ties together. Drag and tap tasks end through `Finish`, and scrub tasks through the
 * dirt canvas made in `Scrub`. `Jobs`, the builder table and the handler names are matched purely
 * by index, so they must keep the same order.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Paint;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 10, the mini-jobs: eighteen short tasks one after the other on the street where the
/// truck stops, each a drag, a tap or a scrub job so that no two in a row feel alike. Every task
/// ends by showing its done button, which sends its handler's name to the <see cref="LevelScript"/>;
/// the street behind slides on at each one, and a row of stars at the top tells how far the chain
/// has come. Only the first task's root is active when the scene opens; the others, and their
/// pictures, wake when they are first shown.
/// </summary>
internal static class MiniJobsScene
{
    /// <summary>
    /// Drives the loop in `Build` and the row of stars. `Jobs` and the builder table both need this
    /// many entries; a shorter one throws while the scene is built, and extra entries in a longer
    /// one are never built.
    /// </summary>
    public const int Count = 18;

    /// <summary>What each task is, in chain order: root name and kind.</summary>
    internal static readonly (string Name, JobKind Kind)[] Jobs =
    [
        ("FeedCustomer", JobKind.Drag), ("Window", JobKind.Scrub), ("Litter", JobKind.Drag), ("Bubbles", JobKind.Tap),
        ("Fruit", JobKind.Drag), ("Wheel", JobKind.Scrub), ("HangMenu", JobKind.Drag), ("Lanterns", JobKind.Tap),
        ("WaterPlant", JobKind.Drag), ("Pan", JobKind.Scrub), ("Flowers", JobKind.Tap), ("Plates", JobKind.Scrub),
        ("StackBoxes", JobKind.Drag), ("Butterfly", JobKind.Tap), ("ServeThree", JobKind.Drag), ("Counter", JobKind.Scrub),
        ("DecorateStars", JobKind.Drag), ("Headlight", JobKind.Scrub),
    ];

    /// <summary>The handler each task's done button sends; the tenth one's name carries a 0.</summary>
    internal static string Handler(int index) => "Level" + (index == 9 ? 0 : index + 1) + "Complete";

    /// <summary>Where every done button shows: bottom right, clear of the banner.</summary>
    public static readonly Vector3 DonePosition = new(5.3f, -2.55f, 0);

    /// <summary>
    /// Builds all the tasks up front. The chain object is created before them because their buttons
    /// need it as a target, but its `LevelScript` is added after them because it needs the finished
    /// array of roots.
    /// </summary>
    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        // One kit serves the whole scene, so the voice, the bursts and the loaded clips are shared
        // by the tasks.
        var kit = new Kit(host);

        // The street behind the truck: what the chain slides at every completion.
        var street = host.CreateObject("Street");
        var backdrop = LevelKit.Sprite(host, street, "Backdrop", StreetArt.Street(), new Vector3(0, 1.1f, 0), "Background", 0);
        backdrop.Transform.LocalScale = new Vector3(1.32f, 1.32f, 1);

        var chain = host.CreateObject("LevelScript");
        // Must be set before the loop: `DoneButton` reads it while building, and a button made
        // earlier would get a null target.
        kit.Chain = chain;
        var levels = new GameObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var root = host.CreateObject(Jobs[i].Name);
            // Switched off before anything is put under it, so the parts of later tasks are
            // created beneath an inactive root.
            root.SetActive(i == 0);
            levels[i] = root;
            // The handler is found by name at run time, so the compiler does not catch a mismatch
            // with `LevelScript`. Index 8 gives "Level9Complete", index 9 "Level0Complete" and
            // index 10 "Level11Complete".
            var done = kit.DoneButton(root, Handler(i));
            // Clears what the previous task recorded; without it, the hints and drop spots of one
            // task would leak into the next.
            kit.BeginTask();
            s_builders[i](kit, root, done);
            kit.EndTask(root, done);
        }
        chain.AddComponent<LevelScript>(l =>
        {
            l.Levels = levels;
            l.moveit = street;
        });
        // The stars receive the same array of roots as `LevelScript`, so star i stands for task i.
        Stars(ui, safe, kit, levels);
        Panels.InLevel(ui);
    }

    // ---- The eighteen tasks ---------------------------------------------------------------------

    private static readonly Action<Kit, GameObject, GameObject>[] s_builders =
    [
        FeedCustomer, Window, Litter, Bubbles, Fruit, Wheel, HangMenu, Lanterns, WaterPlant,
        Pan, Flowers, Plates, StackBoxes, Butterfly, ServeThree, Counter, DecorateStars, Headlight,
    ];

    /// <summary>
    /// The carried object must be called "Taco": `Customer` turns the picture name "taco" into
    /// "Taco" and uses that as the name its spot accepts.
    /// </summary>
    private static void FeedCustomer(Kit k, GameObject root, GameObject done)
    {
        k.Pic(root, "Table", () => MiniJobsArt.Table(4f), new Vector3(-3.6f, -1.9f, 0), 4);
        k.Item(root, "Taco", "taco", 1.6f, new Vector3(-3.6f, -1.05f, 0), 0);
        var (spot, _) = k.Customer(root, "Customer", new Vector3(2.0f, 0, 0), Palette.Teal, "taco", 1.9f, "smiling-face-with-smiling-eyes");
        spot.clip = k.Clip("yum");
        k.Finish(root, done, spot);
    }

    /// <summary>
    /// Scrub tasks are described entirely by arguments. Each of the six has its own seed, 31 to 36,
    /// and its own layer number, 13 to 18; keep both distinct when adding another.
    /// </summary>
    private static void Window(Kit k, GameObject root, GameObject done) =>
        k.Scrub(root, done, "WindowGrime", MiniJobsArt.WindowPanel, MiniJobsArt.WindowGlass, MiniJobsArt.Glass, DirtKind.Grime, 31, 13,
            "Viper", ToolArt.Squeegee, new Vector2(1.5f, 1.8f));

    /// <summary>
    /// The bin is drawn in two halves around the litter: its back at order 2, the pieces at 12, and
    /// its front on the "Overlay" layer, so a dropped piece seems to fall inside.
    /// </summary>
    private static void Litter(Kit k, GameObject root, GameObject done)
    {
        var bin = new Vector3(0.6f, -0.75f, 0);
        const float size = 0.85f;
        var binRoot = k.Host.CreateObject("Bin", root.Transform);
        binRoot.Transform.Position = bin;
        binRoot.Transform.LocalScale = new Vector3(BinArt.BinScale * size, BinArt.BinScale * size, 1);
        k.Pic(binRoot, "Back", BinArt.BinBack, bin, 2);
        k.Pic(binRoot, "Front", BinArt.BinFront, bin, 30, layer: "Overlay");
        // The spot hangs from the task root, not from the scaled bin, so its centre and size are
        // multiplied by 0.85 by hand. It takes four pieces, the number listed below, and each name
        // must contain "Litter".
        var spot = k.Spot(root, "BinMouth", bin + new Vector3(BinArt.BinBodyCenter * size, 0), BinArt.BinBodySize * size, "Litter", 4);
        spot.clip = k.Clip("garbage");
        spot.hopPower = 1.4f;
        (string Name, string Picture, Vector3 At, float Tilt)[] pieces =
        [
            ("LitterBanana", "banana", new(-5.0f, -2.7f, 0), 18f), ("LitterNewspaper", "rolled-up-newspaper", new(-3.0f, -1.9f, 0), 30f),
            ("LitterCup", "cup-with-straw", new(3.5f, -2.8f, 0), -14f), ("LitterCan", "canned-food", new(4.6f, -1.2f, 0), -10f),
        ];
        foreach (var p in pieces) k.Item(root, p.Name, p.Picture, 1.3f, p.At, p.Tilt);
        k.Finish(root, done, spot);
    }

    /// <summary>
    /// Each bubble's third coordinate is its scale, not a depth: the first one stands at (-3.3,
    /// 1.9) and is drawn at 1.1 times its size.
    /// </summary>
    private static void Bubbles(Kit k, GameObject root, GameObject done)
    {
        k.Pic(root, "Bucket", k.Emoji("bucket", 1.9f), new Vector3(-4.9f, -2.4f, 0), 3);
        k.Pic(root, "Soap", k.Emoji("soap", 1.1f), new Vector3(-3.5f, -2.85f, 0), 4);
        Vector3[] at =
        [
            new(-3.3f, 1.9f, 1.1f), new(-1.2f, 3.2f, 0.9f), new(0.5f, 1.1f, 1.3f), new(2.5f, 3.0f, 1f),
            new(4.4f, 1.4f, 1.2f), new(-5.0f, 0.4f, 1f), new(-1.9f, -0.6f, 1.15f), new(2.6f, -0.9f, 1f),
        ];
        var items = new GameObject[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var b = k.Pic(root, "Bubble" + (i + 1), MiniJobsArt.Bubble, new Vector3(at[i].X, at[i].Y, 0), 10 + i, at[i].Z).GameObject;
            b.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.1f, 1.1f));
            // The remainder is taken first, so the periods run 1.7, 2.1, 2.5 and then repeat, and
            // neighbours in the list do not bob together.
            float period = 1.7f + i % 3 * 0.4f;
            b.AddComponent<Bounce>(m =>
            {
                m.height = 0.25f;
                m.period = period;
            });
            items[i] = b;
        }
        var tally = k.Tally(root, items);
        tally.hideWhenDone = true;
        tally.doneClip = k.Clip("pop");
        tally.burst = k.Pops;
        k.Finish(root, done, tally);
    }

    /// <summary>
    /// Sorting works by name: "FruitApple1" contains "Apple" and so suits the apple basket. Each
    /// basket wants two, which matches the two apples and two lemons on the shelf; the counts have
    /// to change together.
    /// </summary>
    private static void Fruit(Kit k, GameObject root, GameObject done)
    {
        k.Pic(root, "Shelf", () => MiniJobsArt.Shelf(10.6f), new Vector3(-0.6f, 2.0f, 0), 3);
        (string Name, string Picture, float X)[] fruit =
        [
            ("FruitApple1", "red-apple", -4.4f), ("FruitLemon1", "lemon", -1.9f), ("FruitLemon2", "lemon", 0.6f), ("FruitApple2", "red-apple", 3.1f),
        ];
        foreach (var f in fruit) k.Item(root, f.Name, f.Picture, 1.25f, new Vector3(f.X, 2.7f, 0), 0);
        var parts = new List<Behaviour>();
        (string Accepts, string Picture, float X)[] baskets = [("Apple", "red-apple", -2.6f), ("Lemon", "lemon", 2.2f)];
        foreach (var b in baskets)
        {
            k.Pic(root, "Basket" + b.Accepts, k.Emoji("basket", 2.9f), new Vector3(b.X, -1.9f, 0), 5);
            k.Pic(root, "Tag" + b.Accepts, MiniJobsArt.Tag, new Vector3(b.X, -2.55f, 0), 40);
            k.Pic(root, "TagFruit" + b.Accepts, k.Emoji(b.Picture, 0.65f), new Vector3(b.X, -2.55f, 0), 41);
            var spot = k.Spot(root, "Basket" + b.Accepts + "Spot", new Vector3(b.X, -1.5f, 0), new Vector2(2.6f, 2.4f), b.Accepts, 2);
            // One resting place for each of the two fruits, slightly uneven so that they do not
            // sit in a straight line.
            spot.slots = [new Vector3(b.X - 0.45f, -1.15f, 0), new Vector3(b.X + 0.4f, -1.05f, 0)];
            spot.clip = k.Clip("pop");
            parts.Add(spot);
        }
        // Both baskets are passed as parts, so the task is not done when only one of them is full.
        k.Finish(root, done, [.. parts]);
    }

    /// <summary>
    /// `Scrub` returns the tool, which lets this task add to it.
    /// </summary>
    private static void Wheel(Kit k, GameObject root, GameObject done)
    {
        var hose = k.Scrub(root, done, "WheelMud", MiniJobsArt.WheelPanel, MiniJobsArt.WheelArea, MiniJobsArt.WheelShape, DirtKind.Mud, 32, 14,
            "Pipe", ToolArt.Hose, new Vector2(2.0f, 1.6f));
        var spray = k.Host.CreateObject("Spray", hose.Transform);
        // As a child of the hose, placed at its nozzle, the spray moves along with the tool.
        spray.Transform.LocalPosition = ToolArt.HoseNozzle;
        spray.AddComponent<ParticleSystem>(p => p.Config = Particles.WaterSpray());
    }

    /// <summary>
    /// The slot, the drop area and the post picture are all measured from one point, so the sign
    /// can be moved by changing that point alone.
    /// </summary>
    private static void HangMenu(Kit k, GameObject root, GameObject done)
    {
        var truck = k.Pic(root, "Truck", () => TruckArt.TruckSide(), new Vector3(-1.7f, 0.5f, 0), 2);
        truck.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        var post = new Vector3(4.0f, 0.2f, 0);
        k.Pic(root, "SignPost", MiniJobsArt.SignPost, post, 3);
        // Uses the overload with its own collider size, because the board is taller than it is
        // wide and the other one makes a square.
        var board = k.Item(root, "Menu", MiniJobsArt.MenuBoard, new Vector3(-4.9f, -2.3f, 0), 8f, new Vector2(2.1f, 2.5f));
        // Raised from the 12 that `Item` gives.
        board.GetComponent<SpriteRenderer>()!.SortingOrder = 14;
        var spot = k.Spot(root, "Hook", post + new Vector3(0, 0.3f, 0), new Vector2(2.4f, 2.8f), "Menu", 1);
        spot.slots = [post + new Vector3(0, 0.27f, 0)];
        spot.clip = k.Clip("bell");
        k.Finish(root, done, spot);
    }

    /// <summary>
    /// The lanterns sit at x = -4.8, -2.6, -0.4, 1.8 and 4.0, evenly on both sides of the string's
    /// centre at -0.4.
    /// </summary>
    private static void Lanterns(Kit k, GameObject root, GameObject done)
    {
        k.Pic(root, "Evening", MiniJobsArt.Evening, Vector3.Zero, 5, layer: "Background");
        var truck = k.Pic(root, "Truck", () => TruckArt.TruckSide(), new Vector3(0.3f, -1.55f, 0), 2);
        truck.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var line = new Vector3(-0.4f, 2.9f, 0);
        k.Pic(root, "String", MiniJobsArt.LanternString, line, 4);
        var items = new GameObject[5];
        for (int i = 0; i < items.Length; i++)
        {
            float x = -4.8f + i * 2.2f;
            // The sag is asked for relative to the string's centre, from -4.4 to 4.4 here, so each
            // lantern hangs 0.7 below the curve at its own place.
            var at = new Vector3(x, line.Y + MiniJobsArt.StringSag(x - line.X) - 0.7f, 0);
            var lantern = k.Pic(root, "Lantern" + (i + 1), k.Emoji("red-paper-lantern", 1.45f), at, 12);
            // A dim tint stands for an unlit lantern; `whitenWhenDone` below is what lifts it.
            lantern.Color = new Color(0.42f, 0.4f, 0.55f, 1f);
            lantern.GameObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.3f, 1.5f));
            // Made before `Tally` attaches the hint hand, so the glow is the lantern's first
            // child. It starts hidden, for `revealChild` to show.
            var glow = k.Pic(lantern.GameObject, "Glow", MiniJobsArt.Glow, at, 11);
            glow.GameObject.SetActive(false);
            items[i] = lantern.GameObject;
        }
        var tally = k.Tally(root, items);
        tally.whitenWhenDone = true;
        tally.revealChild = true;
        tally.doneClip = k.Clip("fire_on");
        tally.burst = k.Sparkles;
        k.Finish(root, done, tally);
    }

    /// <summary>
    /// Two plants are built on one place: a yellowed, slightly squashed one, and a hidden group
    /// with the healthy plant and its flowers. The drop spot swaps them through its show and hide
    /// lists.
    /// </summary>
    private static void WaterPlant(Kit k, GameObject root, GameObject done)
    {
        var plantAt = new Vector3(2.2f, -1.6f, 0);
        var dull = k.Pic(root, "DullPlant", k.Emoji("potted-plant", 2.8f), plantAt, 5);
        dull.Color = new Color(0.85f, 0.75f, 0.45f, 1f);
        dull.Transform.LocalScale = new Vector3(0.95f, 0.85f, 1);
        var healthy = k.Host.CreateObject("Healthy", root.Transform);
        // The group's origin lies 1.1 below the plant's centre, near its foot, so that it pops up
        // from there. "Grown" gathers the pictures into one child at that origin.
        healthy.Transform.Position = plantAt + new Vector3(0, -1.1f, 0);
        healthy.AddComponent<PopIn>();
        var grown = k.Host.CreateObject("Grown", healthy.Transform);
        grown.Transform.LocalPosition = Vector3.Zero;
        k.Pic(grown, "Plant", k.Emoji("potted-plant", 3.1f), plantAt + new Vector3(0, 0.15f, 0), 6);
        k.Pic(grown, "Sunflower", k.Emoji("sunflower", 1.5f), plantAt + new Vector3(-0.35f, 1.85f, 0), 7);
        k.Pic(grown, "Tulip", k.Emoji("tulip", 1.2f), plantAt + new Vector3(0.6f, 1.5f, 0), 7);
        healthy.SetActive(false);
        var can = k.Item(root, "WateringCan", "teapot", 1.9f, new Vector3(-4.2f, -2.2f, 0), 0);
        can.GetComponent<SpriteRenderer>()!.FlipX = true;
        var spot = k.Spot(root, "Plant", plantAt + new Vector3(0, 0.4f, 0), new Vector2(2.8f, 3.4f), "WateringCan", 1);
        // The can comes to rest up and to the left of the plant, tilted by -35 degrees. The burst
        // offset, to the right and a little down, brings the water out on the plant's side.
        spot.slots = [plantAt + new Vector3(-1.6f, 2.6f, 0)];
        spot.settleTilt = -35f;
        spot.burst = k.Water;
        spot.burstOffset = new Vector3(0.9f, -0.35f, 0);
        spot.showEach = [healthy];
        spot.hideEach = [dull.GameObject];
        spot.clip = k.Clip("pouring");
        // `Finish` returns its component so that a task can adjust it; the delay leaves time for
        // the watering to be seen.
        k.Finish(root, done, spot).delay = 1.2f;
    }

    private static void Pan(Kit k, GameObject root, GameObject done) =>
        k.Scrub(root, done, "PanGrease", MiniJobsArt.StovePanel, MiniJobsArt.PanArea, MiniJobsArt.PanShape, DirtKind.Grime, 33, 15,
            "cloth", () => k.Host.Assets.Sprite("sponge", 256f / 1.5f), new Vector2(1.3f, 1.1f));

    /// <summary>
    /// Each pot holds a hidden flower as its first child, made before `Tally` adds the hint hand,
    /// and a tap reveals it.
    /// </summary>
    private static void Flowers(Kit k, GameObject root, GameObject done)
    {
        string[] flowers = ["tulip", "sunflower", "tulip", "sunflower"];
        var items = new GameObject[flowers.Length];
        for (int i = 0; i < flowers.Length; i++)
        {
            var at = new Vector3(-4.6f + i * 2.6f, -2.3f, 0);
            var pot = k.Pic(root, "Pot" + (i + 1), MiniJobsArt.FlowerPot, at, 10).GameObject;
            pot.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.6f, 1.6f));
            // Delays of 0, 0.3, 0.6 and 0.9 seconds send the breathing along the row like a wave.
            float delay = i * 0.3f;
            pot.AddComponent<Breathe>(b =>
            {
                b.amount = 0.06f;
                b.period = 1.4f;
                b.delay = delay;
            });
            // The pop-in sits on this outer object, at the pot's rim, and the picture hangs from a
            // single child of it, the same arrangement as the healthy plant.
            var flower = k.Host.CreateObject("Flower", pot.Transform);
            flower.Transform.Position = at + new Vector3(0, 0.45f, 0);
            flower.AddComponent<PopIn>(p => p.duration = 0.5f);
            var stem = k.Host.CreateObject("Bloom", flower.Transform);
            stem.Transform.LocalPosition = Vector3.Zero;
            k.Pic(stem, "Picture", k.Emoji(flowers[i], 1.8f), at + new Vector3(0, 1.35f, 0), 9);
            flower.SetActive(false);
            items[i] = pot;
        }
        var tally = k.Tally(root, items);
        tally.revealChild = true;
        tally.doneClip = k.Clip("sprinkle");
        tally.burst = k.Sparkles;
        k.Finish(root, done, tally);
    }

    /// <summary>
    /// Takes the same tool and collider as the pan task; 256 / 1.5 pixels per unit makes the sponge
    /// 1.5 units wide.
    /// </summary>
    private static void Plates(Kit k, GameObject root, GameObject done) =>
        k.Scrub(root, done, "PlatesSauce", MiniJobsArt.TablePanel, MiniJobsArt.PlatesArea, MiniJobsArt.PlatesShape, DirtKind.Mud, 34, 16,
            "cloth", () => k.Host.Assets.Sprite("sponge", 256f / 1.5f), new Vector2(1.3f, 1.1f));

    /// <summary>
    /// The number of boxes, the spot's needed count and its list of slots are all three and have to
    /// be changed together.
    /// </summary>
    private static void StackBoxes(Kit k, GameObject root, GameObject done)
    {
        var pallet = new Vector3(3.0f, -2.95f, 0);
        k.Pic(root, "Pallet", MiniJobsArt.Pallet, pallet, 3, 1.2f);
        (Vector3 At, float Tilt)[] boxes = [(new(-4.8f, -2.5f, 0), 8f), (new(-2.7f, -1.3f, 0), -10f), (new(-0.7f, -2.7f, 0), 5f)];
        for (int i = 0; i < boxes.Length; i++) k.Item(root, "Box" + (i + 1), "package", 1.6f, boxes[i].At, boxes[i].Tilt);
        // The area is centred 2.4 above the pallet and is 4.8 high, so it runs from y = -2.95 to
        // 1.85 and covers the whole stack.
        var spot = k.Spot(root, "Stack", pallet + new Vector3(0, 2.4f, 0), new Vector2(2.4f, 4.8f), "Box", 3);
        // The slots go from the bottom up, at y = -2.0, -0.5 and 1.0. The step of 1.5 is a little
        // less than the 1.6 width given to the box picture, which closes the gaps.
        spot.slots = [pallet + new Vector3(0, 0.95f, 0), pallet + new Vector3(0, 2.45f, 0), pallet + new Vector3(0, 3.95f, 0)];
        spot.clip = k.Clip("chop");
        k.Finish(root, done, spot);
    }

    /// <summary>
    /// A tap task with a single item that moves: `RandomPosition` gets bounds that keep it between
    /// x = -5 and 3.5 and y = -0.6 and 3.4.
    /// </summary>
    private static void Butterfly(Kit k, GameObject root, GameObject done)
    {
        var sunflower = new Vector3(3.6f, -1.7f, 0);
        k.Pic(root, "BigSunflower", k.Emoji("sunflower", 2.6f), sunflower, 4);
        (string Picture, Vector3 At, float Size)[] garden =
        [
            ("tulip", new(-5.2f, -2.6f, 0), 1.5f), ("tulip", new(-3.6f, -2.9f, 0), 1.2f), ("sunflower", new(-1.8f, -2.6f, 0), 1.4f),
            ("tulip", new(0.2f, -2.9f, 0), 1.3f), ("herb", new(1.8f, -2.8f, 0), 1.2f),
        ];
        for (int i = 0; i < garden.Length; i++) k.Pic(root, "Garden" + i, k.Emoji(garden[i].Picture, garden[i].Size), garden[i].At, 3);
        var butterfly = k.Pic(root, "ButterflyWings", k.Emoji("butterfly", 1.5f), new Vector3(-2f, 1.5f, 0), 12).GameObject;
        butterfly.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.6f, 1.6f));
        butterfly.AddComponent<RandomPosition>(r =>
        {
            r.minPosX = -5f;
            r.maxPosX = 3.5f;
            r.minPosY = -0.6f;
            r.maxPosY = 3.4f;
        });
        var tally = k.Tally(root, [butterfly]);
        // Three taps are asked of the one butterfly, so there is a sound for a tap as well as one
        // for the finish.
        tally.tapsEach = 3;
        // One place per item; this one is on the big sunflower, just above its centre.
        tally.settleAt = [sunflower + new Vector3(0.1f, 0.75f, 0)];
        tally.tapClip = k.Clip("whoosh");
        tally.doneClip = k.Clip("bell");
        tally.burst = k.Hearts;
        k.Finish(root, done, tally);
    }

    /// <summary>
    /// No dish starts below the customer who wants it: the taco lies under the burrito's customer,
    /// the burrito under the ice cream's and the ice cream under the taco's.
    /// </summary>
    private static void ServeThree(Kit k, GameObject root, GameObject done)
    {
        k.Pic(root, "Table", () => MiniJobsArt.Table(9.2f), new Vector3(-0.6f, -2.85f, 0), 8);
        (string Wants, string Picture, float X, Color Shirt)[] customers =
        [
            ("Burrito", "burrito", -4.0f, Palette.Pink), ("IceCream", "ice-cream", -0.6f, Palette.Blue), ("Taco", "taco", 2.8f, Palette.Yellow),
        ];
        var parts = new Behaviour[customers.Length];
        for (int i = 0; i < customers.Length; i++)
        {
            var c = customers[i];
            var (spot, _) = k.Customer(root, "Customer" + c.Wants, new Vector3(c.X, 0.35f, 0), c.Shirt, c.Picture, 1.7f, s_faces[i]);
            // Replaces the name `Customer` worked out from the picture. "ice-cream" would become
            // "Ice-cream", which does not occur in "DishIceCream", while "IceCream" does.
            spot.accepts = [c.Wants];
            spot.clip = k.Clip("yum");
            parts[i] = spot;
        }
        (string Name, string Picture, float X)[] dishes = [("DishTaco", "taco", -3.6f), ("DishBurrito", "burrito", -0.6f), ("DishIceCream", "ice-cream", 2.4f)];
        foreach (var d in dishes) k.Item(root, d.Name, d.Picture, 1.35f, new Vector3(d.X, -2.2f, 0), 0);
        k.Finish(root, done, parts);
    }

    /// <summary>
    /// Read by customer index in `ServeThree`, so it needs at least one face for each customer
    /// there.
    /// </summary>
    private static readonly string[] s_faces = ["smiling-face", "partying-face", "smiling-face-with-smiling-eyes"];

    private static void Counter(Kit k, GameObject root, GameObject done) =>
        k.Scrub(root, done, "CounterCrumbs", MiniJobsArt.CounterPanel, MiniJobsArt.CounterArea, MiniJobsArt.CounterShape, DirtKind.Dust, 35, 17,
            "Vaccum", ToolArt.Vacuum, new Vector2(2.2f, 1.3f));

    /// <summary>The places of the stars on the truck in the decorating task.</summary>
    internal static readonly Vector3[] StarPlaces = [new(-3.6f, 0.35f, 0), new(-0.65f, 0.4f, 0), new(1.6f, 0.45f, 0), new(3.25f, 1.95f, 0)];

    /// <summary>
    /// Places, spots and loose stars all take their count from `StarPlaces`, so adding a place adds
    /// one of each.
    /// </summary>
    private static void DecorateStars(Kit k, GameObject root, GameObject done)
    {
        var truck = k.Pic(root, "Truck", () => TruckArt.TruckSide(), new Vector3(-0.4f, 0.7f, 0), 2);
        truck.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        var parts = new Behaviour[StarPlaces.Length];
        for (int i = 0; i < StarPlaces.Length; i++)
        {
            var place = k.Pic(root, "Place" + (i + 1), MiniJobsArt.StarPlace, StarPlaces[i], 4, 0.85f);
            place.GameObject.AddComponent<Breathe>(b =>
            {
                b.amount = 0.08f;
                b.period = 1.3f;
            });
            // All the spots accept "Star" and need one, so any star suits any place. `EndTask`
            // spreads the hints over them, so that each star points at a different spot.
            var spot = k.Spot(root, "StarSpot" + (i + 1), StarPlaces[i], new Vector2(1.3f, 1.3f), "Star", 1);
            spot.slots = [StarPlaces[i]];
            spot.clip = k.Clip("sprinkle");
            parts[i] = spot;
        }
        // The loose stars lie in a row from x = -3.2 in steps of 1.7, tilted alternately by 12 and
        // -12 degrees.
        for (int i = 0; i < StarPlaces.Length; i++) k.Item(root, "Star" + (i + 1), "star", 1.05f, new Vector3(-3.2f + i * 1.7f, -2.6f, 0), i % 2 == 0 ? 12f : -12f);
        k.Finish(root, done, parts);
    }

    private static void Headlight(Kit k, GameObject root, GameObject done) =>
        k.Scrub(root, done, "HeadlightDust", MiniJobsArt.HeadlightPanel, MiniJobsArt.LampArea, MiniJobsArt.LampShape, DirtKind.Dust, 36, 18,
            "Eraser", ToolArt.Duster, new Vector2(1.6f, 0.9f));

    // ---- The row of stars -------------------------------------------------------------------------

    private static void Stars(UiKit ui, Transform safe, Kit kit, GameObject[] levels)
    {
        var host = ui.Host;
        const float step = 40f;
        // The width follows the count: 18 steps of 40 plus 24 for the rounded ends makes 744. The
        // stars run from -340 to 340 around its middle.
        var row = ui.Node(safe, "ChainStars", UiKit.Top, new Vector2(-40, -40), new Vector2(step * Count + 24, 56));
        row.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.55f);
            i.CornerRadius = 28;
            i.RaycastTarget = false;
        });
        // Created without a picture; `ChainStars` gets the sprites and the task roots and fills
        // them in from there.
        var stars = new Image[Count];
        for (int i = 0; i < Count; i++)
            stars[i] = ui.Picture(row.Transform, "Star" + (i + 1), null, UiKit.Center, new Vector2((i - (Count - 1) / 2f) * step, 0), new Vector2(34, 34));
        row.AddComponent<ChainStars>(c =>
        {
            c.levels = levels;
            c.stars = stars;
            c.earned = host.Assets.Sprite("star");
            c.current = host.Assets.Sprite("glowing-star");
            c.ahead = host.Assets.Sprite("star");
            c.voice = kit.Voice;
            c.clip = kit.Clip("ribbons");
        });
    }

    internal enum JobKind
    {
        Drag,
        Tap,
        Scrub,
    }

    /// <summary>What the task builders share: the host, the effect voice and clips, the bursts and the pieces every task is made of.</summary>
    private sealed class Kit
    {
        /// <summary>
        /// Clips already fetched, by exact name, kept for the whole scene.
        /// </summary>
        private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
        /// <summary>
        /// The three lists describe only the task being built. The builders fill them through
        /// `Hint`, `Item`, `Spot` and `Scrub`, and `EndTask` reads them.
        /// </summary>
        private readonly List<GameObject> _hints = [];
        private readonly List<Drag> _items = [];
        private readonly List<DropSpot> _spots = [];

        public Kit(GameHost host)
        {
            // Must come first, since `Burst` creates its objects through `Host`. The voice and the
            // bursts are made without a task root as parent, so switching a root off does not
            // switch them off.
            Host = host;
            Voice = host.CreateObject("Effects").AddComponent<AudioSource>();
            Ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));
            Sparkles = Burst("Sparkles", Particles.Sparkles());
            Pops = Burst("Pops", Particles.BubblePop());
            Hearts = Burst("Hearts", Particles.Flutter());
            Water = Burst("Water", Particles.Pour());
        }

        public GameHost Host { get; }
        public AudioSource Voice { get; }
        public ParticleSystem Ribbons { get; }
        public ParticleSystem Sparkles { get; }
        public ParticleSystem Pops { get; }
        public ParticleSystem Hearts { get; }
        public ParticleSystem Water { get; }
        public GameObject Chain { get; set; } = null!;

        private ParticleSystem Burst(string name, ParticleSettings settings) =>
            Host.CreateObject(name).AddComponent<ParticleSystem>(p => p.Config = settings);

        /// <summary>
        /// Call it before the task's builder and pair it with `EndTask`; anything recorded earlier
        /// is lost.
        /// </summary>
        public void BeginTask()
        {
            _hints.Clear();
            _items.Clear();
            _spots.Clear();
        }

        /// <summary>
        /// Points every carried item's hint at a spot that takes it (spots of the same name in
        /// turn), adds the done button's hint and gives the task its own idle hint, which takes
        /// over when the task is shown.
        /// </summary>
        public void EndTask(GameObject root, GameObject done)
        {
            // Last in the list: once every piece is done the hand points at the done button.
            Hint(done).GetComponent<SpriteRenderer>()!.SortingOrder = 70;
            // Counts how many items already point at each spot. Tap and scrub tasks have no items,
            // so the loop below does nothing for them.
            int[] used = new int[_spots.Count];
            foreach (var item in _items)
            {
                int best = -1;
                for (int s = 0; s < _spots.Count; s++)
                {
                    if (!Takes(_spots[s], item.GameObject.Name)) continue;
                    // The strict comparison keeps the earlier spot on a tie. With four star spots,
                    // the first star takes spot 0; for the second, the counts are 1, 0, 0, 0, so
                    // it moves on to spot 1, and so on.
                    if (best < 0 || used[s] < used[best]) best = s;
                }
                // An item that no spot takes gets no final point, and the scene still builds.
                if (best < 0) continue;
                used[best]++;
                item.finalPoint = _spots[best].GameObject;
            }
            // A copy is needed, because the next `BeginTask` empties the list while this task's
            // handler still holds its hints.
            var hints = _hints.ToArray();
            Host.CreateObject("Hints", root.Transform).AddComponent<IndicationHandler>(h =>
            {
                h.all_Indication = hints;
                h.maxTimeForWait = 5f;
                h.canShowIndicator = true;
            });
        }

        /// <summary>
        /// True when the name contains one of the accepted words; an empty list takes nothing. The
        /// match minds case: "Box" fits "Box2" but "box" does not.
        /// </summary>
        private static bool Takes(DropSpot spot, string name)
        {
            foreach (var a in spot.accepts)
            {
                if (name.Contains(a, StringComparison.Ordinal)) return true;
            }
            return false;
        }

        /// <summary>A pointing hand on <paramref name="target"/>, upright whatever the target's tilt, shown by the idle hint.</summary>
        public GameObject Hint(GameObject target)
        {
            var hand = HintHand.Attach(Host, target);
            // The hand is a child of its target and would lean with it, so the opposite angle is
            // set: a banana tilted by 18 gets a hand at -18. The tilt must therefore be set before
            // this is called, as `Item` does.
            hand.Transform.LocalEulerZ = -target.Transform.LocalEulerZ;
            // The list keeps the order of creation, which is why `EndTask` adds the done button's
            // hand after all the others.
            _hints.Add(hand);
            return hand;
        }

        public AudioClip Clip(string name)
        {
            // Asks the assets for a clip the first time only and stores it under its name; later
            // calls return the stored one.
            if (!_clips.TryGetValue(name, out var clip)) _clips[name] = clip = Host.Assets.Clip(name);
            return clip;
        }

        /// <summary>A picture from the sprite set, <paramref name="units"/> wide, made when first shown.</summary>
        public Func<Sprite> Emoji(string name, float units) => () => Host.Assets.Sprite(name, 256f / units);

        /// <summary>
        /// Takes a function rather than a sprite, so the drawing can wait. The position is in world
        /// space even under a placed parent, which is why callers add their offsets to the parent's
        /// own position.
        /// </summary>
        public SpriteRenderer Pic(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, int order, float scale = 1f, string layer = "Default")
        {
            var r = LevelKit.Sprite(Host, parent, name, sprite, at, layer, order);
            if (scale != 1f) r.Transform.LocalScale = new Vector3(scale, scale, 1);
            return r;
        }

        /// <summary>A thing to carry: picture, box collider, glide-home drag and a sound when picked up.</summary>
        public GameObject Item(GameObject parent, string name, string picture, float units, Vector3 at, float tilt) =>
            Item(parent, name, Emoji(picture, units), at, tilt, new Vector2(units * 0.9f, units * 0.9f));

        /// <summary>
        /// The general form behind the overload above, which passes a square collider nine tenths
        /// of the picture's width: 1.44 for a picture of 1.6.
        /// </summary>
        public GameObject Item(GameObject parent, string name, Func<Sprite> sprite, Vector3 at, float tilt, Vector2 collider)
        {
            var r = Pic(parent, name, sprite, at, 12);
            var go = r.GameObject;
            go.Transform.LocalEulerZ = tilt;
            go.AddComponent<BoxCollider2D>(c => c.Size = collider);
            // Recorded so that `EndTask` can find the item a spot; the item's object name decides
            // which.
            _items.Add(go.AddComponent<Drag>(d => d.isTranslate = true));
            Hint(go);
            go.AddComponent<PickUpSound>(p =>
            {
                p.voice = Voice;
                p.clip = Clip("touch");
            });
            return go;
        }

        /// <summary>A drop spot: a trigger of <paramref name="size"/> at <paramref name="at"/> taking <paramref name="needed"/> items named with <paramref name="accepts"/>.</summary>
        public DropSpot Spot(GameObject parent, string name, Vector3 at, Vector2 size, string accepts, int needed)
        {
            var go = Host.CreateObject(name, parent.Transform);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider2D>(c =>
            {
                c.IsTrigger = true;
                c.Size = size;
            });
            var spot = go.AddComponent<DropSpot>(d =>
            {
                d.accepts = [accepts];
                d.needed = needed;
                d.voice = Voice;
                d.burst = Sparkles;
            });
            // Recorded for the matching in `EndTask`, which reads the accepted names only then, so
            // a builder may still change them after this returns.
            _spots.Add(spot);
            return spot;
        }

        /// <summary>A tap counter for <paramref name="items"/>; each item's press sends it its index.</summary>
        public TapTally Tally(GameObject parent, GameObject[] items)
        {
            // Made before the loop because each button needs it as its target, though the counter
            // itself is added only at the end.
            var go = Host.CreateObject("Taps", parent.Transform);
            for (int i = 0; i < items.Length; i++)
            {
                // A copy per pass: a lambda that captured i would share one variable across all
                // the buttons.
                int index = i;
                Hint(items[i]);
                items[i].AddComponent<MyButton>(b =>
                {
                    b.targetObject = go;
                    b.methodName = nameof(TapTally.Tapped);
                    b.parameterInt = index;
                });
            }
            return go.AddComponent<TapTally>(t =>
            {
                t.items = items;
                t.voice = Voice;
            });
        }

        /// <summary>A waiting customer: body, face and a thought bubble with what they want; returns the spot at their face.</summary>
        public (DropSpot Spot, GameObject Face) Customer(GameObject parent, string name, Vector3 at, Color shirt, string wants, float face, string look)
        {
            // The sizes and offsets scale with the face. The body and the cloud are drawn for a
            // face of 1.9, so a face of 1.7 shrinks them to about 0.89.
            var root = Host.CreateObject(name, parent.Transform);
            root.Transform.Position = at;
            Pic(root, "Body", () => MiniJobsArt.Body(shirt), at + new Vector3(0, -face * 0.55f, 0), 5, face / 1.9f);
            var plain = Pic(root, "Face", Emoji(look, face), at, 6).GameObject;
            var happy = Pic(root, "HappyFace", Emoji("face-savoring-food", face), at, 7).GameObject;
            happy.SetActive(false);
            var bubble = Host.CreateObject("Bubble", root.Transform);
            var bubbleAt = at + new Vector3(face * 0.95f, face * 1.05f, 0);
            Pic(bubble, "Cloud", MiniJobsArt.ThoughtBubble, bubbleAt, 8, face / 1.9f);
            Pic(bubble, "Wish", Emoji(wants, face * 0.5f), bubbleAt + new Vector3(0, face * 0.03f, 0), 9);
            var spot = Spot(root, "Mouth", at, new Vector2(face * 1.3f, face * 1.6f), wants, 1);
            // Object names start with a capital and picture names do not, so "taco" becomes "Taco"
            // before it is compared. An empty name would throw here.
            spot.accepts = [char.ToUpperInvariant(wants[0]) + wants[1..]];
            // The happy face is drawn one order above the plain one, which can therefore stay;
            // only the bubble has to be hidden.
            spot.showEach = [happy];
            spot.hideEach = [bubble];
            spot.hopPower = 0.6f;
            return (spot, plain);
        }

        /// <summary>
        /// The task's done button: a green round button with an arrow, hidden until the task is done;
        /// a press sends <paramref name="handler"/> to the chain.
        /// </summary>
        public GameObject DoneButton(GameObject root, string handler)
        {
            var go = Host.CreateObject("Done", root.Transform);
            go.Transform.Position = DonePosition;
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.SortingLayerName = "Overlay";
                r.SortingOrder = 60;
            });
            go.AddComponent<PaintLater>(p => p.sprite = MiniJobsArt.DoneFace);
            var arrow = Pic(go, "Arrow", Emoji("right-arrow", 0.95f), DonePosition + new Vector3(0, 0.03f, 0), 61, layer: "Overlay");
            arrow.GameObject.AddComponent<Breathe>(b => b.amount = 0.08f);
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.7f, 1.7f));
            // Taken as it is now, so the button keeps this target even if `Chain` is set again
            // later.
            var chain = Chain;
            go.AddComponent<MyButton>(b =>
            {
                b.targetObject = chain;
                b.methodName = handler;
            });
            go.AddComponent<PopInSelf>();
            // Hidden last; `Finish` or the dirt canvas is given the button to show once the work
            // is done.
            go.SetActive(false);
            return go;
        }

        /// <summary>The check that ends a drag or tap task: every part done, then the celebration and the done button.</summary>
        public TaskDone Finish(GameObject root, GameObject done, params Behaviour[] parts)
        {
            // Under the task's root, so the check is inactive as long as its task is. The parts
            // are components whose state it follows, such as drop spots or a tap counter.
            var go = Host.CreateObject("Check", root.Transform);
            return go.AddComponent<TaskDone>(t =>
            {
                t.parts = parts;
                t.show = [done];
                t.burst = Ribbons;
            });
        }

        /// <summary>A scrub task: the close-up picture, a dirt canvas over <paramref name="area"/> and its tool sliding in from the right.</summary>
        public GameObject Scrub(GameObject root, GameObject done, string name, Func<Sprite> picture, Vector4 area, Func<WorldPainter, Shape> mask,
            DirtKind kind, int seed, int layer, string tool, Func<Sprite> toolSprite, Vector2 toolCollider)
        {
            var b = MiniJobsArt.CardBox;
            // Only the centre of this frame is used. The margin is 0.4 below and 0.3 on the other
            // sides, so the picture sits 0.05 lower than the middle of the card box.
            var frame = new WorldPainter(b.X - 0.3f, b.Y - 0.4f, b.Z + 0.3f, b.W + 0.3f, MiniJobsArt.Ppu);
            Pic(root, "CloseUp", picture, frame.Center, 1, layer: "Background");
            var t = CleaningScene.Tool(Host, root, tool, toolSprite, toolCollider);
            // The tool arrives with its own hand as child 0, so that one is listed instead of
            // attaching another through `Hint`.
            _hints.Add(t.Transform.GetChild(0).GameObject);
            // The canvas receives the done button and the ribbons directly, which is why scrub
            // tasks never call `Finish`.
            var watcher = CleaningScene.DirtCanvas(Host, root, name, area, kind, seed, layer, mask, t, done, Ribbons);
            Host.CreateObject("Check", root.Transform).AddComponent<CleanWatch>(c =>
            {
                c.canvas = watcher;
                c.tool = t;
            });
            return t;
        }
    }
}
