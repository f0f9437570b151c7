/*
 * Builds the mini-jobs scene in one pass. Build creates a chain object and eighteen task roots,
 * runs one builder from the Jobs table on each root, then hands the finished array of roots to the
 * LevelScript and to the row of stars. A drag or tap builder places its pictures and items through
 * its MiniJob and ends by giving k.Finish the spots or the tally that make up the task; a scrub
 * builder leaves all of that to one k.Scrub call. Tasks reach the chain by name only: each done
 * button is given the chain object and the text from Handler. The order of Jobs is therefore the
 * order of the roots, the handlers and the stars, and has to change as one.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Paint;
using TacoTruck.Game.Shell;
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
    /// Must equal the number of rows in Jobs: the build loop indexes Jobs up to this number, so a
    /// missing row throws and a surplus row is never built. The roots array and the star row take
    /// their length from it too.
    /// </summary>
    public const int Count = 18;

    /// <summary>What each task is, in chain order: root name, kind and builder.</summary>
    internal static readonly (string Name, JobKind Kind, Action<MiniJob> Build)[] Jobs =
    [
        ("FeedCustomer", JobKind.Drag, FeedCustomer), ("Window", JobKind.Scrub, Window), ("Litter", JobKind.Drag, Litter),
        ("Bubbles", JobKind.Tap, Bubbles), ("Fruit", JobKind.Drag, Fruit), ("Wheel", JobKind.Scrub, Wheel),
        ("HangMenu", JobKind.Drag, HangMenu), ("Lanterns", JobKind.Tap, Lanterns), ("WaterPlant", JobKind.Drag, WaterPlant),
        ("Pan", JobKind.Scrub, Pan), ("Flowers", JobKind.Tap, Flowers), ("Plates", JobKind.Scrub, Plates),
        ("StackBoxes", JobKind.Drag, StackBoxes), ("Butterfly", JobKind.Tap, Butterfly), ("ServeThree", JobKind.Drag, ServeThree),
        ("Counter", JobKind.Scrub, Counter), ("DecorateStars", JobKind.Drag, DecorateStars), ("Headlight", JobKind.Scrub, Headlight),
    ];

    /// <summary>The handler each task's done button sends; the tenth one's name carries a 0.</summary>
    internal static string Handler(int index) => "Level" + (index == 9 ? 0 : index + 1) + "Complete";

    /// <summary>Where every done button shows: bottom right, clear of the banner.</summary>
    public static readonly Vector3 DonePosition = new(5.3f, -2.55f, 0);

    /// <summary>
    /// The order matters: the chain object has to exist before the done buttons that point to it,
    /// and the roots and the last done button before the stars that are given them.
    /// </summary>
    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        var kit = new KitchenKit(host);
        var fx = new JobEffects(kit);

        // The street behind the truck: what the chain slides at every completion.
        var street = host.CreateObject("Street");
        // The backdrop hangs under Street, the object given to LevelScript as moveit, while the
        // task roots are created apart from it; moving the street therefore carries the backdrop
        // and leaves the tasks in place.
        var backdrop = LevelKit.Sprite(host, street, "Backdrop", StreetArt.Street(), new Vector3(0, 1.1f, 0), "Background", 0);
        backdrop.Transform.LocalScale = new Vector3(1.32f, 1.32f, 1);

        // Created bare, because every done button needs it as its target; its LevelScript is added
        // only once the roots exist.
        var chain = host.CreateObject("LevelScript");
        var levels = new GameObject[Count];
        // Overwritten on each turn of the loop, so it ends as the eighteenth task's button. The
        // null never gets out as long as Count is above zero.
        GameObject lastDone = null!;
        for (int i = 0; i < Count; i++)
        {
            var root = host.CreateObject(Jobs[i].Name);
            // Set before the builder runs, so everything a later task adds goes under a root that
            // is already inactive.
            root.SetActive(i == 0);
            levels[i] = root;
            // The handler name follows the index: 0 gives Level1Complete, 8 gives Level9Complete,
            // 9 gives Level0Complete, 10 gives Level11Complete and 17 gives Level18Complete. These
            // texts must match what the chain object answers to, and the compiler does not check
            // them.
            var job = new MiniJob(kit, fx, root, MiniJob.DoneButton(kit, root, DonePosition, chain, Handler(i)));
            Jobs[i].Build(job);
            job.End();
            lastDone = job.Done;
        }
        // Added after the loop, so the array it receives already holds all the roots in chain
        // order.
        chain.AddComponent<LevelScript>(l =>
        {
            l.Levels = levels;
            l.moveit = street;
        });
        Stars(ui, safe, fx, levels, lastDone);
        Panels.InLevel(ui);
    }

    // ---- The eighteen tasks ---------------------------------------------------------------------

    private static void FeedCustomer(MiniJob k)
    {
        var root = k.Root;
        k.Pic(root, "Table", () => MiniJobsArt.Table(4f), new Vector3(-3.6f, -1.9f, 0), 4);
        k.Item(root, "Taco", "taco", 1.6f, new Vector3(-3.6f, -1.05f, 0), 0);
        // The customer comes back as a drop spot like any other, so the sound is set on it and it
        // is the one part that finishes the task.
        var spot = k.Customer("Customer", new Vector3(2.0f, 0, 0), Palette.Teal, "taco", 1.9f, "smiling-face-with-smiling-eyes");
        spot.clip = k.Clip("yum");
        k.Finish(spot);
    }

    /// <summary>
    /// The scrub tasks share this shape: a panel picture, the area and shape of the dirt on it, the
    /// kind of dirt, and the tool with its size. There is no k.Finish here, since k.Scrub is the
    /// whole task.
    /// </summary>
    private static void Window(MiniJob k) =>
        k.Scrub("WindowGrime", MiniJobsArt.WindowPanel, MiniJobsArt.WindowGlass, MiniJobsArt.Glass, DirtKind.Grime, 31, 13,
            "Viper", ToolArt.Squeegee, new Vector2(1.5f, 1.8f));

    /// <summary>
    /// The spot is given the text "Litter", and each piece's object name contains it. The drag
    /// tasks pair items with spots through such names, so renaming an item means checking the
    /// spot's text as well.
    /// </summary>
    private static void Litter(MiniJob k)
    {
        var root = k.Root;
        var bin = new Vector3(0.6f, -0.75f, 0);
        // Scales the bin's pictures and the offset and size of its mouth alike, so the drop area
        // stays on the drawn bin when this number changes.
        const float size = 0.85f;
        var binRoot = k.Host.CreateObject("Bin", root.Transform);
        binRoot.Transform.Position = bin;
        binRoot.Transform.LocalScale = new Vector3(BinArt.BinScale * size, BinArt.BinScale * size, 1);
        k.Pic(binRoot, "Back", BinArt.BinBack, bin, 2);
        // The bin is drawn in two halves, the back at order 2 and the front on the Overlay layer
        // at order 30, so that a piece dropped in can show between them.
        k.Pic(binRoot, "Front", BinArt.BinFront, bin, 30, layer: "Overlay");
        // The 4 goes with the four pieces listed below; add or remove a piece and this number has
        // to follow.
        var spot = k.Spot(root, "BinMouth", bin + new Vector3(BinArt.BinBodyCenter * size, 0), BinArt.BinBodySize * size, "Litter", 4);
        spot.clip = k.Clip("garbage");
        spot.hopPower = 1.4f;
        (string Name, string Picture, Vector3 At, float Tilt)[] pieces =
        [
            ("LitterBanana", "banana", new(-5.0f, -2.7f, 0), 18f), ("LitterNewspaper", "rolled-up-newspaper", new(-3.0f, -1.9f, 0), 30f),
            ("LitterCup", "cup-with-straw", new(3.5f, -2.8f, 0), -14f), ("LitterCan", "canned-food", new(4.6f, -1.2f, 0), -10f),
        ];
        foreach (var p in pieces) k.Item(root, p.Name, p.Picture, 1.3f, p.At, p.Tilt);
        k.Finish(spot);
    }

    private static void Bubbles(MiniJob k)
    {
        var root = k.Root;
        k.Pic(root, "Bucket", k.Emoji("bucket", 1.9f), new Vector3(-4.9f, -2.4f, 0), 3);
        k.Pic(root, "Soap", k.Emoji("soap", 1.1f), new Vector3(-3.5f, -2.85f, 0), 4);
        // The third number is not a depth but the bubble's scale: the first bubble stands at
        // (-3.3, 1.9) at 1.1 times its size, and its real Z is set to 0 below.
        Vector3[] at =
        [
            new(-3.3f, 1.9f, 1.1f), new(-1.2f, 3.2f, 0.9f), new(0.5f, 1.1f, 1.3f), new(2.5f, 3.0f, 1f),
            new(4.4f, 1.4f, 1.2f), new(-5.0f, 0.4f, 1f), new(-1.9f, -0.6f, 1.15f), new(2.6f, -0.9f, 1f),
        ];
        var items = new GameObject[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            // Orders run from 10 to 17, one for each bubble, so two that overlap always have a
            // definite front and back.
            var b = k.Pic(root, "Bubble" + (i + 1), MiniJobsArt.Bubble, new Vector3(at[i].X, at[i].Y, 0), 10 + i, at[i].Z).GameObject;
            LevelKit.Target(b, new Vector2(1.1f, 1.1f));
            // The remainder is taken first, giving periods of 1.7, 2.1 and 2.5 seconds in turn (i
            // = 4 gives 2.1), so neighbours do not bob in step. It is held in a local of the loop
            // body because a lambda captures the loop variable itself, not its value on that turn.
            float period = 1.7f + i % 3 * 0.4f;
            b.AddComponent<Bounce>(m =>
            {
                m.height = 0.25f;
                m.period = period;
            });
            items[i] = b;
        }
        var tally = k.Tally(items);
        // Popped bubbles vanish, unlike the lanterns and flower pots, which stay and reveal a
        // child instead.
        tally.hideWhenDone = true;
        tally.doneClip = k.Clip("pop");
        tally.burst = k.Fx.Pops;
        k.Finish(tally);
    }

    private static void Fruit(MiniJob k)
    {
        var root = k.Root;
        k.Pic(root, "Shelf", () => MiniJobsArt.Shelf(10.6f), new Vector3(-0.6f, 2.0f, 0), 3);
        (string Name, string Picture, float X)[] fruit =
        [
            ("FruitApple1", "red-apple", -4.4f), ("FruitLemon1", "lemon", -1.9f), ("FruitLemon2", "lemon", 0.6f), ("FruitApple2", "red-apple", 3.1f),
        ];
        foreach (var f in fruit) k.Item(root, f.Name, f.Picture, 1.25f, new Vector3(f.X, 2.7f, 0), 0);
        // Gathers both baskets' spots, because the task is made of the two together and not of
        // either one.
        var parts = new List<Behaviour>();
        (string Accepts, string Picture, float X)[] baskets = [("Apple", "red-apple", -2.6f), ("Lemon", "lemon", 2.2f)];
        foreach (var b in baskets)
        {
            k.Pic(root, "Basket" + b.Accepts, k.Emoji("basket", 2.9f), new Vector3(b.X, -1.9f, 0), 5);
            // The tag and its fruit are at orders 40 and 41, well above the basket's 5, which
            // keeps the label readable in front of the basket.
            k.Pic(root, "Tag" + b.Accepts, MiniJobsArt.Tag, new Vector3(b.X, -2.55f, 0), 40);
            k.Pic(root, "TagFruit" + b.Accepts, k.Emoji(b.Picture, 0.65f), new Vector3(b.X, -2.55f, 0), 41);
            var spot = k.Spot(root, "Basket" + b.Accepts + "Spot", new Vector3(b.X, -1.5f, 0), new Vector2(2.6f, 2.4f), b.Accepts, 2);
            // Two places, matching the count of 2 given to the spot and the two fruits of each
            // kind on the shelf. For the apple basket at -2.6 they fall at x = -3.05 and -2.2.
            spot.slots = [new Vector3(b.X - 0.45f, -1.15f, 0), new Vector3(b.X + 0.4f, -1.05f, 0)];
            spot.clip = k.Clip("pop");
            parts.Add(spot);
        }
        k.Finish([.. parts]);
    }

    private static void Wheel(MiniJob k)
    {
        // k.Scrub returns the tool object, which is kept here only so that the water can be
        // attached to it.
        var hose = k.Scrub("WheelMud", MiniJobsArt.WheelPanel, MiniJobsArt.WheelArea, MiniJobsArt.WheelShape, DirtKind.Mud, 32, 14,
            "Pipe", ToolArt.Hose, new Vector2(2.0f, 1.6f));
        var spray = k.Host.CreateObject("Spray", hose.Transform);
        // A local position under the hose, so the spray stays at the nozzle wherever the hose is
        // moved.
        spray.Transform.LocalPosition = ToolArt.HoseNozzle;
        spray.AddComponent<ParticleSystem>(p => p.Config = Particles.WaterSpray());
    }

    private static void HangMenu(MiniJob k)
    {
        var root = k.Root;
        var truck = k.Pic(root, "Truck", () => TruckArt.TruckSide(), new Vector3(-1.7f, 0.5f, 0), 2);
        truck.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        var post = new Vector3(4.0f, 0.2f, 0);
        k.Pic(root, "SignPost", MiniJobsArt.SignPost, post, 3);
        var board = k.Item(root, "Menu", MiniJobsArt.MenuBoard, new Vector3(-4.9f, -2.3f, 0), 8f, new Vector2(2.1f, 2.5f));
        // Raises the board above the truck at order 2 and the post at order 3, so it is not hidden
        // while carried past them or once hung.
        board.GetComponent<SpriteRenderer>()!.SortingOrder = 14;
        var spot = k.Spot(root, "Hook", post + new Vector3(0, 0.3f, 0), new Vector2(2.4f, 2.8f), "Menu", 1);
        // The resting place is set apart from the drop area: with the post at y = 0.2 the area is
        // centred at 0.5 and the board hangs at 0.47.
        spot.slots = [post + new Vector3(0, 0.27f, 0)];
        spot.clip = k.Clip("bell");
        k.Finish(spot);
    }

    private static void Lanterns(MiniJob k)
    {
        var root = k.Root;
        // Shares the Background layer with the street, but at order 5 against 0, so it covers the
        // street. As a child of this task's root it goes away with the task.
        k.Pic(root, "Evening", MiniJobsArt.Evening, Vector3.Zero, 5, layer: "Background");
        var truck = k.Pic(root, "Truck", () => TruckArt.TruckSide(), new Vector3(0.3f, -1.55f, 0), 2);
        truck.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var line = new Vector3(-0.4f, 2.9f, 0);
        k.Pic(root, "String", MiniJobsArt.LanternString, line, 4);
        var items = new GameObject[5];
        for (int i = 0; i < items.Length; i++)
        {
            // Gives x = -4.8, -2.6, -0.4, 1.8 and 4.0. The middle lantern is exactly at the
            // string's own centre, and StringSag is asked by distance from that centre, so moving
            // the string means moving these too.
            float x = -4.8f + i * 2.2f;
            // Each hangs by a cord from the string: the lantern's cap (0.64 above its middle) just under the cord's end.
            var knot = new Vector3(x, line.Y + MiniJobsArt.StringSag(x - line.X), 0);
            k.Pic(root, "Cord" + (i + 1), MiniJobsArt.LanternCord, knot, 5);
            var at = knot - new Vector3(0, MiniJobsArt.CordLength + 0.6f, 0);
            var lantern = k.Pic(root, "Lantern" + (i + 1), k.Emoji("red-paper-lantern", 1.45f), at, 12);
            // A dim tint for an unlit lantern; whitenWhenDone on the tally below is its
            // counterpart.
            lantern.Color = new Color(0.42f, 0.4f, 0.55f, 1f);
            LevelKit.Target(lantern.GameObject, new Vector2(1.3f, 1.5f));
            var glow = k.Pic(lantern.GameObject, "Glow", MiniJobsArt.Glow, at, 11);
            // The glow has to be a child of the lantern and start hidden, because revealChild on
            // the tally is what brings it out. Its order, 11 against the lantern's 12, keeps it
            // behind the paper.
            glow.GameObject.SetActive(false);
            items[i] = lantern.GameObject;
        }
        var tally = k.Tally(items);
        tally.whitenWhenDone = true;
        tally.revealChild = true;
        tally.doneClip = k.Clip("fire_on");
        tally.burst = k.Fx.Sparkles;
        k.Finish(tally);
    }

    private static void WaterPlant(MiniJob k)
    {
        var root = k.Root;
        var plantAt = new Vector3(2.2f, -1.6f, 0);
        var dull = k.Pic(root, "DullPlant", k.Emoji("potted-plant", 2.8f), plantAt, 5);
        dull.Color = new Color(0.85f, 0.75f, 0.45f, 1f);
        // Flatter than it is wide, which together with the yellowed tint makes the same potted
        // plant look wilted.
        dull.Transform.LocalScale = new Vector3(0.95f, 0.85f, 1);
        var healthy = k.Host.CreateObject("Healthy", root.Transform);
        // The pivot is put 1.1 below the plant's middle, near the pot's base, while the pictures
        // keep their own places through plantAt.
        healthy.Transform.Position = plantAt + new Vector3(0, -1.1f, 0);
        healthy.AddComponent<PopIn>();
        // The pictures sit one level down, under a single child at local zero, just as the blooms
        // do in Flowers. Keep this nesting wherever PopIn is used on a pivot like this one.
        var grown = k.Host.CreateObject("Grown", healthy.Transform);
        grown.Transform.LocalPosition = Vector3.Zero;
        k.Pic(grown, "Plant", k.Emoji("potted-plant", 3.1f), plantAt + new Vector3(0, 0.15f, 0), 6);
        k.Pic(grown, "Sunflower", k.Emoji("sunflower", 1.5f), plantAt + new Vector3(-0.35f, 1.85f, 0), 7);
        k.Pic(grown, "Tulip", k.Emoji("tulip", 1.2f), plantAt + new Vector3(0.6f, 1.5f, 0), 7);
        // Switched off only after it is built; showEach on the spot wakes it when the can arrives,
        // so the growth is seen at that moment and not when the task opens.
        healthy.SetActive(false);
        var can = k.Item(root, "WateringCan", "teapot", 1.9f, new Vector3(-4.2f, -2.2f, 0), 0);
        // Mirrored because the can pours from the plant's left: its slot is 1.6 to the left and
        // the burst of water is offset 0.9 to the right.
        can.GetComponent<SpriteRenderer>()!.FlipX = true;
        var spot = k.Spot(root, "Plant", plantAt + new Vector3(0, 0.4f, 0), new Vector2(2.8f, 3.4f), "WateringCan", 1);
        spot.slots = [plantAt + new Vector3(-1.6f, 2.6f, 0)];
        spot.settleTilt = -35f;
        spot.burst = k.Fx.Water;
        spot.burstOffset = new Vector3(0.9f, -0.35f, 0);
        // One entry to show and one to hide, for the single can the spot takes; the healthy plant
        // and the dull one stand in the same place and must change over together.
        spot.showEach = [healthy];
        spot.hideEach = [dull.GameObject];
        spot.clip = k.Clip("pouring");
        // The only task that sets a delay on its finish, leaving 1.2 seconds for the pouring and
        // the growth to be seen.
        k.Finish(spot).delay = 1.2f;
    }

    /// <summary>
    /// The sponge is asked for inside a lambda, so it is fetched when the lambda runs and not while
    /// the scene is being built. Plates uses the same sponge at the same size, so change both
    /// together.
    /// </summary>
    private static void Pan(MiniJob k) =>
        k.Scrub("PanGrease", MiniJobsArt.StovePanel, MiniJobsArt.PanArea, MiniJobsArt.PanShape, DirtKind.Grime, 33, 15,
            "cloth", () => k.Host.Assets.Sprite("sponge", 256f / 1.5f), new Vector2(1.3f, 1.1f));

    private static void Flowers(MiniJob k)
    {
        var root = k.Root;
        string[] flowers = ["tulip", "sunflower", "tulip", "sunflower"];
        var items = new GameObject[flowers.Length];
        for (int i = 0; i < flowers.Length; i++)
        {
            var at = new Vector3(-4.6f + i * 2.6f, -2.3f, 0);
            var pot = k.Pic(root, "Pot" + (i + 1), MiniJobsArt.FlowerPot, at, 10).GameObject;
            LevelKit.Target(pot, new Vector2(1.6f, 1.6f));
            // Starts the pots' breathing at 0, 0.3, 0.6 and 0.9 seconds, so that the movement runs
            // along the row. A fresh local on each turn keeps each pot's own value in the lambda.
            float delay = i * 0.3f;
            pot.AddComponent<Breathe>(b =>
            {
                b.amount = 0.06f;
                b.period = 1.4f;
                b.delay = delay;
            });
            var flower = k.Host.CreateObject("Flower", pot.Transform);
            flower.Transform.Position = at + new Vector3(0, 0.45f, 0);
            flower.AddComponent<PopIn>(p => p.duration = 0.5f);
            var stem = k.Host.CreateObject("Bloom", flower.Transform);
            stem.Transform.LocalPosition = Vector3.Zero;
            // Order 9 is just under the pot's 10, so the lower end of the flower is hidden behind
            // the pot and it seems to grow out of it.
            k.Pic(stem, "Picture", k.Emoji(flowers[i], 1.8f), at + new Vector3(0, 1.35f, 0), 9);
            // Hidden until its pot is tapped; the tally's revealChild expects the flower as the
            // pot's child.
            flower.SetActive(false);
            items[i] = pot;
        }
        var tally = k.Tally(items);
        tally.revealChild = true;
        tally.doneClip = k.Clip("sprinkle");
        tally.burst = k.Fx.Sparkles;
        k.Finish(tally);
    }

    private static void Plates(MiniJob k) =>
        k.Scrub("PlatesSauce", MiniJobsArt.TablePanel, MiniJobsArt.PlatesArea, MiniJobsArt.PlatesShape, DirtKind.Mud, 34, 16,
            "cloth", () => k.Host.Assets.Sprite("sponge", 256f / 1.5f), new Vector2(1.3f, 1.1f));

    private static void StackBoxes(MiniJob k)
    {
        var root = k.Root;
        var pallet = new Vector3(3.0f, -2.95f, 0);
        k.Pic(root, "Pallet", MiniJobsArt.Pallet, pallet, 3, 1.2f);
        (Vector3 At, float Tilt)[] boxes = [(new(-4.8f, -2.5f, 0), 8f), (new(-2.7f, -1.3f, 0), -10f), (new(-0.7f, -2.7f, 0), 5f)];
        for (int i = 0; i < boxes.Length; i++) k.Item(root, "Box" + (i + 1), "package", 1.6f, boxes[i].At, boxes[i].Tilt);
        // Centred at y = -0.55 and 4.8 high, the area reaches from the pallet at -2.95 up to 1.85,
        // above the top slot, so a box may be dropped at any height of the stack.
        var spot = k.Spot(root, "Stack", pallet + new Vector3(0, 2.4f, 0), new Vector2(2.4f, 4.8f), "Box", 3);
        // Listed from the bottom up at y = -2.0, -0.5 and 1.0. The step of 1.5 is a little less
        // than the box size of 1.6, which leaves no gap between boxes.
        spot.slots = [pallet + new Vector3(0, 0.95f, 0), pallet + new Vector3(0, 2.45f, 0), pallet + new Vector3(0, 3.95f, 0)];
        spot.clip = k.Clip("chop");
        k.Finish(spot);
    }

    private static void Butterfly(MiniJob k)
    {
        var root = k.Root;
        var sunflower = new Vector3(3.6f, -1.7f, 0);
        k.Pic(root, "BigSunflower", k.Emoji("sunflower", 2.6f), sunflower, 4);
        (string Picture, Vector3 At, float Size)[] garden =
        [
            ("tulip", new(-5.2f, -2.6f, 0), 1.5f), ("tulip", new(-3.6f, -2.9f, 0), 1.2f), ("sunflower", new(-1.8f, -2.6f, 0), 1.4f),
            ("tulip", new(0.2f, -2.9f, 0), 1.3f), ("herb", new(1.8f, -2.8f, 0), 1.2f),
        ];
        for (int i = 0; i < garden.Length; i++) k.Pic(root, "Garden" + i, k.Emoji(garden[i].Picture, garden[i].Size), garden[i].At, 3);
        var butterfly = k.Pic(root, "ButterflyWings", k.Emoji("butterfly", 1.5f), new Vector3(-2f, 1.5f, 0), 12).GameObject;
        LevelKit.Target(butterfly, new Vector2(1.6f, 1.6f));
        // The bounds keep the butterfly above the garden, whose flowers are centred at y = -2.6
        // and lower.
        butterfly.AddComponent<RandomPosition>(r =>
        {
            r.minPosX = -5f;
            r.maxPosX = 3.5f;
            r.minPosY = -0.6f;
            r.maxPosY = 3.4f;
        });
        var tally = k.Tally([butterfly]);
        // One target tapped three times, where the other tap tasks have several targets.
        tally.tapsEach = 3;
        // One place for the one butterfly: (3.7, -0.95), on the upper part of the sunflower. It is
        // worked out from the flower's position, so the two move together.
        tally.settleAt = [sunflower + new Vector3(0.1f, 0.75f, 0)];
        tally.tapClip = k.Clip("whoosh");
        tally.doneClip = k.Clip("bell");
        tally.burst = k.Fx.Hearts;
        k.Finish(tally);
    }

    private static void ServeThree(MiniJob k)
    {
        var root = k.Root;
        k.Pic(root, "Table", () => MiniJobsArt.Table(9.2f), new Vector3(-0.6f, -2.85f, 0), 8);
        (string Wants, string Picture, float X, Color Shirt)[] customers =
        [
            ("Burrito", "burrito", -4.0f, Palette.Pink), ("IceCream", "ice-cream", -0.6f, Palette.Blue), ("Taco", "taco", 2.8f, Palette.Yellow),
        ];
        var parts = new Behaviour[customers.Length];
        for (int i = 0; i < customers.Length; i++)
        {
            var c = customers[i];
            var spot = k.Customer("Customer" + c.Wants, new Vector3(c.X, 0.35f, 0), c.Shirt, c.Picture, 1.7f, s_faces[i]);
            // The text must be found in the dish's object name, which can differ from the
            // picture's: the picture is "ice-cream" but the dish is DishIceCream, so IceCream is
            // set here.
            spot.accepts = [c.Wants];
            spot.clip = k.Clip("yum");
            parts[i] = spot;
        }
        (string Name, string Picture, float X)[] dishes = [("DishTaco", "taco", -3.6f), ("DishBurrito", "burrito", -0.6f), ("DishIceCream", "ice-cream", 2.4f)];
        // The dishes lie in another order than the customers, so that none is straight below the
        // one who wants it: the taco is at the left and its customer at the right.
        foreach (var d in dishes) k.Item(root, d.Name, d.Picture, 1.35f, new Vector3(d.X, -2.2f, 0), 0);
        k.Finish(parts);
    }

    /// <summary>
    /// Read by customer index, so it needs at least as many faces as ServeThree has customers, or
    /// building the scene throws.
    /// </summary>
    private static readonly string[] s_faces = ["smiling-face", "partying-face", "smiling-face-with-smiling-eyes"];

    private static void Counter(MiniJob k) =>
        k.Scrub("CounterCrumbs", MiniJobsArt.CounterPanel, MiniJobsArt.CounterArea, MiniJobsArt.CounterShape, DirtKind.Dust, 35, 17,
            "Vaccum", ToolArt.Vacuum, new Vector2(2.2f, 1.3f));

    /// <summary>The places of the stars on the truck in the decorating task.</summary>
    internal static readonly Vector3[] StarPlaces = [new(-3.6f, 0.35f, 0), new(-0.65f, 0.4f, 0), new(1.6f, 0.45f, 0), new(3.25f, 1.95f, 0)];

    private static void DecorateStars(MiniJob k)
    {
        var root = k.Root;
        var truck = k.Pic(root, "Truck", () => TruckArt.TruckSide(), new Vector3(-0.4f, 0.7f, 0), 2);
        // StarPlaces are scene positions chosen for the truck at this place and scale; they do not
        // follow it, so moving or resizing the truck means setting them again.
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
            // Each spot takes one item and all share the text "Star", so any star may go to any
            // place; the task is made of all four spots.
            var spot = k.Spot(root, "StarSpot" + (i + 1), StarPlaces[i], new Vector2(1.3f, 1.3f), "Star", 1);
            spot.slots = [StarPlaces[i]];
            spot.clip = k.Clip("sprinkle");
            parts[i] = spot;
        }
        // Makes as many stars as there are places, at x = -3.2, -1.5, 0.2 and 1.9, tilted 12
        // degrees one way and the other in turn.
        for (int i = 0; i < StarPlaces.Length; i++) k.Item(root, "Star" + (i + 1), "star", 1.05f, new Vector3(-3.2f + i * 1.7f, -2.6f, 0), i % 2 == 0 ? 12f : -12f);
        k.Finish(parts);
    }

    /// <summary>
    /// The last row of Jobs, so its done button is the one that reaches Stars as lastDone.
    /// </summary>
    private static void Headlight(MiniJob k) =>
        k.Scrub("HeadlightDust", MiniJobsArt.HeadlightPanel, MiniJobsArt.LampArea, MiniJobsArt.LampShape, DirtKind.Dust, 36, 18,
            "Eraser", ToolArt.Duster, new Vector2(1.6f, 0.9f));

    // ---- The row of stars -------------------------------------------------------------------------

    /// <summary>The row of stars; the last task's done button, once shown, earns the last star with ribbons and a fanfare.</summary>
    private static void Stars(UiKit ui, Transform safe, JobEffects fx, GameObject[] levels, GameObject lastDone)
    {
        var host = ui.Host;
        const float step = 40f;
        // The width is 40 × 18 + 24 = 744. The outer stars reach 357 from the middle, which leaves
        // 15 at either end of the 372 half-width.
        var row = ui.Node(safe, "ChainStars", UiKit.Top, new Vector2(-40, -40), new Vector2(step * Count + 24, 56));
        row.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.55f);
            // Half the row's height of 56, which makes the ends fully round.
            i.CornerRadius = 28;
            // The row is only for show, so it must not catch touches meant for what lies behind
            // it.
            i.RaycastTarget = false;
        });
        var stars = new Image[Count];
        // Centres the row on its middle: with eighteen stars the offsets run from -8.5 × 40 = -340
        // to 340. The pictures start as null and ChainStars holds the sprites for them.
        for (int i = 0; i < Count; i++)
            stars[i] = ui.Picture(row.Transform, "Star" + (i + 1), null, UiKit.Center, new Vector2((i - (Count - 1) / 2f) * step, 0), new Vector2(34, 34));
        row.AddComponent<ChainStars>(c =>
        {
            c.levels = levels;
            c.stars = stars;
            c.earned = host.Assets.Sprite("star");
            c.current = host.Assets.Sprite("glowing-star");
            c.ahead = host.Assets.Sprite("star");
            c.voice = fx.Voice;
            c.clip = fx.Clip("ribbons");
            // Needed because no root follows the eighteenth whose waking could mark that task as
            // finished.
            c.lastDone = lastDone;
            c.burst = fx.Ribbons;
            c.finalClip = fx.Clip("win");
        });
    }

    /// <summary>
    /// A label only: Build reads the name and the builder from a Jobs row, so changing a kind does
    /// not change how the task is made. As the table stands, no two neighbouring rows have the same
    /// kind.
    /// </summary>
    internal enum JobKind
    {
        Drag,
        Tap,
        Scrub,
    }
}
