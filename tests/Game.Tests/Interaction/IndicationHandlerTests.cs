/*
 * Tests the idle hints: after a wait without pointer input, the first pending hint appears at its
 * tool and travels in a loop to the tool's final point. The constructor builds two tools with a
 * hidden hint each, and Handler creates an armed handler over the hints a test picks. Showing a
 * hint disarms the handler, so another one needs canShowIndicator set again. Many tests check this
 * cycle by running just under the wait and then a little past it.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Tests.Interaction;

[Collection(ProcessStateCollection.Name)]
public class IndicationHandlerTests : InteractionTest
{
    private readonly GameObject _target;
    private readonly Drag _tool;
    private readonly GameObject _hand;
    private readonly GameObject _otherHand;

    public IndicationHandlerTests()
    {
        _target = _host.CreateObject("target");
        _target.Transform.Position = new Vector3(4, 2, 0);
        _tool = _host.AddTool("tool", new Vector3(-2, -1, 0), d => d.finalPoint = _target);
        _hand = Hint("hand", _tool.Transform);
        var other = _host.AddTool("other", new Vector3(2, -3, 0), d => d.finalPoint = _target);
        _otherHand = Hint("other hand", other.Transform);
    }

    private GameObject Hint(string name, Transform parent)
    {
        var go = _host.CreateObject(name, parent);
        // Half a unit off the tool's origin, far more than OneFrame, so the tests notice if a hint
        // is not moved back to the origin before it travels.
        go.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0);
        go.SetActive(false);
        return go;
    }

    private IndicationHandler Handler(float wait, params GameObject[] hints) =>
        _host.CreateObject("hints").AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = hints;
            h.maxTimeForWait = wait;
            h.canShowIndicator = true;
        });

    [Fact]
    public void Creation_makes_the_instance_and_the_countdown_full()
    {
        var h = Handler(2f, _hand);
        Assert.Same(h, IndicationHandler.instance);
        // No frame has run yet, so the countdown is filled on creation and not by the first
        // update.
        Assert.Equal(2f, h.RemainingTime);
        Assert.Equal([_hand], h.PendingHints);
    }

    [Fact]
    public void Hint_shows_after_the_idle_time_and_loops_linearly_to_the_final_point()
    {
        var h = Handler(1f, _hand);
        _host.RunFor(0.9f);
        Assert.False(_hand.ActiveSelf);

        Assert.True(_host.RunUntil(() => _hand.ActiveSelf, 0.2f));
        Assert.False(h.canShowIndicator);
        Assert.Equal(1f, h.RemainingTime);
        // The tween has taken its first frame step from the parent's origin.
        var start = _tool.Transform.Position;
        AssertNear(start, _hand.Transform.Position, OneFrame);

        // Linear: half-way after half of 1.5 s; restart: half-way again one cycle later.
        _host.RunFor(0.75f);
        // From (-2, -1) to (4, 2) the midpoint is (1, 0.5); the same point after one more cycle
        // rules out a hint that travels back and forth.
        AssertNear(Vector3.Lerp(start, _target.Transform.Position, 0.5f), _hand.Transform.Position);
        _host.RunFor(1.5f);
        AssertNear(Vector3.Lerp(start, _target.Transform.Position, 0.5f), _hand.Transform.Position);
    }

    [Fact]
    public void A_held_pointer_anywhere_keeps_the_countdown_full()
    {
        var h = Handler(1f, _hand);
        _host.Pointer.Press(_host.Screen(0, 4)); // away from every tool
        _host.RunFor(3f);
        Assert.False(_hand.ActiveSelf);
        Assert.Equal(1f, h.RemainingTime);

        _host.Pointer.Release();
        // Although 3 s passed with the pointer down, nearly a full second more brings no hint: the
        // wait starts over at the release.
        _host.RunFor(0.9f);
        Assert.False(_hand.ActiveSelf);
        Assert.True(_host.RunUntil(() => _hand.ActiveSelf, 0.2f));
    }

    /// <summary>
    /// NaN compares false with every number, so the way the countdown's test is written decides
    /// whether that row shows the hint or waits forever.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Zero_negative_or_NaN_wait_shows_on_the_first_armed_frame(float wait)
    {
        Handler(wait, _hand);
        _host.Frame();
        Assert.True(_hand.ActiveSelf);
    }

    [Fact]
    public void No_second_hint_by_time_alone_and_a_re_arm_resets_the_shown_hint()
    {
        var h = Handler(0.5f, _hand, _otherHand);
        _host.RunFor(1f);
        Assert.True(_hand.ActiveSelf);
        // Twenty times the wait, yet the second hint stays hidden because the first one disarmed
        // the handler.
        _host.RunFor(10f);
        Assert.True(_hand.ActiveSelf);
        Assert.False(_otherHand.ActiveSelf);
        Assert.False(h.canShowIndicator);

        // What putting a tool back does: re-arm, hide the shown hint.
        h.canShowIndicator = true;
        // Leaves the handler armed and the list unchanged, which is why the same hint, and not the
        // next, comes back.
        h.StopIndication();
        Assert.False(_hand.ActiveSelf);
        Assert.True(_host.RunUntil(() => _hand.ActiveSelf, 1f));
        AssertNear(_tool.Transform.Position, _hand.Transform.Position, OneFrame);
        Assert.False(_otherHand.ActiveSelf);
    }

    [Fact]
    public void StopIndication_hides_every_pending_hint_and_kills_its_tweens()
    {
        var h = Handler(0f, _hand, _otherHand);
        // Shown by hand, not by the handler, to prove that hiding covers the whole list and not
        // just the current hint.
        _otherHand.SetActive(true);
        _host.Frame();
        Assert.True(_host.Tweens.IsTweening(_hand.Transform));

        h.StopIndication();
        Assert.False(_hand.ActiveSelf);
        Assert.False(_otherHand.ActiveSelf);
        Assert.False(_host.Tweens.IsTweening(_hand.Transform));
    }

    [Fact]
    public void UpdateMyList_moves_the_hint_on_and_ignores_objects_not_pending()
    {
        var h = Handler(0.5f, _hand, _otherHand);
        // The target was never in the list, so nothing may be removed.
        h.UpdateMyList(_target);
        Assert.Equal([_hand, _otherHand], h.PendingHints);

        // Dropping the first hint makes the other one first, and that is the one shown next.
        h.UpdateMyList(_hand);
        Assert.Equal([_otherHand], h.PendingHints);
        Assert.True(_host.RunUntil(() => _otherHand.ActiveSelf, 1f));
        Assert.False(_hand.ActiveSelf);
        AssertNear(_otherHand.Transform.Parent!.Position, _otherHand.Transform.Position, OneFrame);
    }

    [Fact]
    public void An_empty_list_only_switches_hints_off()
    {
        var h = Handler(0.2f);
        _host.RunFor(0.5f);
        Assert.False(h.canShowIndicator);
        // The wait still runs out and clears the flag, but there is nothing to show or move.
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void A_tool_without_a_final_point_leaves_its_hint_shown_at_the_origin_without_a_tween()
    {
        _tool.finalPoint = null;
        var h = Handler(0f, _hand);
        _host.RunFor(0.5f);
        Assert.True(_hand.ActiveSelf);
        // Exact, since without a tween nothing moves the hint after it is placed on the tool.
        Assert.Equal(_tool.Transform.Position, _hand.Transform.Position);
        Assert.False(_host.Tweens.IsTweening(_hand.Transform));
        Assert.False(h.canShowIndicator);
    }

    // Longest hint travel per 1/60 s frame in these fixtures (at most 7 units over 1.5 s).
    private const float OneFrame = 0.08f;

    /// <summary>
    /// The default tolerance is one frame of travel, 7 / 1.5 / 60 or about 0.078, because a moving
    /// hint may be read a frame early or late. Moving the target or the tools further apart calls
    /// for a larger OneFrame.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = OneFrame) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
