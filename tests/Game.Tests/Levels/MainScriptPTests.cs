/*
 * Plays the six-press pozole recipe in simulated time and checks which station, stove part or
 * scene it leads to. The constructor registers the scenes; a test calls Open, presses through
 * OnClickNext or the button itself, and runs the clock past the step's wait before it reads the
 * result. Progress lives in the static MainScriptP.Counter, which outlasts a scene load, so
 * loading another scene and calling Open again exercises the resume. A load builds new objects, so
 * S looks the sequencer up on each use instead of keeping it.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Tests.Levels;

/// <summary>
/// The pozole sequencer on a small stand-in scene 8 (every field an object, stations and stove
/// parts in their opening states), with stand-ins for the market (7) and the loading screen (2).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MainScriptPTests : StaticsTest
{
    private const int Pozole = 8;
    /// <summary>
    /// Seconds between a press and the moment its step takes effect; the waits of 0.6 s and then
    /// 0.15 s in the tests fall on either side of it.
    /// </summary>
    private const float Step = 0.7f;

    /// <summary>Whether the stand-in scene starts with the first burner's knob shown.</summary>
    private bool _knobShown = true;

    /// <summary>
    /// BuildScene runs at each load, not here, so a change to _knobShown counts from the next Open.
    /// </summary>
    public MainScriptPTests() => RecipeStandIn.Register(Host, Pozole, "Pozole", BuildScene);

    private MainScriptP S => Host.FindFirstObjectByType<MainScriptP>() ?? throw new InvalidOperationException("No sequencer");

    private int SceneNumber => Host.Scenes.ActiveScene.BuildIndex;

    private void BuildScene(RecipeStandIn scene)
    {
        var sequencer = scene.Host.CreateObject("Sequencer").AddComponent<MainScriptP>(m =>
        {
            m.OnBM = scene.Part("OnBM", _knobShown);
            m.IsOnBM = scene.Part("IsOnBM", false);
            m.Smoke = scene.Part("Smoke", false);
            m.Fire = scene.Part("Fire", false);
            m.waterBM = scene.Vessel("waterBM");
            m.OnBH = scene.Part("OnBH", false);
            m.IsOnBH = scene.Part("IsOnBH", false);
            m.SmokeBH = scene.Part("SmokeBH", false);
            m.FireBH = scene.Part("FireBH", false);
            m.waterBH = scene.Vessel("waterBH");
            m.grid = scene.Part("grid", false);
            m.BoilMeet = scene.Part("BoilMeet", true);
            m.SauseMixture = scene.Part("SauseMixture", false);
            m.BoilHarminary = scene.Part("BoilHarminary", false);
            m.MakePozole = scene.Part("MakePozole", false);
            m.Decorate = scene.Part("Decorate", false);
            m.SelectionOfbowl = scene.Part("SelectionOfbowl", false);
            m.next = scene.Next;
        });
        // The button reaches the same method the tests call directly, but a direct call skips the
        // button's Interactable check.
        scene.Next.GetComponent<Button>()!.OnClick.AddListener(sequencer.OnClickNext);
    }

    private void Open()
    {
        Host.Scenes.LoadNow(Pozole);
        Host.Frame();
    }

    /// <summary>The stations shown, in the recipe's order.</summary>
    private string Shown()
    {
        // A part carries the name of its field, so the joined names tell which stations are
        // active; the string is empty when none is.
        var s = S;
        GameObject[] stations = [s.BoilMeet, s.SauseMixture, s.BoilHarminary, s.MakePozole, s.Decorate, s.SelectionOfbowl];
        return string.Join(",", stations.Where(g => g.ActiveSelf).Select(g => g.Name));
    }

    /// <summary>The station's work is done: its content shows the button again.</summary>
    private void ShowNext() => S.next.SetActive(true);

    /// <summary>Presses <paramref name="n"/> steps as a player would, waiting out each one.</summary>
    private void Press(int n)
    {
        // A press that leaves the scene has to be the last one, because ShowNext would then find
        // no sequencer and throw: from a count of 0, Press(3) ends in the market and Press(4)
        // would fail.
        for (int i = 0; i < n; i++)
        {
            ShowNext();
            S.OnClickNext();
            Host.RunFor(Step + 0.1f);
        }
    }

    [Fact]
    public void The_first_press_in_a_fresh_process_shows_the_sauce_station_after_0_7_s()
    {
        Open();
        ShowNext();
        var button = S.next.GetComponent<Button>()!;

        // The count and the button's lock change at once, while the new station, the pozole flag
        // and the hiding of the button wait for the 0.7 s.
        S.OnClickNext();
        Assert.Equal(1, MainScriptP.Counter);
        Assert.False(button.Interactable);
        Assert.True(S.next.ActiveSelf);
        Host.RunFor(0.6f);
        Assert.Equal("BoilMeet", Shown());
        Assert.False(MainScriptP.pozole);

        Host.RunFor(0.15f);
        Assert.Equal("SauseMixture", Shown());
        Assert.True(MainScriptP.pozole);
        Assert.False(S.next.ActiveSelf);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_press_stops_the_frying_clip_and_bursts_sparks_at_the_pointer()
    {
        Open();
        var board = SoundManager_Own.Instance;
        board.frying();
        Assert.True(board.Controller.IsPlaying);
        Host.PendingInput.PointerPosition = Host.ScreenPointOf(new Vector3(2, -1, 5));
        Host.Frame();

        S.OnClickNext();

        Assert.Same(board.clickSound[17], board.Controller.Clip);
        Assert.False(board.Controller.IsPlaying);
        Assert.True(board.hit.IsPlaying);
        Assert.Equal(new Vector3(2, -1, 0), board.hit.Transform.Position);
    }

    [Fact]
    public void The_third_press_goes_to_the_market_and_the_next_visit_resumes_at_the_pozole_pot()
    {
        Open();
        Press(2);
        Assert.Equal("BoilHarminary", Shown());
        Assert.True(S.OnBH.ActiveSelf);

        ShowNext();
        S.OnClickNext();
        Host.RunFor(0.6f);
        Assert.Equal(Pozole, SceneNumber);
        Host.RunFor(0.15f);
        Assert.Equal(7, SceneNumber);
        Assert.Equal(3, MainScriptP.Counter);

        // With the count at 3 the fourth station opens and the first burner counts as lit: its
        // knob is hidden, and IsOnBM is on until the next press turns it off.
        Open();
        Assert.Equal("MakePozole", Shown());
        Assert.False(S.OnBM.ActiveSelf);
        Assert.True(S.IsOnBM.ActiveSelf);
        Assert.False(S.next.ActiveSelf);

        Press(1);
        Assert.Equal("Decorate", Shown());
        Assert.False(S.IsOnBM.ActiveSelf);
        Press(1);
        Assert.Equal("SelectionOfbowl", Shown());
        Assert.True(S.grid.ActiveSelf);
    }

    [Fact]
    public void The_last_step_starts_the_count_over_and_loads_the_loading_screen()
    {
        Open();
        // Three presses reach the market, and after reopening three more make six, the step that
        // loads scene 2 and puts the count back to 0.
        Press(3);
        Open();
        Press(3);
        Assert.Equal(2, SceneNumber);
        Assert.Equal(0, MainScriptP.Counter);

        Open();
        Assert.Equal("BoilMeet", Shown());
        Assert.True(S.OnBM.ActiveSelf);
        Assert.False(S.IsOnBM.ActiveSelf);
    }

    /// <summary>
    /// An empty last value means that the next press leaves the scene: for the market from a count
    /// of 2, for the loading screen from 5.
    /// </summary>
    [Theory]
    [InlineData(1, "SauseMixture", "BoilHarminary")]
    [InlineData(2, "BoilHarminary", "")]
    [InlineData(4, "Decorate", "SelectionOfbowl")]
    [InlineData(5, "SelectionOfbowl", "")]
    public void A_recipe_left_in_the_middle_comes_back_at_its_station_and_the_next_press_runs_the_following_row(int steps, string shown, string after)
    {
        Open();
        // The third press goes to the market, so higher counts need a second visit: 5 is three
        // presses, Open, then two more.
        Press(Math.Min(steps, 3));
        if (steps > 3)
        {
            Open();
            Press(steps - 3);
        }
        Host.Scenes.LoadNow(7);
        Host.Frame();
        Assert.Equal(steps, MainScriptP.Counter);

        Open();
        Assert.Equal(shown, Shown());
        Assert.False(S.next.ActiveSelf);
        Assert.False(S.IsOnBM.ActiveSelf);
        Assert.Equal(steps == 2, S.OnBH.ActiveSelf);
        Assert.Equal(steps == 5, S.grid.ActiveSelf);

        Press(1);
        Assert.Equal(steps == 5 ? 0 : steps + 1, MainScriptP.Counter);
        if (after.Length > 0) Assert.Equal(after, Shown());
        else Assert.Equal(steps == 2 ? 7 : 2, SceneNumber);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void A_count_at_or_past_the_last_step_is_a_finished_recipe_and_the_next_visit_starts_fresh(int left)
    {
        Open();
        Press(3);
        Open();
        Press(2);
        // The last press, and the scene left before its step ran.
        for (int i = 5; i < left; i++) S.OnClickNext();
        // The loop above presses once for 6 and twice for 7; 0.3 s is less than the step's wait,
        // so the count has moved but no step has run when the scene goes.
        Host.RunFor(0.3f);
        Host.Scenes.LoadNow(7);
        Host.Frame();
        Assert.Equal(left, MainScriptP.Counter);

        Open();
        Assert.Equal(0, MainScriptP.Counter);
        Assert.Equal("BoilMeet", Shown());
        Assert.True(S.OnBM.ActiveSelf);
        Press(1);
        Assert.Equal("SauseMixture", Shown());
    }

    [Fact]
    public void Without_the_first_knob_shown_there_is_no_resume()
    {
        Open();
        Press(1);
        // The rebuilt scene now starts with the first knob hidden; the count of 1 is kept, but its
        // station is not restored.
        _knobShown = false;

        Open();

        Assert.Equal("BoilMeet", Shown());
        Assert.False(S.IsOnBM.ActiveSelf);
        Assert.Equal(1, MainScriptP.Counter);
    }

    [Fact]
    public void A_count_past_the_table_does_nothing()
    {
        Open();
        Press(3);
        Open();
        Press(2);
        Assert.Equal("SelectionOfbowl", Shown());

        // Two presses inside one wait (a scene wiring that skips the button): both routines read 7.
        ShowNext();
        S.OnClickNext();
        S.OnClickNext();
        // A single press here would have run step six and loaded scene 2; a count of 7 matches no
        // step, so both routines end without hiding the button.
        Host.RunFor(Step + 0.5f);

        Assert.Equal(7, MainScriptP.Counter);
        Assert.Equal(Pozole, SceneNumber);
        Assert.Equal("SelectionOfbowl", Shown());
        Assert.True(S.next.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stove_control_lights_its_fire_at_once_and_frees_its_water_2_s_later(bool second)
    {
        Open();
        var s = S;
        var (knob, lit, fire, smoke, water) = second
            ? (s.OnBH, s.IsOnBH, s.FireBH, s.SmokeBH, s.waterBH)
            : (s.OnBM, s.IsOnBM, s.Fire, s.Smoke, s.waterBM);
        // The second knob starts hidden and is shown here so that its disappearance can be
        // checked; for the first this changes nothing.
        knob.SetActive(true);

        if (second) s.OnClickButton1();
        else s.OnClickButton();

        Assert.False(knob.ActiveSelf);
        Assert.True(fire.ActiveSelf);
        Assert.True(lit.ActiveSelf);
        // 1.9 s and then 0.15 s more fall on either side of the 2 s after which the smoke appears
        // and the collider is enabled.
        Host.RunFor(1.9f);
        Assert.False(smoke.ActiveSelf);
        Assert.False(water.GetComponent<BoxCollider2D>()!.Enabled);
        Host.RunFor(0.15f);
        Assert.True(smoke.ActiveSelf);
        Assert.True(water.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_step_button_takes_one_click_a_step()
    {
        Open();
        ShowNext();
        var button = S.next.GetComponent<Button>()!;

        Host.Ui.Click(button);
        Host.Frame();
        // The first click made the button non-interactable, so this one must not reach OnClickNext
        // and the count stays at 1.
        Host.Ui.Click(button);
        Host.Frame();
        Assert.Equal(1, MainScriptP.Counter);

        Host.RunFor(Step);
        Assert.Equal("SauseMixture", Shown());
        Assert.Equal(1, MainScriptP.Counter);
    }
}
