/*
 * Drags garbage pieces into a bin on a headless host and checks when they are caught, when they
 * count and when the level completes. Street builds the bin, the FridgeManager, the Next button
 * and the pieces; the bin slides in first, so tests call Open before they carry anything. Touching
 * the bin plays "garbage" and parents the piece to it; about half a second later the piece lands,
 * raises Counter and is destroyed. A test therefore has to wait after a release before it reads
 * Counter, as Throw does.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Levels;

[Collection(ProcessStateCollection.Name)]
public sealed class GarbageTests
{
    /// <summary>
    /// Where the bin comes to rest, and so the spot pieces are carried to.
    /// </summary>
    private static readonly Vector3 BinHome = new(0, -2, 0);

    /// <summary>A bin (scale 0.02, trigger 2 × 2 world units) sliding in from x 6, pieces along the top, a Next button.</summary>
    private sealed class Street
    {
        /// <summary>
        /// The start counter lets a test begin near six or beyond it. Without names there are seven
        /// pieces, one more than a level needs from zero.
        /// </summary>
        public Street(int startCounter = 0, string binName = "Bin", params string[] pieceNames)
        {
            if (pieceNames.Length == 0) pieceNames = ["Garbage1", "Garbage2", "Garbage3", "Garbage4", "Garbage5", "Garbage6", "Garbage7"];
            Host = LevelsFixture.NewHost();
            var host = Host;
            host.Build(() =>
            {
                Bin = host.CreateObject(binName);
                Bin.Transform.Position = new Vector3(6, BinHome.Y, 0);
                Bin.Transform.LocalScale = new Vector3(0.02f, 0.02f, 1);
                Bin.AddComponent<SpriteRenderer>();
                var trigger = Bin.AddComponent<BoxCollider2D>();
                // 100 × the scale of 0.02 makes a trigger 2 world units wide and high, covering x
                // -1 to 1 and y -3 to -1 at rest.
                trigger.Size = new Vector2(100, 100);
                trigger.IsTrigger = true;
                // Off from the start; it must be on by the time the bin arrives, or nothing could
                // be caught.
                trigger.Enabled = false;
                Bin.AddComponent<FridgeCollision>();
                Next = host.CreateObject("Next");
                Next.SetActive(false);
                Ribbons = host.AddRibbons();
                Manager = host.CreateObject("Manager").AddComponent<FridgeManager>(m =>
                {
                    m.Counter = startCounter;
                    m.Bin = Bin;
                    m.Next = Next;
                    m.Ribbons = Ribbons;
                });
                Pieces = new GameObject[pieceNames.Length];
                // Pieces stand at x -6, -4 and so on up to 6, at y 3, well above the bin, so none
                // touches it unless carried.
                for (int i = 0; i < pieceNames.Length; i++)
                    Pieces[i] = host.AddTool(pieceNames[i], new Vector3(-6 + 2 * i, 3, 0)).GameObject;
            });
            host.Frame();
        }

        public HeadlessHost Host { get; }
        public GameObject Bin { get; private set; } = null!;
        public GameObject Next { get; private set; } = null!;
        public ParticleSystem Ribbons { get; private set; } = null!;
        public FridgeManager Manager { get; private set; } = null!;
        public GameObject[] Pieces { get; private set; } = [];

        /// <summary>
        /// The slide takes about a second; the extra 0.05 s makes sure that the trigger is on.
        /// </summary>
        public void Open() => Host.RunFor(1.05f);

        /// <summary>Picks piece <paramref name="i"/> up and carries it onto the bin's spot, still held.</summary>
        public void CarryToBin(int i, int frames = 8) =>
            Host.Pointer.Drag(Host.ScreenPointOf(Pieces[i].Transform.Position), Host.ScreenPointOf(BinHome), frames, release: false);

        public void Release()
        {
            // The pointer's release takes effect in a frame, so one is run before returning.
            Host.Pointer.Release();
            Host.Frame();
        }

        /// <summary>
        /// One full delivery: the 0.55 s outlasts the jump into the bin, so the piece has been
        /// counted on return.
        /// </summary>
        public void Throw(int i)
        {
            CarryToBin(i);
            Release();
            Host.RunFor(0.55f);
        }
    }

    [Fact]
    public void The_bin_slides_in_with_its_collider_off_until_it_arrives()
    {
        var street = new Street();
        var trigger = street.Bin.GetComponent<BoxCollider2D>()!;
        street.Host.RunFor(0.9f);
        Assert.False(trigger.Enabled);
        street.Host.RunFor(0.15f);
        Assert.True(trigger.Enabled);
        Assert.Equal(0f, street.Bin.Transform.Position.X, 3);
    }

    [Fact]
    public void Nothing_goes_in_before_the_bin_has_arrived()
    {
        // The drop point x 5.5 lies within the 5 to 7 that the bin covers at the start of its
        // slide, so the piece meets a bin whose trigger is still off.
        var street = new Street();
        // Held where the bin will stop, during its slide.
        street.Host.Pointer.Drag(street.Host.ScreenPointOf(street.Pieces[0].Transform.Position), street.Host.ScreenPointOf(new Vector3(5.5f, -2, 0)), frames: 3, release: false);
        street.Release();
        // Outlasts the slide; the piece must not be caught late either.
        street.Host.RunFor(1.5f);
        Assert.Equal(0, street.Manager.Counter);
        Assert.Equal(0, street.Host.Plays("garbage"));
        Assert.Null(street.Pieces[0].Transform.Parent);
    }

    [Fact]
    public void A_piece_counts_when_it_lands_not_when_it_touches()
    {
        var street = new Street();
        street.Open();
        var piece = street.Pieces[0];
        // The piece reaches the trigger during this drag, so it is caught while the pointer still
        // holds it.
        street.CarryToBin(0);
        Assert.Equal(1, street.Host.Plays("garbage"));
        Assert.Same(street.Bin.Transform, piece.Transform.Parent);
        // Once caught, the piece gives up its drag flag and its collider, while the count waits
        // for the landing.
        Assert.False(piece.GetComponent<Drag>()!.isColide);
        Assert.False(piece.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(0, street.Manager.Counter);

        street.Release();
        // Still in the air; the next 0.15 s bring the landing, which counts the piece and destroys
        // it.
        street.Host.RunFor(0.35f);
        Assert.Equal(0, street.Manager.Counter);
        Assert.True(piece.IsAlive());
        street.Host.RunFor(0.15f);
        Assert.Equal(1, street.Manager.Counter);
        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void A_caught_piece_jumps_up_then_into_the_bin_keeping_its_size()
    {
        var street = new Street();
        street.Open();
        var piece = street.Pieces[0];
        // World scale, because the bin's own scale is 0.02: a piece parented without compensation
        // would shrink to a fiftieth.
        var scale = piece.Transform.LossyScale;
        street.CarryToBin(0);
        float touchY = piece.Transform.Position.Y;
        Assert.Equal(scale, piece.Transform.LossyScale);
        street.Release();
        float highest = float.MinValue;
        // Stops early if the piece lands, since a destroyed piece has no position to read.
        for (int f = 0; f < 25 && piece.IsAlive(); f++)
        {
            street.Host.Frame();
            if (piece.IsAlive()) highest = MathF.Max(highest, piece.Transform.Position.Y);
        }
        // Power 80 in the bin's units (scale 0.02) is a hop of about 1.6 world units.
        Assert.InRange(highest - touchY, 0.1f, 1.6f);
    }

    [Fact]
    public void A_piece_released_before_it_touches_the_bin_goes_home()
    {
        var street = new Street();
        street.Open();
        var piece = street.Pieces[0];
        var home = piece.Transform.Position;
        // At (-3, 0) the piece stays clear of the bin, whose left edge is at x -1 and top at y -1.
        street.Host.Pointer.Drag(street.Host.ScreenPointOf(home), street.Host.ScreenPointOf(new Vector3(-3, 0, 0)), frames: 5);
        street.Host.RunFor(1f);
        Assert.Equal(0, street.Manager.Counter);
        Assert.Null(piece.Transform.Parent);
        Assert.Equal(home, piece.Transform.Position);
        Assert.True(piece.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void Two_pieces_caught_within_half_a_second_both_count()
    {
        var street = new Street();
        street.Open();
        // Four frames a carry instead of eight, so that the second piece is caught before the
        // first has landed.
        street.CarryToBin(0, frames: 4);
        street.Release();
        street.CarryToBin(1, frames: 4);
        street.Release();
        Assert.Equal(2, street.Host.Plays("garbage"));
        // Both are caught but neither has landed, so a second catch must not cancel the first
        // one's count.
        Assert.Equal(0, street.Manager.Counter);
        street.Host.RunFor(0.6f);
        Assert.Equal(2, street.Manager.Counter);
    }

    /// <summary>
    /// Starting at 4, landings make 5 and then 6, which completes. Starting at 7 the count never
    /// equals six, so -1 stands for no completion.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 6)]
    [InlineData(4, 2, 6)]
    [InlineData(5, 1, 6)]
    [InlineData(7, 0, -1)]
    public void The_level_completes_on_the_landing_that_makes_six(int startCounter, int piecesToComplete, int completeAt)
    {
        var street = new Street(startCounter);
        street.Open();
        for (int i = 0; i < 7 && street.Pieces[i].IsAlive(); i++)
        {
            street.Throw(i);
            // With a start of 4 and i = 1 this is 4 + 1 + 1 = 6, done. It stays true for later
            // landings, as Next remains visible.
            bool shouldBeDone = startCounter + i + 1 >= completeAt && completeAt > 0;
            Assert.Equal(shouldBeDone, street.Next.ActiveSelf);
            // Checked right at the completing landing; for the start of 7 the value 0 never equals
            // i + 1.
            if (i + 1 == piecesToComplete)
            {
                Assert.Equal(1, street.Host.Plays("complete"));
                Assert.Equal(1, street.Ribbons.PlayCount);
            }
        }
        // A seventh landing counts on without a second celebration.
        Assert.Equal(startCounter + 7, street.Manager.Counter);
        Assert.Equal(completeAt > 0 ? 1 : 0, street.Host.Plays("complete"));
    }

    /// <summary>
    /// "OldGarbageBag" is caught and "garbage1" is not, so the piece's name has to contain
    /// "Garbage" in that exact case; the bin's name matters as well.
    /// </summary>
    [Theory]
    [InlineData("Bin", "Trash1", false)]
    [InlineData("Bin", "garbage1", false)]
    [InlineData("Bin", "OldGarbageBag", true)]
    [InlineData("Bucket", "Garbage1", false)]
    public void Only_garbage_entering_the_bin_is_caught(string binName, string pieceName, bool caught)
    {
        var street = new Street(0, binName, pieceName);
        street.Open();
        street.CarryToBin(0);
        street.Release();
        street.Host.RunFor(1f);
        Assert.Equal(caught ? 1 : 0, street.Manager.Counter);
        Assert.Equal(caught ? 1 : 0, street.Host.Plays("garbage"));
    }

    [Fact]
    public void A_piece_that_is_not_held_is_ignored()
    {
        var street = new Street();
        street.Open();
        // Moved onto the bin without being picked up.
        street.Pieces[0].Transform.Position = BinHome;
        // The piece overlaps the active trigger for a full second, so being held is what makes the
        // difference.
        street.Host.RunFor(1f);
        Assert.Equal(0, street.Manager.Counter);
        Assert.Equal(0, street.Host.Plays("garbage"));
    }

    [Fact]
    public void Level2Changer_goes_to_the_main_menu_through_the_loading_screen()
    {
        var street = new Street();
        // An empty loading scene, so the test can read the destination in sceneInd before anything
        // moves on.
        street.Host.Scenes.Register(2, "2.LoadingScene", _ => { });
        street.Manager.Level2Changer();
        street.Host.Frame();
        Assert.Equal(1, LoadingScene.sceneInd);
        Assert.Equal(2, street.Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, street.Host.Plays("Clicked"));
    }
}
