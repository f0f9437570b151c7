/*
 * Plays the small drag, tap and hint jobs on a headless host, without a window. Basket and Carry
 * serve the drag tests: one builds a DropSpot, the other performs a whole pointer drag and lets
 * enough time pass for the item to come to rest. The tests then read the components' public state,
 * such as caught, IsDone and item positions. Objects are set up inside a Build callback, and time
 * moves only when a test calls Frame, RunFor or a pointer action, so assertions between those
 * calls see a frozen world.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Tests.Interaction;
using TacoTruck.Game.Tests.Levels;

namespace TacoTruck.Game.Tests.Content;

/// <summary>The drop spots, tap tallies and guards the mini-jobs are made of.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MiniJobsContentTests
{
    private readonly HeadlessHost _host = LevelsFixture.NewHost();

    /// <summary>
    /// The trigger box is 2 by 2 around (3, 0), so a release at the spot's own position falls in
    /// its middle. Slots are world positions, not offsets from the basket: an item given (2.5, 0.3,
    /// 0) must end exactly there. Calling it without slots passes an empty array.
    /// </summary>
    private DropSpot Basket(string accepts, int needed, params Vector3[] slots)
    {
        // Assigned inside the callback and returned after it, which relies on Build running the
        // callback before it returns.
        DropSpot spot = null!;
        _host.Build(() =>
        {
            var go = _host.CreateObject("Basket");
            go.Transform.Position = new Vector3(3, 0, 0);
            go.AddComponent<BoxCollider2D>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector2(2, 2);
            });
            spot = go.AddComponent<DropSpot>(d =>
            {
                d.accepts = [accepts];
                d.needed = needed;
                d.slots = slots;
            });
        });
        return spot;
    }

    /// <summary>
    /// The drag starts wherever the item is now, so the item must be at rest and able to be
    /// grabbed. World points are turned into screen points because the pointer works in pixels. The
    /// 0.6 s after the release covers the flight to a slot or back home; checking sooner could
    /// catch the item on its way.
    /// </summary>
    private void Carry(Drag item, Vector3 to)
    {
        _host.Pointer.Drag(_host.ScreenPointOf(item.Transform.Position), _host.ScreenPointOf(to), frames: 8);
        _host.RunFor(0.6f);
    }

    [Fact]
    public void A_spot_takes_only_items_of_its_name_and_settles_them_on_its_slots_in_turn()
    {
        var spot = Basket("Apple", 2, new Vector3(2.5f, 0.3f, 0), new Vector3(3.5f, 0.3f, 0));
        // Part of the name is enough for a match: "Apple" accepts FruitApple1 and FruitApple2 but
        // not FruitLemon. The three start at different heights so that each drag grabs the
        // intended one.
        var lemon = LevelsFixture.AddTool(_host, "FruitLemon", new Vector3(-3, 0, 0));
        var apple1 = LevelsFixture.AddTool(_host, "FruitApple1", new Vector3(-3, 2, 0));
        var apple2 = LevelsFixture.AddTool(_host, "FruitApple2", new Vector3(-3, -2, 0));
        _host.Frame();

        Carry(lemon, spot.Transform.Position);
        // A refused item goes back to exactly where it was picked up, and the count stays
        // untouched.
        Assert.Equal(new Vector3(-3, 0, 0), lemon.Transform.Position);
        Assert.Equal(0, spot.caught);

        Carry(apple1, spot.Transform.Position);
        Carry(apple2, spot.Transform.Position);

        Assert.True(spot.IsDone);
        // Slots are given out in order of arrival: the first apple takes slot 0, the second slot
        // 1. The lemon, tried before them, used up none.
        Assert.Equal(new Vector3(2.5f, 0.3f, 0), apple1.Transform.Position);
        Assert.Equal(new Vector3(3.5f, 0.3f, 0), apple2.Transform.Position);
        Assert.False(apple1.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void With_no_slot_left_a_caught_item_hops_in_and_is_gone()
    {
        var spot = Basket("Litter", 1);
        var can = LevelsFixture.AddTool(_host, "LitterCan", new Vector3(-3, 0, 0));
        _host.Frame();

        Carry(can, spot.Transform.Position);

        // The item object itself is destroyed, yet the spot stays done, so its progress must not
        // be worked out from items that still exist.
        Assert.False(can.IsAlive());
        Assert.True(spot.IsDone);
    }

    [Fact]
    public void A_target_needing_three_taps_is_done_on_the_third_and_taps_while_paused_do_not_count()
    {
        TapTally tally = null!;
        GameObject butterfly = null!;
        _host.Build(() =>
        {
            butterfly = _host.CreateObject("Butterfly");
            butterfly.AddComponent<BoxCollider2D>();
            // The index given to Tapped picks the entry in items, and settleAt holds the resting
            // place for the same index. The test calls Tapped directly, so no pointer hit on the
            // collider is involved.
            tally = _host.CreateObject("Taps").AddComponent<TapTally>(t =>
            {
                t.items = [butterfly];
                t.tapsEach = 3;
                t.settleAt = [new Vector3(2, 1, 0)];
            });
        });
        _host.Frame();

        tally.Tapped(0);
        // With the time scale at 0 the next two taps are ignored. The count goes 1, 1, 1, then 2
        // once time runs again, so the tally is still open; had the paused taps counted, it would
        // already stand at 4.
        _host.Time.TimeScale = 0f;
        tally.Tapped(0);
        tally.Tapped(0);
        _host.Time.TimeScale = 1f;
        tally.Tapped(0);
        Assert.False(tally.IsDone);
        Assert.True(butterfly.GetComponent<Collider2D>()!.Enabled);

        tally.Tapped(0);
        // The third counted tap finishes the target, and this second gives it time to reach its
        // settling place before the exact comparison.
        _host.RunFor(1f);

        Assert.True(tally.IsDone);
        Assert.False(butterfly.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(new Vector3(2, 1, 0), butterfly.Transform.Position);
    }

    [Fact]
    public void The_check_shows_the_done_button_a_moment_after_the_last_part()
    {
        var spot = Basket("Star", 1);
        GameObject done = null!;
        _host.Build(() =>
        {
            done = _host.CreateObject("Done");
            done.AddComponent<BoxCollider2D>();
            done.SetActive(false);
            _host.CreateObject("Check").AddComponent<TaskDone>(t =>
            {
                // TaskDone watches the parts and switches on the objects in show, so the button
                // has to start inactive for its appearance to mean anything.
                t.parts = [spot];
                t.show = [done];
                t.delay = 0.5f;
            });
        });
        var star = LevelsFixture.AddTool(_host, "Star1", new Vector3(-3, 0, 0));
        _host.Frame();

        Carry(star, spot.Transform.Position);
        Assert.True(_host.Plays("complete") == 1);
        // This wait equals the delay, so the button is due even if the spot was only counted done
        // at the very end of Carry.
        _host.RunFor(0.5f);
        Assert.True(done.ActiveSelf);
    }

    [Fact]
    public void A_caught_item_leaves_the_pending_hints_and_the_countdown_starts_again()
    {
        var spot = Basket("Box", 2, new Vector3(3, -0.5f, 0), new Vector3(3, 0.5f, 0));
        var box1 = LevelsFixture.AddTool(_host, "Box1", new Vector3(-3, 0, 0));
        var box2 = LevelsFixture.AddTool(_host, "Box2", new Vector3(-3, 2, 0));
        var hint1 = HintHand.Attach(_host, box1.GameObject);
        var hint2 = HintHand.Attach(_host, box2.GameObject);
        IndicationHandler handler = null!;
        _host.Build(() => handler = _host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = [hint1, hint2];
            // Five seconds is far longer than the single carry, which takes under a second, so no
            // hint can come up by itself before the assertions.
            h.maxTimeForWait = 5f;
        }));
        _host.Frame();

        Carry(box1, spot.Transform.Position);

        // One box of the two needed is in, so the spot is not done, but the caught box's hint must
        // leave the list at once. Otherwise the hand would point at an item that can no longer be
        // dragged.
        Assert.Equal([hint2], handler.PendingHints);
        Assert.True(handler.canShowIndicator);
        Assert.False(hint1.ActiveSelf);
    }
}
