/*
 * Plays the nine-press taco recipe in simulated time and checks the stations shown, the scene
 * changes and the stove. A test opens scene 6, clicks the step button through the UI or calls
 * OnClickNext directly, and lets the 0.7 s wait pass before it looks at the outcome. Presses are
 * counted in the static MainScript.Counter, which survives a scene load; some tests set it before
 * Open to begin partway, others leave and reopen the scene to check the resume. Recipe and Next
 * are looked up afresh, since a load replaces the objects behind them.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Tests.Levels;

/// <summary>
/// The taco sequencer on a small recipe scene (scene 6) with a market (7) and a loading screen (2)
/// that are empty: the steps, the trip to the market and back, leaving in the middle, the stove.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MainScriptTests : StaticsTest
{
    /// <summary>
    /// These strings must match public field names of MainScript, because ShownStations reads the
    /// fields by reflection: a misspelt or renamed one compiles and then fails at run time.
    /// </summary>
    private static readonly string[] Stations =
        ["DoughMaking", "DoughFlatten", "DoughFrying", "DoughShape", "MeetMixer", "SaladMixer", "MakerSause", "TacoPreparation", "TabToEat"];

    public MainScriptTests() => RecipeStandIn.Register(Host, 6, "Taco", BuildRecipe);

    private MainScript Recipe => Host.FindFirstObjectByType<MainScript>()!;

    private int SceneNumber => Host.Scenes.ActiveScene.BuildIndex;

    private static void BuildRecipe(RecipeStandIn scene)
    {
        var oil = scene.Vessel("oilM");
        // Drag starts disabled along with the collider that Vessel switches off, so the stove
        // tests can see both being enabled.
        oil.AddComponent<Drag>().Enabled = false;
        var recipe = scene.Host.CreateObject("MainScript").AddComponent<MainScript>(m =>
        {
            m.OnF = scene.Part("OnF", false);
            m.OnM = scene.Part("OnM", true);
            m.IsOn = scene.Part("IsOn", false);
            m.Smoke = scene.Part("Smoke", false);
            m.Fire = scene.Part("Fire", false);
            m.oilM = oil;
            m.DoughMaking = scene.Part("DoughMaking", true);
            m.DoughFlatten = scene.Part("DoughFlatten", false);
            m.DoughFrying = scene.Part("DoughFrying", false);
            m.DoughShape = scene.Part("DoughShape", false);
            m.MeetMixer = scene.Part("MeetMixer", false);
            m.SaladMixer = scene.Part("SaladMixer", false);
            m.MakerSause = scene.Part("MakerSause", false);
            m.TacoPreparation = scene.Part("TacoPreparation", false);
            m.TabToEat = scene.Part("TabToEat", false);
            m.next = scene.Next;
            m.canlay = scene.Part("canlay", false);
        });
        scene.Next.GetComponent<Button>()!.OnClick.AddListener(recipe.OnClickNext);
    }

    private void Open()
    {
        Host.Scenes.LoadNow(6);
        Host.Frame();
    }

    private Button Next => Recipe.next.GetComponent<Button>()!;

    /// <summary>What a station's content does when its work is done: shows the step button; then the child presses it.</summary>
    private void FinishStationAndPress()
    {
        Recipe.next.SetActive(true);
        // Goes through the button and so respects its Interactable flag, unlike a direct call of
        // OnClickNext.
        Host.Ui.Click(Next);
    }

    private void Step()
    {
        FinishStationAndPress();
        // Just past the 0.7 s wait, so the step has run, and may have started a scene change, when
        // this returns.
        Host.RunFor(0.75f);
    }

    private string[] ShownStations()
    {
        var m = Recipe;
        return Stations.Where(s => ((GameObject)typeof(MainScript).GetField(s)!.GetValue(m)!).ActiveSelf).ToArray();
    }

    [Fact]
    public void The_first_press_in_a_fresh_process_counts_one_and_shows_the_flattening_0_7_s_later()
    {
        Open();
        Assert.Equal(0, MainScript.Counter);
        Host.Pointer.MoveTo(Host.ScreenPointOf(new Vector3(2, 1, 0)));
        Host.Frame();

        FinishStationAndPress();
        Assert.Equal(1, MainScript.Counter);
        Assert.False(Next.Interactable);
        Assert.True(Recipe.next.ActiveSelf);
        var burst = Host.Find("hit")!;
        Assert.Equal(new Vector3(2, 1, 0), burst.Transform.Position);
        Assert.True(burst.GetComponent<ParticleSystem>()!.IsPlaying);

        Host.RunFor(0.65f);
        Assert.Equal(["DoughMaking"], ShownStations());
        Assert.False(MainScript.taco);
        Host.RunFor(0.1f);
        Assert.Equal(["DoughFlatten"], ShownStations());
        Assert.True(MainScript.taco);
        Assert.False(Recipe.next.ActiveSelf);
        Assert.True(Next.Interactable);
    }

    [Fact]
    public void Steps_two_to_four_lead_through_frying_and_shaping_to_the_meat()
    {
        Open();
        Step();
        Step();
        Assert.Equal(["DoughFrying"], ShownStations());
        Assert.True(Recipe.OnF.ActiveSelf);

        // Lighting the burner turns IsOn on and hides OnM, which gives the later checks something
        // to see: step three has IsOn to hide, and OnM is back by step four. The 2.1 s let the
        // oil's 2 s wait finish first.
        Recipe.OnClickButton();
        Host.RunFor(2.1f);
        Step();
        Assert.Equal(["DoughShape"], ShownStations());
        Assert.False(Recipe.OnF.ActiveSelf);
        Assert.False(Recipe.IsOn.ActiveSelf);

        Step();
        Assert.Equal(["MeetMixer"], ShownStations());
        Assert.True(Recipe.OnM.ActiveSelf);
        Assert.Equal(4, MainScript.Counter);
    }

    [Fact]
    public void The_fifth_press_drives_to_the_market_and_the_next_visit_goes_on_at_the_salad_to_the_end()
    {
        Open();
        for (int i = 0; i < 4; i++) Step();
        // The fifth press is made without Step so that both sides of the wait can be checked:
        // still scene 6 at 0.65 s, scene 7 after 0.75 s.
        FinishStationAndPress();
        Host.RunFor(0.65f);
        Assert.Equal(6, SceneNumber);
        Host.RunFor(0.1f);
        Host.Frame();
        Assert.Equal(7, SceneNumber);
        Assert.Equal(5, MainScript.Counter);

        Host.Captured.Clear();
        Open();
        Assert.True(Host.Captured.Contains(LogLevel.Info, "5"));
        Assert.Equal(["SaladMixer"], ShownStations());
        Assert.False(Recipe.next.ActiveSelf);
        Assert.False(Recipe.IsOn.ActiveSelf);
        Assert.False(Recipe.OnM.ActiveSelf);

        // Presses six, seven and eight bring the next three stations; the ninth puts the count
        // back to 0 and loads scene 2.
        Step();
        Assert.Equal(["MakerSause"], ShownStations());
        Step();
        Assert.Equal(["TacoPreparation"], ShownStations());
        Step();
        Assert.Equal(["TabToEat"], ShownStations());
        Assert.True(Recipe.canlay.ActiveSelf);
        Step();
        Host.Frame();
        Assert.Equal(0, MainScript.Counter);
        Assert.Equal(2, SceneNumber);

        // A new pass starts at the first station, with no resume.
        Host.Captured.Clear();
        Open();
        Assert.Equal(["DoughMaking"], ShownStations());
        Assert.DoesNotContain(Host.Captured.At(LogLevel.Info), e => e.Message == "0");
    }

    [Theory]
    [InlineData(1, "DoughFlatten", "DoughFrying")]
    [InlineData(2, "DoughFrying", "DoughShape")]
    [InlineData(3, "DoughShape", "MeetMixer")]
    [InlineData(6, "MakerSause", "TacoPreparation")]
    [InlineData(7, "TacoPreparation", "TabToEat")]
    public void A_recipe_left_in_the_middle_comes_back_at_its_station_and_the_next_press_runs_the_following_row(int steps, string shown, string after)
    {
        // Press five leaves for the market, so counts 6 and 7 are reached by starting at 5, where
        // Open resumes at the salad; 1 to 3 are pressed up from 0.
        MainScript.Counter = steps == 6 || steps == 7 ? 5 : 0;
        Open();
        // The start value is read once: for steps = 7 the loop runs with i = 5 and 6, giving two
        // presses.
        for (int i = MainScript.Counter; i < steps; i++) Step();
        Host.Scenes.LoadNow(1);
        Host.Frame();
        Assert.Equal(steps, MainScript.Counter);

        Host.Captured.Clear();
        Open();
        Assert.True(Host.Captured.Contains(LogLevel.Info, steps.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal([shown], ShownStations());
        Assert.False(Recipe.next.ActiveSelf);

        Step();
        Assert.Equal([after], ShownStations());
        Assert.Equal(steps + 1, MainScript.Counter);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void A_count_at_or_past_the_last_step_is_a_finished_recipe_and_the_next_visit_starts_fresh(int left)
    {
        // A count of 8 leaves one step to go, so one press makes 9 and two make 10.
        MainScript.Counter = 8;
        Open();
        // The last press, and the scene left before its step ran.
        for (int i = 8; i < left; i++) Recipe.OnClickNext();
        // Less than the 0.7 s wait: the scene is left with the count raised and the last step not
        // run, so nothing has put the count back to 0 yet.
        Host.RunFor(0.3f);
        Host.Scenes.LoadNow(1);
        Host.Frame();
        Assert.Equal(left, MainScript.Counter);

        Host.Captured.Clear();
        Open();
        Assert.Equal(0, MainScript.Counter);
        Assert.Equal(["DoughMaking"], ShownStations());
        Assert.DoesNotContain(Host.Captured.At(LogLevel.Info), e => e.Message == left.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Step();
        Assert.Equal(["DoughFlatten"], ShownStations());
    }

    [Fact]
    public void Frying_left_in_the_middle_comes_back_with_a_cold_stove_that_the_knob_lights_again()
    {
        Open();
        Step();
        Step();
        Recipe.OnClickButton();
        // Left before the 2 s are up, so the oil was not handed over; the new visit has to start
        // with IsOn off and the oil's Drag disabled.
        Host.Scenes.LoadNow(1);
        Host.Frame();

        Open();
        Assert.True(Recipe.OnF.ActiveSelf);
        Assert.True(Recipe.OnM.ActiveSelf);
        Assert.False(Recipe.IsOn.ActiveSelf);
        Assert.False(Recipe.oilM.GetComponent<Drag>()!.Enabled);
        Recipe.OnClickButton();
        Host.RunFor(2.05f);
        Assert.True(Recipe.oilM.GetComponent<Drag>()!.Enabled);
    }

    [Fact]
    public void A_count_outside_the_table_does_nothing()
    {
        Open();
        // Set after Open, because opening with 9 or more would put the count back to 0. The press
        // makes it 10, which has no step, so the button stays shown and locked.
        MainScript.Counter = 9;
        FinishStationAndPress();
        Host.RunFor(1f);
        Assert.Equal(10, MainScript.Counter);
        Assert.Equal(6, SceneNumber);
        Assert.Equal(["DoughMaking"], ShownStations());
        Assert.True(Recipe.next.ActiveSelf);
        Assert.False(Next.Interactable);
    }

    [Fact]
    public void A_step_routine_reads_the_count_after_its_wait()
    {
        Open();
        Recipe.OnClickNext();
        Host.RunFor(0.3f);
        // The presses come at 0 and 0.3 s, so the waits end at 0.7 and 1.0 s. Both routines then
        // read 2 and run step two, which shows DoughFrying; step one never runs, so DoughMaking
        // stays and taco is not set.
        Recipe.OnClickNext();
        Host.RunFor(1f);
        Assert.Equal(2, MainScript.Counter);
        Assert.False(MainScript.taco);
        Assert.Equal(["DoughMaking", "DoughFrying"], ShownStations());
    }

    [Fact]
    public void Next_cannot_be_pressed_twice_in_one_step()
    {
        Open();
        FinishStationAndPress();
        // Refused, like the click 0.3 s later, because the first press locked the button until its
        // step has run at 0.7 s.
        Host.Ui.Click(Next);
        Host.RunFor(0.3f);
        Host.Ui.Click(Next);
        Assert.Equal(1, MainScript.Counter);
        Host.RunFor(0.5f);
        Assert.Equal(["DoughFlatten"], ShownStations());

        // Ready again once the station shows it.
        FinishStationAndPress();
        Assert.Equal(2, MainScript.Counter);
    }

    [Fact]
    public void The_knob_lights_the_fire_at_once_and_the_oil_is_usable_after_2_s()
    {
        Open();
        var oil = Recipe.oilM;
        Recipe.OnClickButton();
        Assert.False(Recipe.OnM.ActiveSelf);
        Assert.True(Recipe.Fire.ActiveSelf);
        Assert.True(Recipe.IsOn.ActiveSelf);
        Assert.False(Recipe.Smoke.ActiveSelf);

        // The oil needs 2 s: at 1.95 s the smoke, Drag and collider must still be off, at 2.05 s
        // all three on.
        Host.RunFor(1.95f);
        Assert.False(Recipe.Smoke.ActiveSelf);
        Assert.False(oil.GetComponent<Drag>()!.Enabled);
        Assert.False(oil.GetComponent<BoxCollider2D>()!.Enabled);
        Host.RunFor(0.1f);
        Assert.True(Recipe.Smoke.ActiveSelf);
        Assert.True(oil.GetComponent<Drag>()!.Enabled);
        Assert.True(oil.GetComponent<BoxCollider2D>()!.Enabled);
    }
}
