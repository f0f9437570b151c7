/*
 * Lays out a drag-to-the-bin level from the Pieces table. Build makes the frame and street first,
 * then the bin, then one draggable piece per table row, since each piece's Drag needs the bin as
 * its finalPoint. Each piece hands back its pointing hand, and those hands feed both the pruner
 * and the idle hint handler. A FridgeManager receives the bin, the hidden next button and the
 * ribbons.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 5, the street after the wash: six pieces of garbage lie around the shiny truck, the
/// bin rolls in, and every piece carried into it hops in. At six the ribbons fall and the big
/// button leads back to the main menu.
/// </summary>
internal static class GarbageScene
{
    /// <summary>The pieces: name (each holds "Garbage"), picture, world spot and tilt.</summary>
    internal static readonly (string Name, string Picture, Vector2 Spot, float Tilt)[] Pieces =
    [
        ("GarbageBanana", "banana", new(-7.4f, -2.75f), 18f),
        ("GarbageCan", "canned-food", new(-5.7f, -4.25f), -12f),
        ("GarbageNewspaper", "rolled-up-newspaper", new(-3.7f, -2.55f), 28f),
        ("GarbageJuiceBox", "beverage-box", new(-2.4f, -3.0f), -20f),
        ("GarbageCup", "cup-with-straw", new(3.1f, -3.0f), 14f),
        ("GarbageTakeout", "takeout-box", new(6.6f, -4.3f), -10f),
    ];

    public static readonly Vector3 BinHome = new(0, -0.95f, 0);
    public const float BinStartX = 12f;

    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);

        var street = host.CreateObject("Street");
        LevelKit.Sprite(host, street, "Backdrop", StreetArt.Street(), Vector3.Zero, "Background", 0);
        var truck = LevelKit.Sprite(host, street, "Truck", TruckArt.TruckSide(sparkle: true), new Vector3(4.95f, -1.4f, 0), "Background", 1);
        truck.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        var bin = Bin(host);
        // Slot i holds the hand of Pieces[i], so the array's length follows the table.
        var hints = new GameObject[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++) hints[i] = Piece(host, street, i, bin);

        var next = LevelKit.NextButton(ui, safe, "Next");
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));
        var manager = host.CreateObject("LevelManager").AddComponent<FridgeManager>(m =>
        {
            m.Bin = bin;
            m.Next = next;
            m.Ribbons = ribbons;
        });
        // NextButton passes no click action of its own, so the handler is attached here, after the
        // manager exists.
        next.GetComponent<Button>()!.OnClick.AddListener(manager.Level2Changer);

        host.CreateObject("HintPruner").AddComponent<HintPruner>(p => p.hints = hints);
        host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            // The spread makes a separate collection, while HintPruner holds the hints array
            // itself; replacing an entry in one does not change the other.
            h.all_Indication = [.. hints];
            h.maxTimeForWait = 4f;
            h.canShowIndicator = true;
        });
        Panels.InLevel(ui);
    }

    /// <summary>
    /// Builds the bin as two pictures, so that a piece can be drawn between its back and its front.
    /// </summary>
    private static GameObject Bin(GameHost host)
    {
        var bin = host.CreateObject("Bin");
        // Only X differs from BinHome: the bin waits at 12 and has 12 units to travel to reach 0.
        bin.Transform.Position = new Vector3(BinStartX, BinHome.Y, 0);
        bin.Transform.LocalScale = new Vector3(BinArt.BinScale, BinArt.BinScale, 1);
        bin.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BinArt.BinBack();
            r.SortingOrder = 2;
        });
        var trigger = bin.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            // The collider is measured in the bin's local space, so dividing by BinScale cancels
            // the object's scale: at a scale of 0.5, a body 2 units wide becomes 4 local and 2
            // again in the world.
            b.Offset = BinArt.BinBodyCenter / BinArt.BinScale;
            b.Size = BinArt.BinBodySize / BinArt.BinScale;
        });
        trigger.Enabled = false;
        // A piece dropped on any part of the bin goes in.
        bin.AddComponent<HitBox>();
        bin.AddComponent<FridgeCollision>();
        // As a child of the bin, the front moves and scales with it.
        var front = host.CreateObject("BinFront", bin.Transform);
        front.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BinArt.BinFront();
            r.SortingLayerName = "Overlay";
            r.SortingOrder = 30;
        });
        return bin;
    }

    /// <summary>A piece of garbage that glides home when let go; returns its hint.</summary>
    private static GameObject Piece(GameHost host, GameObject parent, int index, GameObject bin)
    {
        var p = Pieces[index];
        var go = host.CreateObject(p.Name, parent.Transform);
        go.Transform.Position = new Vector3(p.Spot, 0);
        go.Transform.LocalEulerZ = p.Tilt;
        go.AddComponent<SpriteRenderer>(r =>
        {
            // 256 / 1.35 is about 190 pixels per unit, which makes a 256-pixel picture 1.35 units
            // wide.
            r.Sprite = host.Assets.Sprite(p.Picture, 256f / 1.35f);
            // Orders run from 10 to 15, above the bin back's 2, and differ so overlapping pieces
            // stack predictably.
            r.SortingOrder = 10 + index;
        });
        LevelKit.Target(go, new Vector2(1.15f, 1.15f));
        var hint = HintHand.Attach(host, go);
        // The hand is the piece's child and would lean with it; the opposite angle (-18 for the
        // banana's 18) keeps it upright.
        hint.Transform.LocalEulerZ = -p.Tilt;
        go.AddComponent<Drag>(d =>
        {
            d.isTranslate = true;
            d.finalPoint = bin;
        });
        return hint;
    }
}
