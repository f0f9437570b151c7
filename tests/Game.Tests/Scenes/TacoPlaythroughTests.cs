/*
 * Plays the taco recipe from street to street, and also enters it part way to check resuming,
 * layout, hints and the settings panel. The static MainScript.Counter ties these tests together:
 * it is the index of the station the kitchen opens at, so a test sets it before loading scene 6 to
 * skip earlier work. Station helpers such as DoughMaking expect their station to be on screen
 * already and, with FirstHalf as the exception, press the arrow at their end, so they must be
 * called in recipe order. Sharing one xUnit collection keeps tests that touch this state from
 * running in parallel.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// The taco recipe played as a child would, on the real build list and only through the pointer:
/// from the street's tile through the loading screen, every station's work done by drags and taps,
/// the trip to the market and back, the feast, and through the loading screen to the street.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TacoPlaythroughTests : PlaythroughTest
{
    /// <summary>Taps a UI button where it is drawn, checking that the tap lands on it.</summary>
    private void Tap(GameObject button)
    {
        // Corners 0 and 2 are diagonal opposites, so their average is the button's centre whatever
        // its pivot. The canvas at the button's root then converts that point to screen pixels.
        var rt = (RectTransform)button.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var canvas = button.Transform.Root.GameObject.GetComponent<Engine.Canvas>()!;
        var screen = canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        // The hit may land on a child such as a label, so the nearest Button above it is compared.
        // Anything drawn over the button that takes the hit fails here, before the click is sent.
        Assert.Same(button, Host.Ui.HitTest(screen)?.GetComponentInParent<Button>()?.GameObject);
        Host.Pointer.Click(screen);
    }

    /// <summary>
    /// Leaves the saved counter alone, so a value set beforehand decides the station that opens.
    /// The tile is only tapped here; ThroughLoadingTo runs the frame that must bring up the loading
    /// screen.
    /// </summary>
    private void FromTheStreetToTheKitchen()
    {
        Host.Scenes.LoadNow(3);
        Host.Frame();
        Tap(Active("TacoTile"));
        ThroughLoadingTo(6);
    }

    /// <summary>Carries <paramref name="item"/> onto <paramref name="zone"/> and lets go; it goes in.</summary>
    private void Carry(string item, string zone)
    {
        var go = Active(item);
        // Both components have to be on before the drag starts, because an item can be visible
        // while it is not yet usable.
        Assert.True(Host.RunUntil(() => go.GetComponent<BoxCollider2D>()!.Enabled && go.GetComponent<Drag>()!.Enabled, 3f), item + " never became usable");
        var to = Active(zone).Transform.Position;
        // Pt fails the test when either end of the drag lies outside the window, which is how the
        // narrow and wide screen sizes get checked along the way.
        Host.Pointer.Drag(Pt(go.Transform.Position), Pt(to), frames: 10);
        // Going inactive is the sign that the zone took the item; a refused item stays active and
        // runs into the 2 s limit.
        Assert.True(Host.RunUntil(() => !go.ActiveInHierarchy, 2f), item + " did not go into " + zone);
    }

    /// <summary>Picks the tool up and works it back and forth over its task's area until the task is done.</summary>
    private void Work(string tool, string task)
    {
        var go = Active(tool);
        var rub = Active(task).GetComponent<RubTask>()!;
        Host.Pointer.Press(Pt(go.Transform.Position));
        Host.Frame();
        Assert.True(go.GetComponent<Drag>()!.isColide, tool + " was not picked up");
        var c = rub.Transform.Position;
        // At most 40 strokes of 13 points, one frame each, so a task that never completes ends in
        // the assertion below instead of looping on.
        for (int stroke = 0; stroke < 40 && !rub.IsDone; stroke++)
        {
            for (int f = 0; f <= 12 && !rub.IsDone; f++)
            {
                // Even strokes run right to left and odd ones left to right, so each begins at the
                // side where the last ended. With a size.X of 4 and the centre at 0, stroke 0 goes
                // from 1.4 to -1.4 and stroke 1 from -1.4 back to 1.4.
                float x = c.X + (stroke % 2 == 0 ? -1 : 1) * (f / 6f - 1f) * rub.size.X * 0.35f;
                // Strokes cycle through three rows, at -0.2, 0 and +0.2 of the height from the
                // centre. Two directions against three rows means six strokes cover each row both
                // ways.
                float y = c.Y + (stroke % 3 - 1) * rub.size.Y * 0.2f;
                Host.Pointer.MoveTo(Pt(new Vector3(x, y, 0)));
                Host.Frame();
            }
        }
        Host.Pointer.Release();
        Host.Frame();
        Assert.True(rub.IsDone, task + " was not finished with " + tool);
    }

    /// <summary>
    /// The object is looked up again for each tap, and Active throws if it is gone, so it must stay
    /// active until the last tap. The 0.2 s after each tap lets its reaction run.
    /// </summary>
    private void TapOn(string name, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Host.Pointer.Click(Pt(Active(name).Transform.Position));
            Host.RunFor(0.2f);
        }
    }

    /// <summary>
    /// The arrow shows only once the station's work is done, so waiting for it also checks that
    /// work. The 0.8 s afterwards gives the next station time to appear.
    /// </summary>
    private void PressNext()
    {
        Assert.True(Host.RunUntil(() => Host.Find("next") != null, 8f), "next never showed");
        Tap(Active("next"));
        Host.RunFor(0.8f);
    }

    /// <summary>
    /// Checks presence only, so it also serves for objects that are not stations, such as canlay
    /// and Yum; OnlyStation is the strict form.
    /// </summary>
    private void AssertStation(string station) => Assert.True(Host.Find(station) != null, station + " is not shown");

    /// <summary>
    /// In recipe order, so a position here equals the MainScript.Counter that opens the station: 0
    /// is DoughMaking, 5 SaladMixer, 8 TabToEat. Stove and canlay are left out because they are
    /// shown beside a station.
    /// </summary>
    private static readonly string[] s_stations =
        ["DoughMaking", "DoughFlatten", "DoughFrying", "DoughShape", "MeetMixer", "SaladMixer", "MakerSause", "TacoPreparation", "TabToEat"];

    /// <summary>What the child sees of the recipe: <paramref name="station"/> and no other, and no arrow until its work is done.</summary>
    private void OnlyStation(string station)
    {
        foreach (string s in s_stations) Assert.True((Host.Find(s) != null) == (s == station), s + (s == station ? " is not shown" : " is shown too"));
        Assert.Null(Host.Find("next"));
    }

    /// <summary>Presses the arrow and at once opens the settings panel and goes Home, before the step has run.</summary>
    private void NextThenAtOnceHome()
    {
        // Does not go through PressNext, whose 0.8 s wait would let the step finish before Home is
        // tapped.
        Assert.True(Host.RunUntil(() => Host.Find("next") != null, 8f), "next never showed");
        Tap(Active("next"));
        Tap(Active("SettingsButton"));
        Tap(Active("Home"));
        ThroughLoadingTo(1);
    }

    private void DoughMaking()
    {
        AssertStation("DoughMaking");
        Assert.Null(Host.Find("next"));
        Carry("Flour", "BowlZone");
        Carry("Salt", "BowlZone");
        Carry("Water", "BowlZone");
        Work("Spoon", "Stir");
        PressNext();
    }

    private void DoughFlatten()
    {
        AssertStation("DoughFlatten");
        Assert.Null(Host.Find("next"));
        Work("RollingPin", "Roll");
        PressNext();
    }

    /// <summary>
    /// Works through the first five stations and stops with the meat stirred but the arrow
    /// unpressed, because that press loads the market and the caller checks what follows.
    /// </summary>
    private void FirstHalf()
    {
        DoughMaking();
        DoughFlatten();

        AssertStation("DoughFrying");
        // Before the oil the pan takes nothing: the tortilla glides back to its plate.
        var tortilla = Active("Tortilla");
        var home = tortilla.Transform.Position;
        Host.Pointer.Drag(Pt(home), Pt(Active("PanOilZone").Transform.Position), frames: 10);
        Host.RunFor(0.7f);
        Assert.True(tortilla.ActiveInHierarchy);
        Assert.True(Vector3.Distance(home, tortilla.Transform.Position) < 0.001f);
        Host.Pointer.Click(Pt(Active("Knob").Transform.Position));
        Assert.NotNull(Host.Find("Fire"));
        // Smoke is expected about two seconds after the fire is lit, and the oil goes in only
        // after that.
        Host.RunFor(2.1f);
        Assert.NotNull(Host.Find("Smoke"));
        Carry("oilM", "PanOilZone");
        Carry("Tortilla", "PanTortillaZone");
        var board = SoundManager_Own.Instance;
        Host.RunFor(2f);
        Assert.Equal("frying", board.Controller.Clip?.Name);
        // The frying sound has to be over by the time the arrow shows, so it cannot run on into
        // the next station.
        Assert.True(Host.RunUntil(() => Host.Find("next") != null, 4f));
        Assert.False(board.Controller.IsPlaying);
        PressNext();
        // The stove is a root of its own, so hiding DoughFrying would not hide it; it needs its
        // own check.
        Assert.Null(Host.Find("Stove"));

        AssertStation("DoughShape");
        for (int i = 1; i <= 3; i++) Carry("Fried" + i, "PlateZone");
        PressNext();

        AssertStation("MeetMixer");
        Carry("Chili", "BowlZone");
        Carry("Herbs", "BowlZone");
        Carry("Garlic", "BowlZone");
        Work("MeatSpoon", "Stir");
    }

    /// <summary>
    /// Needs the counter at 5 on entry and ends at the feast with the arrow still to be pressed,
    /// since that press ends the recipe.
    /// </summary>
    private void SecondHalf()
    {
        AssertStation("SaladMixer");
        for (int i = 1; i <= 4; i++) Carry("Salad" + i, "BowlZone");
        TapOn("Chop", 6);
        PressNext();

        AssertStation("MakerSause");
        for (int i = 1; i <= 3; i++) Carry("Sauce" + i, "JugZone");
        TapOn("BlendButton", 3);
        PressNext();

        AssertStation("TacoPreparation");
        foreach (var item in new[] { "MeatBowl", "SaladBowl", "Cheese", "SauceJug" }) Carry(item, "ShellsZone");
        PressNext();

        AssertStation("TabToEat");
        AssertStation("canlay");
        for (int i = 1; i <= 3; i++) TapOn("Taco" + i, 3);
        Assert.Null(Host.Find("Taco1"));
        AssertStation("Yum");
    }

    /// <summary>
    /// The three sizes are 16:9, 4:3 and 21:9 at one height. They are set before the first scene
    /// loads, so the layout is built for them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    public void From_the_street_through_every_station_and_the_market_back_to_the_street(int width, int height)
    {
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        FromTheStreetToTheKitchen();
        FirstHalf();

        // The last press of the first half drives to the market.
        Tap(Active("next"));
        Host.RunFor(0.8f);
        Assert.Equal(7, SceneNumber);
        // Five stations are done, and the counter already points at SaladMixer while the market is
        // open.
        Assert.Equal(5, MainScript.Counter);
        foreach (var good in MarketScene.TacoNeeds)
        {
            Host.Pointer.Click(Pt(Active(good).Transform.Position));
            Host.RunFor(0.8f);
        }
        // Emptied so that the "5" found below can only have been logged after this point, as the
        // kitchen reopens.
        Host.Captured.Clear();
        Tap(Active("Next"));
        Host.Frame();
        Assert.Equal(6, SceneNumber);
        Assert.Equal(3, LoadingScene.sceneInd);
        Assert.True(Host.Captured.Contains(LogLevel.Info, "5"));
        Assert.Null(Host.Find("DoughMaking"));

        SecondHalf();
        Tap(Active("next"));
        Host.RunFor(0.8f);
        Assert.Equal(0, MainScript.Counter);
        ThroughLoadingTo(3);

        // A superset check: each listed clip must have played at least once, while extra clips and
        // their order do not matter.
        var heard = Host.Audio.History.Select(p => p.Clip).ToHashSet();
        Assert.Superset(new HashSet<string>
        {
            "Clicked", "touch", "flour", "sprinkle", "splash", "pouring", "stir", "pop", "knob", "fire_on", "frying", "whoosh",
            "chop", "jug", "blender", "cheese", "bite", "yum", "complete", "win",
        }, heard);
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recipe_left_from_the_settings_panel_comes_back_at_the_station_it_was_left_at()
    {
        FromTheStreetToTheKitchen();
        DoughMaking();
        OnlyStation("DoughFlatten");

        Tap(Active("SettingsButton"));
        Tap(Active("Home"));
        ThroughLoadingTo(1);
        Assert.Equal(1, MainScript.Counter);

        Host.Captured.Clear();
        FromTheStreetToTheKitchen();
        Assert.True(Host.Captured.Contains(LogLevel.Info, "1"));
        OnlyStation("DoughFlatten");
        DoughFlatten();
        OnlyStation("DoughFrying");
    }

    /// <summary>
    /// Only one frame runs after the load, so a station or strip that corrected itself a frame
    /// later would fail.
    /// </summary>
    [Theory]
    [InlineData(0, "DoughMaking", 0)]
    [InlineData(5, "SaladMixer", 5)]
    public void The_first_frame_drawn_of_the_kitchen_shows_the_station_and_step_it_opens_at_with_nothing_cooked_ahead(int counter, string station, int step)
    {
        MainScript.Counter = counter;
        Host.Scenes.LoadNow(3);
        Host.Frame();
        Host.Scenes.LoadScene(6);
        Host.Frame();

        // What the window draws next.
        OnlyStation(station);
        var strip = Find<StepStrip>();
        // The current step is the mark scaled above 1.1, and the ticks count the finished ones. At
        // counter 5, ticks 0 to 4 are on and mark 5 stands out.
        Assert.Equal(step, Array.FindIndex(strip.marks, m => m.Transform.LocalScale.X > 1.1f));
        Assert.Equal(step, strip.ticks.Count(t => t.ActiveSelf));
        if (counter == 0) Assert.Equal(0f, Active("DoughMaking/DoughBall").GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void The_chopping_knife_leaves_the_step_standing_out_in_view()
    {
        MainScript.Counter = 5;
        FromTheStreetToTheKitchen();
        for (int i = 1; i <= 4; i++) Carry("Salad" + i, "BowlZone");
        var knife = Active("Chop/Knife").GetComponent<SpriteRenderer>()!.Bounds;
        var step = Find<StepStrip>().marks[5].Bounds;
        // The boxes are clear of each other if the knife is wholly below, right of or left of the
        // step; one such gap is enough.
        Assert.True(knife.Max.Y < step.Min.Y || knife.Min.X > step.Max.X || knife.Max.X < step.Min.X,
            $"the knife {knife.Min}-{knife.Max} covers the current step {step.Min}-{step.Max}");
        TapOn("Chop", 6);
        PressNext();
        OnlyStation("MakerSause");
    }

    [Fact]
    public void Home_at_once_after_the_last_press_finishes_the_recipe_and_the_next_visit_leads_on_from_the_first_station()
    {
        MainScript.Counter = 8;
        FromTheStreetToTheKitchen();
        OnlyStation("TabToEat");
        for (int i = 1; i <= 3; i++) TapOn("Taco" + i, 3);
        NextThenAtOnceHome();

        Host.Captured.Clear();
        FromTheStreetToTheKitchen();
        OnlyStation("DoughMaking");
        // A 9 would mean the counter had moved past the last station, index 8, without being reset
        // when Home cut the step short.
        Assert.False(Host.Captured.Contains(LogLevel.Info, "9"));
        DoughMaking();
        DoughFlatten();
        OnlyStation("DoughFrying");
    }

    [Fact]
    public void A_recipe_left_after_the_market_and_finished_on_a_later_visit_still_ends_on_the_street()
    {
        // Left from the settings panel with the sauce made; the street's tile hands the kitchen over next time.
        MainScript.Counter = 7;
        FromTheStreetToTheKitchen();
        // The loading target is still the kitchen here, so reaching scene 3 at the end proves that
        // finishing the dish changed it.
        Assert.Equal(6, LoadingScene.sceneInd);
        AssertStation("TacoPreparation");
        foreach (var item in new[] { "MeatBowl", "SaladBowl", "Cheese", "SauceJug" }) Carry(item, "ShellsZone");
        PressNext();
        for (int i = 1; i <= 3; i++) TapOn("Taco" + i, 3);
        Tap(Active("next"));
        Host.RunFor(0.8f);
        ThroughLoadingTo(3);
        Assert.Equal(0, MainScript.Counter);
    }

    [Fact]
    public void Every_ingredient_tool_and_drop_zone_of_every_station_lies_where_4_3_to_21_9_screens_show_it_clear_of_the_banner()
    {
        Host.Scenes.LoadNow(6);
        Host.Frame();
        // Takes in hidden stations too, as the list expected below names them all while only the
        // first is shown.
        var colliders = Host.Objects.Where(o => o.Scene == Host.Scenes.ActiveScene).Select(o => o.GetComponent<Collider2D>()).OfType<Collider2D>().ToList();
        // Every station has its things checked: the roots that hold colliders are the stations with work on the worktop.
        Assert.Equal(
            ["Stove", "DoughMaking", "DoughFlatten", "DoughFrying", "DoughShape", "MeetMixer", "SaladMixer", "MakerSause", "TacoPreparation", "canlay"],
            colliders.Where(c => c.GetComponent<TapNudge>() == null).Select(c => c.Transform.Root.GameObject.Name).Distinct());
        // Besides them only the pictures that answer a tap: the cook, six jars and nine steps.
        Assert.Equal(16, colliders.Count(c => c.GetComponent<TapNudge>() != null));
        foreach (var c in colliders)
        {
            var b = c.WorldBounds;
            Assert.True(b.Min.X >= -6.2f && b.Max.X <= 6.2f && b.Min.Y >= -3.6f && b.Max.Y <= 4.6f,
                $"{c.GameObject.Name} reaches {b.Min.X:F2}..{b.Max.X:F2}, {b.Min.Y:F2}..{b.Max.Y:F2}");
        }
    }

    [Fact]
    public void A_press_behind_the_open_settings_panel_does_not_light_the_stove()
    {
        MainScript.Counter = 2;
        Host.Scenes.LoadNow(6);
        Host.Frame();
        Tap(Active("SettingsButton"));
        Host.Frame();
        Host.Pointer.ClickOn(Host.Find("Knob")!);
        Host.Frame();
        Assert.Null(Host.Find("Fire"));
        Tap(Active("Close"));
        Host.Frame();
        // The same knob must work once the panel is closed, which shows that the panel, and not a
        // dead knob, stopped the earlier press.
        Host.Pointer.Click(Pt(Active("Knob").Transform.Position));
        Assert.NotNull(Host.Find("Fire"));
    }

    /// <summary>
    /// The counter picks the station, and 4.5 s pass with no pointer input. The hint is looked up
    /// as a child of the expected object, so a hand on another object does not count.
    /// </summary>
    [Theory]
    [InlineData(0, "Flour")]
    [InlineData(2, "Knob")]
    [InlineData(5, "Salad1")]
    public void After_a_while_without_a_touch_the_pointing_hand_shows_the_first_thing_of_the_station_shown(int counter, string first)
    {
        MainScript.Counter = counter;
        Host.Scenes.LoadNow(6);
        Host.RunFor(4.5f);
        Assert.NotNull(Host.Find(first + "/Hint"));
    }

    [Fact]
    public void The_kitchen_starts_at_the_first_station_without_errors_and_carries_the_settings_panel()
    {
        Host.Scenes.LoadNow(6);
        Host.RunFor(0.5f);
        Assert.NotNull(Host.FindFirstObjectByType<SettingController>());
        AssertStation("DoughMaking");
        Assert.Null(Host.Find("next"));
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }
}
