/*
 * Plays the kitchen's task components on small scenes in a headless host. Each test creates its
 * objects inside Build, drives them with the simulated pointer or the passing of time, and checks
 * which objects are active, what has been counted and which sounds have played. DropZone, RubTask,
 * TapTask and ShowAfterDelay share a pattern: they do their work, show the objects in done and
 * report IsDone. PaintAhead and StepStrip run by themselves from frame to frame. The tests share a
 * collection, so they do not run in parallel with other classes in it.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Tests.Levels;

namespace TacoTruck.Game.Tests.Content;

/// <summary>The kitchen's station tasks, driven by the pointer on small scenes.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class KitchenContentTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so objects, sounds and pointer
    /// state do not carry over.
    /// </summary>
    private readonly HeadlessHost _host = LevelsFixture.NewHost();

    /// <summary>
    /// Returns a hidden object; the test expects a task to activate it later.
    /// </summary>
    private GameObject Shown(string name)
    {
        var go = _host.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The position given here is also the item's home, to which it glides back when it is not
    /// taken.
    /// </summary>
    private Drag Item(string name, Vector3 at) => _host.AddTool(name, at);

    /// <summary>
    /// Starts from the item's current position, so an item that has moved can still be grabbed.
    /// Both ends are converted to screen points because the pointer works in those.
    /// </summary>
    private void Carry(GameObject item, Vector3 to) =>
        _host.Pointer.Drag(_host.ScreenPointOf(item.Transform.Position), _host.ScreenPointOf(to), frames: 8);

    private DropZone Zone(Vector3 at, Vector2 size, Action<DropZone> configure)
    {
        var go = _host.CreateObject("Zone");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
        // The callback fills in the zone's lists as part of adding the component, so they are in
        // place before the first frame.
        return go.AddComponent(configure);
    }

    [Fact]
    public void Listed_items_carried_in_go_in_one_by_one_and_the_last_finishes_the_zone()
    {
        // Filled in by the Build callback, so these may be used only after Build has run.
        DropZone zone = null!;
        GameObject inA = null!, inB = null!, after = null!;
        Drag a = null!, b = null!;
        _host.Build(() =>
        {
            a = Item("Flour", new Vector3(-4, 0, 0));
            b = Item("Salt", new Vector3(-4, -2, 0));
            inA = Shown("FlourIn");
            inB = Shown("SaltIn");
            after = Shown("Spoon");
            zone = Zone(new Vector3(2, 0, 0), new Vector2(2, 2), z =>
            {
                // The lists match by index: flour in the zone shows FlourIn with "pop", and salt
                // shows SaltIn with "sprinkle". Objects in done wait until all items are in.
                z.items = [a.GameObject, b.GameObject];
                z.shows = [inA, inB];
                z.sounds = ["pop", "sprinkle"];
                z.done = [after];
                z.doneSound = "complete";
            });
        });
        _host.Frame();

        Carry(a.GameObject, new Vector3(2, 0, 0));
        // Leaves time for the item to be taken in; the results are not expected in the very frame
        // of the drop.
        _host.RunFor(0.5f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(inA.ActiveSelf);
        Assert.Equal(1, zone.count);
        // One of two items is in, so the zone must still be open and the finishing objects hidden.
        Assert.False(zone.IsDone);
        Assert.Equal(1, _host.Plays("pop"));

        Carry(b.GameObject, new Vector3(2, 0, 0));
        _host.RunFor(0.5f);
        Assert.True(zone.IsDone);
        Assert.True(after.ActiveSelf);
        Assert.Equal(1, _host.Plays("sprinkle"));
        Assert.Equal(1, _host.Plays("complete"));
    }

    [Fact]
    public void An_item_not_on_the_list_glides_home_and_a_listed_one_only_goes_in_while_held()
    {
        DropZone zone = null!;
        Drag other = null!, listed = null!;
        _host.Build(() =>
        {
            other = Item("Sock", new Vector3(-4, 0, 0));
            listed = Item("Salt", new Vector3(-4, -2, 0));
            zone = Zone(new Vector3(2, 0, 0), new Vector2(2, 2), z => z.items = [listed.GameObject]);
        });
        _host.Frame();

        Carry(other.GameObject, new Vector3(2, 0, 0));
        _host.RunFor(0.7f);
        // The comparison is exact, so the glide must end on the home position itself and not
        // merely near it.
        Assert.Equal(new Vector3(-4, 0, 0), other.Transform.Position);
        Assert.Equal(0, zone.count);

        // Pushed into the zone without being held (the player never picked it up): it stays out.
        listed.Transform.Position = new Vector3(2, 0, 0);
        _host.RunFor(0.5f);
        Assert.True(listed.GameObject.ActiveSelf);
        Assert.Equal(0, zone.count);
    }

    [Fact]
    public void An_item_resting_against_the_zone_goes_in_when_it_is_picked_up()
    {
        DropZone zone = null!;
        Drag item = null!;
        _host.Build(() =>
        {
            // The zone's edge is at x 0.6 and the item's centre at 0.9, so the two can touch only
            // through the item's own extent.
            item = Item("Cheese", new Vector3(0.9f, 0, 0));
            zone = Zone(Vector3.Zero, new Vector2(1.2f, 1.2f), z => z.items = [item.GameObject]);
        });
        _host.Frame();
        Assert.Equal(0, zone.count);

        // Moves the item up by 0.2 without bringing it closer, so being held is what makes the
        // difference and not new contact.
        Carry(item.GameObject, new Vector3(0.9f, 0.2f, 0));
        _host.RunFor(0.5f);
        Assert.Equal(1, zone.count);
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void Rolling_counts_only_travel_over_the_area_squashes_on_the_way_and_takes_the_tool_at_the_end()
    {
        RubTask roll = null!;
        Drag pin = null!;
        GameObject dough = null!, flat = null!;
        _host.Build(() =>
        {
            pin = Item("Pin", new Vector3(0, 3, 0));
            dough = _host.CreateObject("Dough");
            flat = Shown("Flat");
            roll = _host.CreateObject("Roll").AddComponent<RubTask>(t =>
            {
                t.tool = pin.GameObject;
                // Centred on the origin, the area spans x -2..2 and y -1..1. All sweeps below stay
                // at y 0 and within 1.5 of the centre.
                t.size = new Vector2(4, 2);
                t.distance = 8;
                t.squash = dough.Transform;
                t.squashTo = new Vector3(2, 0, 1);
                t.loopSound = "stir";
                t.done = [flat];
            });
        });
        _host.Frame();
        _host.Pointer.Press(_host.ScreenPointOf(pin.Transform.Position));
        _host.Frame();

        // Up at y 3, above the area: no work.
        _host.Pointer.MoveTo(_host.ScreenPointOf(new Vector3(1.5f, 3, 0)));
        _host.Frame();
        // The pin moved 1.5 units while held, but at y 3 it was outside the area.
        Assert.Equal(0f, roll.progress);

        // Into the area, then 3 units across it and 1 back: half the work.
        void Sweep(float from, float to, int steps)
        {
            // Moves in equal steps with a frame after each, so the task sees the path as short
            // moves of half a unit and not as one jump.
            for (int i = 1; i <= steps; i++)
            {
                _host.Pointer.MoveTo(_host.ScreenPointOf(new Vector3(from + (to - from) * i / steps, 0, 0)));
                _host.Frame();
            }
        }
        // The jump into the area must not count. It is over 4 units long and would add more than
        // half of the required 8 to the progress checked below.
        _host.Pointer.MoveTo(_host.ScreenPointOf(new Vector3(-1.5f, 0, 0)));
        _host.Frame();
        Sweep(-1.5f, 1.5f, 6);
        Sweep(1.5f, 0.5f, 2);
        // Travel counts in both directions: 3 units over and 1 back make 4 of 8.
        Assert.InRange(roll.progress, 0.49f, 0.51f);
        // The scale goes from 1 towards squashTo in step with progress, so at one half x is 1.5 on
        // its way to 2 and y is 0.5 on its way to 0.
        Assert.InRange(dough.Transform.LocalScale.X, 1.49f, 1.51f);
        Assert.InRange(dough.Transform.LocalScale.Y, 0.49f, 0.51f);
        // A count of one shows that the loop keeps playing across frames and is not started again
        // at each move.
        Assert.Equal(1, _host.Plays("stir"));

        // Adds 2 units to the 4 already done, and the next sweep offers 3 more. The total of 9
        // passes 8, so the task ends during that sweep, with the pointer still down.
        Sweep(0.5f, -1.5f, 4);
        Sweep(-1.5f, 1.5f, 6);
        Assert.True(roll.IsDone);
        Assert.True(flat.ActiveSelf);
        // The finished task switches off the tool's collision flag and its collider, so the pin
        // can no longer be picked up.
        Assert.False(pin.isColide);
        Assert.False(pin.GetComponent<BoxCollider2D>()!.Enabled);
        _host.Pointer.Release();
        _host.RunFor(0.6f);
        // The pin still returns home after the task has taken it out of use.
        Assert.Equal(new Vector3(0, 3, 0), pin.Transform.Position);
        Assert.DoesNotContain(_host.Audio.Sources, s => s.IsPlaying && s.Clip?.Name == "stir");
    }

    [Theory]
    [InlineData(1, 2, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 0, 0, 1, 2 })]
    [InlineData(6, 3, new[] { 0, 0, 0, 1, 1, 1, 2 })]
    public void Taps_move_through_the_stages_and_the_last_tap_shows_the_last_stage(int taps, int stageCount, int[] shownAfter)
    {
        // After k taps the visible stage is k * (stageCount - 1) / taps in whole numbers. With 6
        // taps and 3 stages, tap 2 gives 0, tap 3 gives 1 and tap 6 gives 2, the last.
        TapTask task = null!;
        var stages = new GameObject[stageCount];
        _host.Build(() =>
        {
            // All stages start active, so the check at k = 0 also proves that the task hides all
            // but the first.
            for (int i = 0; i < stageCount; i++) stages[i] = _host.CreateObject("Stage" + i);
            var go = _host.CreateObject("Chop");
            go.AddComponent<BoxCollider2D>();
            task = go.AddComponent<TapTask>(t =>
            {
                t.taps = taps;
                t.stages = stages;
                t.tapSound = "pop";
            });
        });
        _host.Frame();
        for (int k = 0; k <= taps; k++)
        {
            if (k > 0) _host.Pointer.ClickOn(task.GameObject);
            // Compares the full list of active stages, so a stage left visible beside the right
            // one fails too.
            Assert.Equal([shownAfter[k]], Enumerable.Range(0, stageCount).Where(i => stages[i].ActiveSelf));
        }
        Assert.True(task.IsDone);
        // With the collider off, further taps cannot reach a finished task.
        Assert.False(task.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(taps, _host.Plays("pop"));
    }

    [Fact]
    public void Browning_tints_over_its_time_and_then_finishes()
    {
        ShowAfterDelay brown = null!;
        GameObject next = null!;
        _host.Build(() =>
        {
            next = Shown("next");
            var go = _host.CreateObject("Tortilla");
            var sprite = go.AddComponent<SpriteRenderer>();
            brown = go.AddComponent<ShowAfterDelay>(t =>
            {
                t.seconds = 2f;
                t.tint = sprite;
                t.tintFrom = Color.White;
                t.tintTo = new Color(1, 0.6f, 0.2f, 1);
                t.done = [next];
                t.doneSound = "complete";
            });
        });
        _host.RunFor(1f);
        // Half of the 2 seconds has passed, so green is midway between 1 and 0.6.
        Assert.InRange(brown.tint!.Color.G, 0.79f, 0.81f);
        Assert.False(brown.IsDone);
        // Runs slightly past the 2 seconds, so the result does not depend on which frame reaches
        // the limit.
        _host.RunFor(1.05f);
        Assert.True(brown.IsDone);
        Assert.True(next.ActiveSelf);
        Assert.Equal(1, _host.Plays("complete"));
    }

    [Fact]
    public void Pictures_of_what_comes_next_are_painted_one_a_frame_after_the_wait()
    {
        int painted = 0;
        // Counts its calls, which lets the test see in which frame each picture is made.
        Sprite Paint()
        {
            painted++;
            return Sprite.Create(new Texture2D(2, 2));
        }
        PaintAhead ahead = null!;
        _host.Build(() => ahead = _host.CreateObject("Station").AddComponent<PaintAhead>(p =>
        {
            p.pictures = [Paint, Paint, Paint];
            p.delay = 0.5f;
        }));
        // Stops just short of the 0.5 second delay, when nothing may have been painted yet.
        _host.RunFor(0.45f);
        Assert.Equal(0, painted);
        // Steps to the first frame that paints. Finding exactly one picture there shows that the
        // three are spread over frames and not painted together.
        Assert.True(_host.RunUntil(() => painted > 0, 0.1f));
        Assert.Equal(1, painted);
        _host.Frame();
        Assert.Equal(2, painted);
        _host.RunFor(0.1f);
        Assert.Equal(3, painted);
        // The component disables itself once its list is used up, so it does no work in later
        // frames.
        Assert.False(ahead.Enabled);
    }

    [Fact]
    public void The_step_strip_ticks_the_steps_done_and_pales_the_steps_to_come()
    {
        var stations = new GameObject[3];
        var marks = new SpriteRenderer[3];
        var ticks = new GameObject[3];
        _host.Build(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                stations[i] = _host.CreateObject("Station" + i);
                // Only the middle station is active, which makes step 0 done, step 1 current and
                // step 2 still to come.
                stations[i].SetActive(i == 1);
                marks[i] = _host.CreateObject("Mark" + i).AddComponent<SpriteRenderer>();
                ticks[i] = _host.CreateObject("Tick" + i, marks[i].Transform);
            }
            _host.CreateObject("Steps").AddComponent<StepStrip>(t =>
            {
                t.stations = stations;
                t.marks = marks;
                t.ticks = ticks;
            });
        });
        _host.Frame();
        Assert.Equal([true, false, false], ticks.Select(t => t.ActiveSelf));
        // Done and current steps are fully opaque; the one to come is faded to 0.45.
        Assert.Equal([1f, 1f, 0.45f], marks.Select(m => m.Color.A));
        // The current step also stands out by size, and must drop back to 1 when the next station
        // takes over.
        Assert.True(marks[1].Transform.LocalScale.X > 1.1f);

        // The strip is not told of the change: it has to notice from the stations' active state in
        // the next frame.
        stations[1].SetActive(false);
        stations[2].SetActive(true);
        _host.Frame();
        Assert.Equal([true, true, false], ticks.Select(t => t.ActiveSelf));
        Assert.Equal(1f, marks[1].Transform.LocalScale.X);
    }
}
