using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 7, the market, visited in the middle of both recipes. The truck pulls up at a stall;
/// eight goods are dealt onto the shelves; the note shows the three the recipe still needs; each
/// tap on one of them flies it into the basket, any other wobbles. With the basket full the arrow
/// goes back to the recipe directly, handing the street to the loading screen first, so the
/// recipe's last step (which loads the loading screen without a number) ends on the street.
///
/// Who sent the child: the recipe scene that was loaded last. <see cref="Register"/> watches the
/// scene loads and notes 6 or 8 in <see cref="Sender"/> whenever one of them opens; the market
/// is only entered from a recipe's middle step, while that recipe's scene is the one open, so a
/// taco left half-way and a pozole started after it send the child back to the pozole. Started
/// on its own (no recipe opened yet) the market shows the pozole's list and returns to the street.
/// </summary>
internal static class MarketScene
{
    public const int Number = SceneNumbers.Market;
    public const int Taco = SceneNumbers.Taco;
    public const int Pozole = SceneNumbers.Pozole;
    private const int Street = SceneNumbers.Street;

    /// <summary>The recipe scene opened last in this process (0 before any).</summary>
    internal static int Sender { get; set; }

    internal static void ResetStatics() => Sender = 0;

    /// <summary>The goods on the shelves: object name and picture (a sprite name, or "radish", painted).</summary>
    internal static readonly (string Name, string Picture)[] Goods =
    [
        ("Tomato", "tomato"), ("Avocado", "avocado"), ("Cheese", "cheese-wedge"), ("Lettuce", "leafy-green"),
        ("Radish", "radish"), ("Lime", "lime"), ("Carrot", "carrot"), ("Corn", "ear-of-corn"),
    ];

    /// <summary>What each recipe still needs after its first half, by object name.</summary>
    internal static readonly string[] TacoNeeds = ["Tomato", "Avocado", "Cheese"];
    internal static readonly string[] PozoleNeeds = ["Lettuce", "Radish", "Lime"];

    // The basket, where every good flies, sits wholly above the banner at every window shape.
    public static readonly Vector3 BasketAt = new(1.3f, -2.2f, 0);
    private const float BasketScale = 1.1f;
    internal static readonly Vector3[] BasketSpots = [new(-0.55f, 0.62f, 0), new(0.55f, 0.66f, 0), new(0f, 0.86f, 0)];
    public static readonly Vector3 NoteAt = new(-4.9f, 2.25f, 0);
    // The truck parks wholly on screen between the window's left edge (16:9 and 4:3 show x from −8) and the stall.
    private const float TruckParkX = -6.1f;
    private const float TruckY = -1.9f;
    private const float TruckScale = 0.34f;

    /// <summary>Registers the scene and starts noting which recipe opened last.</summary>
    public static void Register(GameHost host)
    {
        host.Scenes.Register(Number, SceneNames.Market, Build);
        host.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.BuildIndex is Taco or Pozole) Sender = scene.BuildIndex;
        };
    }

    /// <summary>The sprite files its build loads (the goods, the flyers, the tick), decoded ahead while a kitchen plays.</summary>
    internal static readonly string[] Files =
        [.. Goods.Select(g => g.Picture).Where(p => p != "radish"), "butterfly", "bird", "check-mark-button"];

    /// <summary>Paints every picture the market's build asks the art store for (the goods' emoji come from files).</summary>
    internal static void PaintPictures()
    {
        MarketArt.Square();
        MarketArt.Stall();
        MarketArt.BasketBack();
        MarketArt.BasketFront();
        MarketArt.Note();
        MarketArt.Radish(1.3f);
        TruckArt.TruckSide(wheels: false, ppu: TruckArt.CanvasPpu);
        TruckArt.TruckWheel();
    }

    /// <summary>The list for <paramref name="sender"/> and the scene the arrow returns to.</summary>
    internal static (string[] Needs, int Return) Trip(int sender) => sender switch
    {
        Taco => (TacoNeeds, Taco),
        Pozole => (PozoleNeeds, Pozole),
        _ => (PozoleNeeds, Street),
    };

    public static Sprite Picture(GameHost host, string picture) =>
        picture == "radish" ? MarketArt.Radish(1.3f) : host.Assets.Sprite(picture, 256f / 1.3f);

    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        var (needs, back) = Trip(Sender);

        var world = host.CreateObject("Market");
        LevelKit.Sprite(host, world, "Square", MarketArt.Square(), Vector3.Zero, "Background", 0);
        LevelKit.Sprite(host, world, "Stall", MarketArt.Stall(), MarketArt.StallCenter, "Background", 2);
        Truck(host, world);
        Flyers(host, world);

        var manager = host.CreateObject("Shop");
        var goods = new GameObject[Goods.Length];
        for (int i = 0; i < goods.Length; i++) goods[i] = Good(host, world, i, manager);
        var spotsX = new float[Goods.Length];
        var spotsY = new float[Goods.Length];
        for (int i = 0; i < Goods.Length; i++)
        {
            spotsX[i] = MarketArt.SpotXs[i % 4];
            spotsY[i] = (i < 4 ? MarketArt.UpperShelf : MarketArt.LowerShelf) + 0.68f;
        }
        manager.AddComponent<RandomizePosition>(r =>
        {
            r.toys = [.. goods];
            r.positionX = spotsX;
            r.positionY = spotsY;
        });

        // The basket: its back under the goods, its front over them.
        var basket = LevelKit.Sprite(host, world, "Basket", MarketArt.BasketBack(), BasketAt, "Default", 5).GameObject;
        basket.Transform.LocalScale = new Vector3(BasketScale, BasketScale, 1);
        var front = host.CreateObject("BasketFront", basket.Transform);
        front.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MarketArt.BasketFront();
            r.SortingOrder = 40;
        });

        // The note with what the recipe needs.
        var note = LevelKit.Sprite(host, world, "Note", MarketArt.Note(), NoteAt, "Default", 3).GameObject;
        var wanted = new int[needs.Length];
        var ticks = new GameObject[needs.Length];
        var pictures = new GameObject[needs.Length];
        for (int k = 0; k < needs.Length; k++)
        {
            wanted[k] = Array.FindIndex(Goods, g => g.Name == needs[k]);
            var pic = host.CreateObject("Need" + needs[k], note.Transform);
            pic.Transform.LocalPosition = new Vector3(MarketArt.NotePictureX, MarketArt.NoteRows[k], 0);
            pic.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Picture(host, Goods[wanted[k]].Picture);
                r.SortingOrder = 4;
            });
            pic.Transform.LocalScale = new Vector3(0.68f, 0.68f, 1);
            pictures[k] = pic;
            var tick = host.CreateObject("Tick" + k, note.Transform);
            tick.Transform.LocalPosition = new Vector3(MarketArt.NoteTickX, MarketArt.NoteRows[k], 0);
            tick.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = host.Assets.Sprite("check-mark-button", 256f / 0.62f);
                r.SortingOrder = 5;
            });
            ticks[k] = tick;
        }

        var arrow = LevelKit.NextButton(ui, safe, "Next");
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));
        var shop = manager.AddComponent<ShoppingList>(s =>
        {
            s.goods = goods;
            s.wanted = wanted;
            s.ticks = ticks;
            s.listPictures = pictures;
            s.basket = basket.Transform;
            s.basketSpots = BasketSpots;
            s.arrow = arrow;
            s.ribbons = ribbons;
            s.returnScene = back;
        });
        arrow.GetComponent<Button>()!.OnClick.AddListener(shop.GoBack);
        Panels.InLevel(ui);
    }

    private static GameObject Good(GameHost host, GameObject parent, int index, GameObject manager)
    {
        var (name, picture) = Goods[index];
        var go = host.CreateObject(name, parent.Transform);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Picture(host, picture);
            r.SortingOrder = 10;
        });
        LevelKit.Target(go, new Vector2(1.4f, 1.4f));
        go.AddComponent<Wobble>();
        go.AddComponent<MyButton>(b =>
        {
            b.targetObject = manager;
            b.methodName = nameof(ShoppingList.Pick);
            b.parameterInt = index;
        });
        return go;
    }

    /// <summary>
    /// The child's truck from the street (the same picture and wheels) drives in from the left,
    /// facing the stall, and parks beside it.
    /// </summary>
    private static void Truck(GameHost host, GameObject parent)
    {
        var truck = host.CreateObject("Truck", parent.Transform);
        truck.Transform.Position = new Vector3(TruckParkX - 11f, TruckY, 0);
        // Mirrored: the picture faces left, the truck drives right. Children are in the painting's units.
        truck.Transform.LocalScale = new Vector3(-TruckScale, TruckScale, 1);
        var b = TruckArt.TruckBounds;
        // Drawn at about a third of the levels' scale: the menus' picture, at half their pixels a unit, is fine enough.
        Part(host, truck, "Body", TruckArt.TruckSide(wheels: false, ppu: TruckArt.CanvasPpu), new Vector3((b.X + b.Z) * 0.5f, (b.Y + b.W) * 0.5f, 0), 0);
        var spins = new Behaviour[2];
        for (int i = 0; i < 2; i++)
        {
            var tyre = Part(host, truck, "tyre" + (i + 1), TruckArt.TruckWheel(), new Vector3(TruckArt.WheelXs[i], TruckArt.WheelY, 0), 1);
            spins[i] = tyre.AddComponent<Spin>(sp => sp.speed = 300f);
        }
        truck.AddComponent<PullUp>(p =>
        {
            p.x = TruckParkX;
            p.engine = host.Assets.Clip("engine");
            p.horn = host.Assets.Clip("car_horn");
            p.stopOnPark = spins;
        });
    }

    private static GameObject Part(GameHost host, GameObject truck, string name, Sprite sprite, Vector3 at, int order)
    {
        var go = host.CreateObject(name, truck.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = "Background";
            r.SortingOrder = 3 + order;
        });
        return go;
    }

    /// <summary>A butterfly over the stall and a bird higher up, each wandering without end.</summary>
    private static void Flyers(GameHost host, GameObject parent)
    {
        var sky = host.CreateObject("Sky", parent.Transform);
        (string Name, string Picture, float Size, Vector4 Box)[] flyers =
        [
            ("Butterfly", "butterfly", 0.8f, new Vector4(-6f, 2.6f, 6f, 4.2f)),
            ("Bird", "bird", 0.9f, new Vector4(-8f, 3.9f, 8f, 4.6f)),
        ];
        foreach (var f in flyers)
        {
            var go = host.CreateObject(f.Name, sky.Transform);
            go.Transform.LocalPosition = new Vector3((f.Box.X + f.Box.Z) / 2, (f.Box.Y + f.Box.W) / 2, 0);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = host.Assets.Sprite(f.Picture, 256f / f.Size);
                r.SortingLayerName = "Foreground";
                r.SortingOrder = 5;
            });
            go.AddComponent<RandomPosition>(p =>
            {
                p.minPosX = f.Box.X;
                p.minPosY = f.Box.Y;
                p.maxPosX = f.Box.Z;
                p.maxPosY = f.Box.W;
            });
        }
    }
}
