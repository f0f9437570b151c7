/*
 * Checks tweens run by host.Tweens: their easing curves, loops, delays, the ways they can end, and
 * the end value of each kind. Most tests take a new host and a transform at the origin from Make,
 * start a tween, advance the clock with RunFor and compare the position with a value worked out by
 * hand. A completion flag or counter tells a tween that finished from one that was killed or lost
 * its target.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// OutQuad is 1 - (1 - t)^2, so 0.25 gives 1 - 0.5625 = 0.4375. InOutBack passes both ends on
    /// purpose, going below 0 early and above 1 late, so callers must not expect results between 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InOutBack, 0f, 0f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.InOutBack, 1f, 1f)]
    public void Ease_curves_give_the_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    private static (HeadlessHost Host, Transform T) Make()
    {
        var host = new HeadlessHost();
        return (host, host.CreateObject("mover").Transform);
    }

    /// <summary>
    /// OutQuad scaled by 10: at a quarter of the time x is 10 x 0.4375 = 4.375. The row of 2 s
    /// shows that x stays at the end value once the tween is over.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4.375f)]
    [InlineData(0.5f, 7.5f)]
    [InlineData(0.75f, 9.375f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    public void A_move_follows_OutQuad_by_default(float seconds, float x)
    {
        var (host, t) = Make();
        host.Tweens.MoveX(t, 10f, 1f);
        host.RunFor(seconds);
        Assert.Equal(x, t.Position.X, 3);
    }

    /// <summary>
    /// 1.25 s is a quarter into the second cycle: Restart is at 0.25 again, while Yoyo runs
    /// backwards and is at 0.75. In its third cycle Yoyo runs forwards, so 2.25 s gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 2.75f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    public void A_looping_tween_starts_each_cycle_over(LoopType type, float seconds, float x)
    {
        var (host, t) = Make();
        int completions = 0;
        host.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);
        host.RunFor(seconds);
        Assert.Equal(x, t.Position.X, 3);
        // All times lie before the end of the third cycle, and finishing a single cycle must not
        // call OnComplete.
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// Yoyo also ends at 1, because three is odd and the last cycle runs forwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 1f)]
    public void A_counted_loop_completes_once_at_the_end_of_its_last_cycle(LoopType type, float endX)
    {
        var (host, t) = Make();
        int completions = 0;
        host.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);
        host.RunFor(3f);
        Assert.Equal(1, completions);
        Assert.Equal(endX, t.Position.X, 3);
        // A finished tween leaves the list, so its target is no longer written to.
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void An_endless_loop_never_completes_and_keeps_its_phase_after_a_long_run()
    {
        var (host, t) = Make();
        bool completed = false;
        host.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        // About 6005 steps of 0.1 s, whose rounding errors add up, so the position is compared to
        // two decimals only. 600 full cycles leave half a cycle, hence 0.5.
        host.RunFor(600.5f, 0.1f);
        Assert.False(completed);
        Assert.Equal(0.5f, t.Position.X, 2);
        Assert.Equal(1, host.Tweens.Count);
    }

    [Fact]
    public void Kill_stops_where_the_tween_is_without_completing()
    {
        var (host, t) = Make();
        bool completed = false;
        var tween = host.Tweens.MoveX(t, 10f, 2f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.RunFor(1f);
        tween.Kill();
        host.RunFor(2f);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        // Half of the 2 s had passed on a linear curve, so x is 5, and the 2 s run after the kill
        // did not move it.
        Assert.Equal(5f, t.Position.X, 3);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_completes()
    {
        var (host, t) = Make();
        bool completed = false;
        var tween = host.Tweens.MoveX(t, 10f, 2f).OnComplete(() => completed = true);
        host.Frame();
        tween.Kill(complete: true);
        // Checked without running another frame: Kill itself sets the end value and calls
        // OnComplete.
        Assert.True(completed);
        Assert.Equal(10f, t.Position.X, 3);
    }

    [Fact]
    public void Killing_a_target_stops_all_its_tweens_without_completing_and_leaves_others()
    {
        var (host, t) = Make();
        var other = host.CreateObject("other").Transform;
        int completions = 0;
        host.Tweens.MoveX(t, 10f, 1f).OnComplete(() => completions++);
        host.Tweens.Scale(t, 2f, 1f).OnComplete(() => completions++);
        host.Tweens.MoveX(other, 10f, 1f).OnComplete(() => completions++);
        host.Frame();
        // Returns how many tweens it stopped, the move and the scale of t. The tween on the other
        // target goes on and makes the one completion counted below.
        Assert.Equal(2, host.Tweens.Kill(t));
        host.RunFor(1.5f);
        Assert.Equal(1, completions);
        Assert.False(host.Tweens.IsTweening(t));
    }

    [Fact]
    public void A_completion_that_starts_a_new_tween_on_the_same_target_survives_Kill_with_completion()
    {
        var (host, t) = Make();
        host.Tweens.MoveX(t, 1f, 1f).OnComplete(() => host.Tweens.MoveX(t, 0f, 1f));
        // The count is 1, so the tween started by the callback is not part of this kill. If it
        // were, a callback that always starts another tween could keep the kill going.
        Assert.Equal(1, host.Tweens.Kill(t, complete: true));
        Assert.True(host.Tweens.IsTweening(t));
    }

    /// <summary>Destroys its target from Update once the clock passes a time.</summary>
    private sealed class LateDestroyer : Behaviour
    {
        public GameObject? target;
        public float at;

        protected internal override void Update()
        {
            // The small tolerance covers the rounding of summed frame times, which could otherwise
            // delay the destruction by a frame. Clearing target afterwards makes sure it is
            // destroyed only once.
            if (target != null && Time.Time >= at - 1e-4f)
            {
                Destroy(target);
                target = null;
            }
        }
    }

    /// <summary>
    /// 1 s is the hard case: the tween is due to finish in the very frame whose Update destroys its
    /// target, and it must still not complete.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_tween_whose_target_is_destroyed_ends_silently(float destroyAt)
    {
        var (host, t) = Make();
        bool completed = false;
        host.CreateObject("killer").AddComponent<LateDestroyer>(d => { d.target = t.GameObject; d.at = destroyAt; });
        host.Tweens.MoveX(t, 10f, 1f).OnComplete(() => completed = true);
        host.RunFor(2f);
        Assert.False(completed);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_it_starts()
    {
        var (host, t) = Make();
        host.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFor(0.25f);
        Assert.Equal(0f, t.Position.X);
        // Moves the object during the delay. The tween then starts from 6, and half its time later
        // x is 6 + 0.5 x 4 = 8; a start value taken at creation would give 5.
        t.Position = new Vector3(6, 0, 0);
        host.RunFor(0.75f);
        Assert.Equal(8f, t.Position.X, 3);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("moveY")]
    [InlineData("localMove")]
    [InlineData("scale")]
    [InlineData("scaleX")]
    [InlineData("rotate")]
    [InlineData("localJump")]
    [InlineData("fill")]
    [InlineData("volume")]
    [InlineData("color")]
    [InlineData("float")]
    public void Each_kind_of_tween_reaches_its_end_value(string kind)
    {
        var host = new HeadlessHost();
        var parent = host.CreateObject("parent");
        // Moves the parent off the origin so that world and local positions differ, and a tween
        // that wrote to the wrong one would fail.
        parent.Transform.Position = new Vector3(1, 1, 0);
        var go = host.CreateUiObject("target", parent.Transform);
        var t = go.Transform;
        var image = go.AddComponent<Image>();
        var source = go.AddComponent<AudioSource>();
        float value = 0;
        // The checks use exact equality, so the last step must set the end value itself and not a
        // result rounded by the easing.
        Func<bool> reached = kind switch
        {
            "move" => Tween(host.Tweens.Move(t, new Vector3(3, 4, 0), 0.5f), () => t.Position == new Vector3(3, 4, 0)),
            "moveY" => Tween(host.Tweens.MoveY(t, -2, 0.5f), () => t.Position.Y == -2),
            "localMove" => Tween(host.Tweens.LocalMove(t, new Vector3(3, 4, 0), 0.5f), () => t.LocalPosition == new Vector3(3, 4, 0)),
            "scale" => Tween(host.Tweens.Scale(t, 2f, 0.5f), () => t.LocalScale == new Vector3(2, 2, 2)),
            "scaleX" => Tween(host.Tweens.ScaleX(t, 3f, 0.5f), () => t.LocalScale == new Vector3(3, 1, 1)),
            "rotate" => Tween(host.Tweens.Rotate(t, 90f, 0.5f), () => t.LocalEulerZ == 90f),
            "localJump" => Tween(host.Tweens.LocalJump(t, new Vector3(2, 0, 0), 1f, 2, 0.5f), () => t.LocalPosition == new Vector3(2, 0, 0)),
            "fill" => Tween(host.Tweens.Fill(image, 0.25f, 0.5f), () => image.FillAmount == 0.25f),
            "volume" => Tween(host.Tweens.Volume(source, 0.5f, 0.5f), () => source.Volume == 0.5f),
            "color" => Tween(host.Tweens.Color(image, Color.Black, 0.5f), () => image.Color == Color.Black),
            _ => Tween(host.Tweens.To(() => value, v => value = v, 7f, 0.5f), () => value == 7f),
        };
        // Shows that the target does not have the end value yet, otherwise the check after the run
        // would prove nothing.
        Assert.False(reached());
        host.RunFor(0.6f);
        Assert.True(reached());

        // The tween is started when the argument is evaluated, so this only pairs it with its
        // check and lets each case fit in one expression.
        static Func<bool> Tween(Tween _, Func<bool> check) => check;
    }

    [Fact]
    public void A_local_jump_rises_by_its_power_at_the_middle_of_each_hop()
    {
        var (host, t) = Make();
        host.Tweens.LocalJump(t, new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        // Two hops in 1 s take 0.5 s each, so 0.25 s is the top of the first: y is the full power
        // 2 and x is 4 x 0.25 = 1. After 0.5 s the object is back at y 0 between the hops.
        host.RunFor(0.25f);
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.Equal(2f, t.LocalPosition.Y, 3);
        host.RunFor(0.25f);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
    }
}
