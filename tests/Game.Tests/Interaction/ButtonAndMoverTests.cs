/*
 * Covers three small behaviours through a host with a fixed random seed: a button that sends a
 * named method to a target, a mover that glides between random points, and a shelf that shuffles
 * toys onto spots. ButtonFor, Wanderer and Shelf build the objects, and the tests then drive
 * frames or pointer clicks and read the outcome. Some expected values are the exact draws under
 * the seed, so changing the seed, or the number or order of draws, breaks them.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Tests.Interaction;

[Collection(ProcessStateCollection.Name)]
public class ButtonAndMoverTests : InteractionTest
{
    private const int Seed = 7;

    public ButtonAndMoverTests() : base(Seed) { }

    /// <summary>
    /// Two overloads of Hit write different text, so the log shows whether an argument was passed:
    /// a sent 0 gives "Hit(0)", no argument gives "Hit()".
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = [];
        public void Hit() => Calls.Add("Hit()");
        public void Hit(int value) => Calls.Add($"Hit({value})");
        public void Plain() => Calls.Add("Plain()");
    }

    private (MyButton Button, Receiver Receiver) ButtonFor(string method, int parameter)
    {
        var receiver = _host.CreateObject("receiver").AddComponent<Receiver>();
        var go = _host.CreateObject("button");
        go.AddComponent<BoxCollider2D>();
        var button = go.AddComponent<MyButton>(b =>
        {
            b.targetObject = receiver.GameObject;
            b.methodName = method;
            b.parameterInt = parameter;
        });
        return (button, receiver);
    }

    /// <summary>
    /// Only -1 means "no argument"; 0 and -2 are passed on as they are. The last row shows that a
    /// method without parameters is still called when an argument is set, and the 3 is dropped.
    /// </summary>
    [Theory]
    [InlineData("Hit", -1, "Hit()")]
    [InlineData("Hit", 0, "Hit(0)")]
    [InlineData("Hit", 4, "Hit(4)")]
    [InlineData("Hit", -2, "Hit(-2)")]
    [InlineData("Plain", 3, "Plain()")]
    public void A_press_sends_the_method_with_the_argument_unless_it_is_minus_one(string method, int parameter, string expected)
    {
        var (button, receiver) = ButtonFor(method, parameter);
        _host.Pointer.ClickOn(button.GameObject);
        Assert.Equal([expected], receiver.Calls);
    }

    /// <summary>
    /// The row "hit" differs from Receiver.Hit by case alone, so method names must match exactly.
    /// An empty name is still sent and reported instead of being skipped.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData("", 0)]
    [InlineData("hit", -1)]
    public void A_name_no_behaviour_has_finds_no_receiver(string method, int parameter)
    {
        var (button, receiver) = ButtonFor(method, parameter);
        _host.Pointer.ClickOn(button.GameObject);
        Assert.Empty(receiver.Calls);
        Assert.True(_host.Captured.Contains(LogLevel.Error, "SendMessage " + method + " has no receiver!"));
    }

    [Fact]
    public void A_button_without_a_target_does_nothing_and_a_press_does_not_pulse()
    {
        var (button, _) = ButtonFor("Hit", -1);
        button.targetObject = null;
        // A scale other than one would expose both a pulse and a reset to the default scale.
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        _host.Pointer.ClickOn(button.GameObject);
        _host.RunFor(0.5f);
        // A missing target is skipped silently, unlike a missing method, which logs an error.
        Assert.DoesNotContain(_host.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
    }

    // RandomPosition

    private RandomPosition Wanderer(float minX, float maxX, float minY, float maxY, Vector3 start)
    {
        // The parent sits away from the origin so that local and world coordinates differ; a mover
        // that glided in world space would miss the expected points.
        var parent = _host.CreateObject("area");
        parent.Transform.Position = new Vector3(10, 20, 0);
        var go = _host.CreateObject("butterfly", parent.Transform);
        go.Transform.LocalPosition = start;
        return go.AddComponent<RandomPosition>(r =>
        {
            r.minPosX = minX;
            r.maxPosX = maxX;
            r.minPosY = minY;
            r.maxPosY = maxY;
        });
    }

    /// <summary>Game time at which the object first comes within 1e-3 of the local point.</summary>
    private float ArrivalAt(Transform t, Vector3 local)
    {
        // Returns the host's clock, not the time since the call, so successive arrivals have to be
        // compared with running totals.
        Assert.True(_host.RunUntil(() => Vector3.Distance(t.LocalPosition, local) < 1e-3f, 3f), $"never reached {local}");
        return _host.Time.Time;
    }

    [Fact]
    public void Glides_to_random_local_points_drawn_x_then_y_then_time_one_after_another()
    {
        // The start has z 4 while the expected points have z 0, so a glide must also bring local z
        // to 0 to count as arrived.
        var mover = Wanderer(-3, 3, -1, 2, new Vector3(0, 0, 4));
        // The host's first draws under this seed: x, y and the glide's seconds, three times.
        (Vector3 Point, float Due)[] glides =
        [
            (new Vector3(-1.2209898f, 1.934576f, 0), 1.4099056f),
            (new Vector3(2.3241801f, -0.56051105f, 0), 1.4099056f + 1.547945f),
            (new Vector3(-1.3022897f, 0.3484553f, 0), 1.4099056f + 1.547945f + 1.9732921f),
        ];
        // The due times add up to about 1.41, 2.96 and 4.93 s. The margin of 0.04 s is a little
        // over two frames of 1/60 s, and a pause between glides would soon exceed it.
        foreach (var (point, due) in glides) Assert.InRange(ArrivalAt(mover.Transform, point), due - 0.04f, due + 0.04f);
    }

    [Fact]
    public void A_wanderer_starts_gliding_when_it_is_enabled_again()
    {
        var mover = Wanderer(-3, 3, -1, 2, new Vector3(0, 0, 4));
        _host.RunFor(0.2f);
        mover.GameObject.SetActive(false);
        // Killing the tween by hand guarantees that one found after re-enabling is a new glide,
        // not the old one resumed.
        _host.Tweens.Kill(mover.Transform);
        _host.RunFor(0.2f);
        Assert.False(_host.Tweens.IsTweening(mover.Transform));
        mover.GameObject.SetActive(true);
        Assert.True(_host.Tweens.IsTweening(mover.Transform));
    }

    [Fact]
    public void Equal_bounds_keep_that_coordinate_fixed_while_the_glides_go_on()
    {
        var mover = Wanderer(2, 2, -1, 1, new Vector3(2, 0, 0));
        var xs = new HashSet<float>();
        var ys = new HashSet<float>();
        // At 1/60 s a frame this is 10 s, long enough for several glides. X must keep exactly one
        // value, while more than 100 different Y values prove that the object really moves.
        for (int i = 0; i < 600; i++)
        {
            _host.Frame();
            xs.Add(mover.Transform.LocalPosition.X);
            ys.Add(mover.Transform.LocalPosition.Y);
        }
        Assert.Equal([2f], xs);
        Assert.True(ys.Count > 100);
        Assert.True(_host.Tweens.IsTweening(mover.Transform));
    }

    // RandomizePosition

    private readonly float[] _spotsX = [-3, -1, 1, 3];
    private readonly float[] _spotsY = [0, 1, 2, 3];

    /// <summary>
    /// Toys start at (9, 9) with z from 5 upwards, so one that was never placed is easy to tell
    /// from one on a spot, where z is 0.
    /// </summary>
    private (RandomizePosition Shelf, GameObject[] Toys) Shelf(int count, float[]? xs = null, float[]? ys = null)
    {
        RandomizePosition shelf = null!;
        var toys = new GameObject[count];
        _host.Build(() =>
        {
            for (int i = 0; i < count; i++)
            {
                toys[i] = _host.CreateObject("toy" + i);
                toys[i].Transform.Position = new Vector3(9, 9, 5 + i);
            }
            shelf = _host.CreateObject("shelf").AddComponent<RandomizePosition>(r =>
            {
                // The shelf gets a copy because it shuffles its array in place; the caller's array
                // keeps the creation order.
                r.toys = (GameObject[])toys.Clone();
                r.positionX = xs ?? _spotsX;
                r.positionY = ys ?? _spotsY;
            });
        });
        return (shelf, toys);
    }

    [Fact]
    public void Toys_are_shuffled_forward_Fisher_Yates_and_land_on_the_spots_at_z_0()
    {
        var (shelf, toys) = Shelf(4);
        _host.Frame();

        // The host's draws under this seed, Range(i, 4) for i = 0 … 3, give this order.
        GameObject[] order = [toys[1], toys[3], toys[2], toys[0]];
        // Traced from 0,1,2,3: draw 1 swaps to 1,0,2,3, draw 3 swaps to 1,3,2,0, and the draws 2
        // and 3 leave it so.
        Assert.Equal(order, shelf.toys);
        for (int i = 0; i < order.Length; i++) Assert.Equal(new Vector3(_spotsX[i], _spotsY[i], 0), order[i].Transform.Position);
    }

    [Fact]
    public void One_toy_lands_on_spot_0_and_no_toys_do_nothing()
    {
        var (_, one) = Shelf(1);
        var (empty, _) = Shelf(0);
        _host.Frame();
        Assert.Equal(new Vector3(-3, 0, 0), one[0].Transform.Position);
        Assert.Empty(empty.toys);
        Assert.Empty(_host.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Every_order_of_three_toys_is_about_equally_likely()
    {
        var counts = new Dictionary<string, int>();
        for (int trial = 0; trial < 6000; trial++)
        {
            var (shelf, _) = Shelf(3);
            _host.Frame();
            // Toys get the same names in each trial, so equal orders give equal keys.
            string key = string.Join(",", shelf.toys.Select(t => t.Name));
            counts[key] = counts.GetValueOrDefault(key) + 1;
            _host.Destroy(shelf.GameObject);
        }
        Assert.Equal(6, counts.Count);
        // 1000 each; a draw over all n positions instead of i..n-1 would give about 889 or 1111.
        Assert.All(counts.Values, c => Assert.InRange(c, 910, 1090));
    }

    [Fact]
    public void Too_few_spots_place_what_fits_and_log_an_error()
    {
        var (_, toys) = Shelf(3, xs: [1, 2], ys: [1, 2, 3]);
        _host.Frame();
        // The shorter array sets the limit: two x values place two toys. They are counted, not
        // named, because the shuffle decides which one is left over at its starting z.
        Assert.Equal(2, toys.Count(t => t.Transform.Position.Z == 0));
        Assert.Single(_host.Captured.At(LogLevel.Error));
    }
}
