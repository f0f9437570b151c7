using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// The memory game played as a child would, on the real build list: cards turned by pointer
/// presses, the win panel's buttons on to the taco recipe or back to the street, and a game lost
/// by waiting and played again.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MemoryPlaythroughTests : PlaythroughTest
{
    private GameObject[] Cards()
    {
        var cards = new GameObject[14];
        for (int i = 0; i < cards.Length; i++) cards[i] = Active("Card" + (i + 1));
        return cards;
    }

    /// <summary>From the street's memory tile through the loading screen into the game, past its pop-up.</summary>
    private void OpenFromTheStreet()
    {
        ClickTileOnTheStreet("MemoryTile");
        Assert.Equal(4, LoadingScene.sceneInd);
        ThroughLoadingTo(4);
        Assert.NotNull(Host.Find("PopUp"));
        Host.RunFor(2.1f);
        Assert.Null(Host.Find("PopUp"));
    }

    /// <summary>Presses a card where it is on screen and waits until it has turned and a pair is judged.</summary>
    private void Turn(GameObject card)
    {
        Host.Pointer.ClickOn(card);
        Assert.True(Host.RunUntil(() => !Host.Tweens.IsTweening(card.Transform), 1f), card.Name + " kept turning");
        Host.Frame();
    }

    /// <summary>Turns every pair up, the two cards of each picture one after the other, as a child who remembers them would.</summary>
    private void FindAllPairs()
    {
        var cards = Cards();
        var byFace = cards.GroupBy(c => Check.FaceName(c)!).ToList();
        Assert.Equal(7, byFace.Count);
        Assert.All(byFace, g => Assert.Equal(2, g.Count()));
        // One wrong guess first: it turns back and play goes on.
        var wrong = (byFace[0].First(), byFace[1].First());
        Turn(wrong.Item1);
        Turn(wrong.Item2);
        Host.RunFor(0.8f);
        Assert.Equal(0, Check.numberOfMatches);
        foreach (var pair in byFace)
        {
            foreach (var card in pair) Turn(card);
        }
        Assert.Equal(7, Check.numberOfMatches);
    }

    [Theory]
    [InlineData("CookTacos", 6)]
    [InlineData("BackToStreet", 3)]
    public void Won_by_turning_the_cards_then_on_by_a_button_of_the_win_panel(string button, int scene)
    {
        OpenFromTheStreet();
        FindAllPairs();
        var win = Active("WinPanel");
        Assert.Null(Host.Find("FailPanel"));
        Assert.All(Cards(), c => Assert.NotNull(Host.Find(c.Name + "/Found")));
        Host.RunFor(0.5f);
        Assert.True(Active("ConfettiEmitter").GetComponent<ParticleSystem>()!.IsPlaying);
        Host.Ui.Click(win.ButtonUnder(button));
        Assert.Equal(scene, LoadingScene.sceneInd);
        ThroughLoadingTo(scene);

        var heard = Host.Audio.History.Select(p => p.Clip).ToHashSet();
        Assert.Superset(new HashSet<string> { "Clicked", "touch", "complete", "card_flip", "match" }, heard);
    }

    [Fact]
    public void Lost_by_waiting_then_played_again_from_a_fresh_deal()
    {
        OpenFromTheStreet();
        float started = Host.Time.Time - 2.1f;
        var first = Cards()[0];
        Turn(first);
        // About 4,278 frames, 71.3 s at 60 a second, and half a second more for the panel.
        Assert.True(Host.RunUntil(() => Host.Find("FailPanel") != null, 75f));
        Assert.InRange(Host.Time.Time - started, 71.3f, 72.3f);
        Assert.Null(Host.Find("WinPanel"));
        Assert.Contains("fail", Host.Audio.History.Select(p => p.Clip));
        // The cards behind the panel take no press.
        Host.Pointer.ClickOn(Cards()[1]);
        Assert.False(Host.Tweens.IsTweening(Cards()[1].Transform));

        Host.Ui.Click(Active("FailPanel").ButtonUnder("TryAgain"));
        Host.Frame();
        Host.Frame();
        Assert.Equal(4, SceneNumber);
        Assert.Null(Host.Find("FailPanel"));
        Assert.NotNull(Host.Find("PopUp"));
        Assert.Equal(0, Check.numberOfMatches);
        Assert.Equal(0, Check.doCheck);
        Assert.True(Check.barDecrement > 5.3f);
        Assert.All(Cards(), c => Assert.Equal(Check.BackShowing, c.GetComponent<SpriteRenderer>()!.SortingOrder));

        // And the new game can be won.
        Host.RunFor(2.1f);
        FindAllPairs();
        Assert.NotNull(Host.Find("WinPanel"));
    }

    /// <summary>The pictures of the clock: the bar, its groove, its hourglass and the pop-up's hourglass.</summary>
    private GameObject[] ClockParts() =>
        Host.FindFirstObjectByType<Game.Content.ClockParts>()!.parts;

    [Fact]
    public void Without_the_clock_the_bar_is_hidden_never_runs_out_and_the_game_is_still_won()
    {
        Host.Settings.SetInt(GrownUpOptions.NoClockKey, 1);
        OpenFromTheStreet();
        Assert.Equal(4, ClockParts().Length);
        Assert.All(ClockParts(), p => Assert.False(p.ActiveSelf, p.Name + " shows"));
        Turn(Cards()[0]);
        // Twice as long as the bar would have lasted.
        Host.RunFor(150f, 0.05f);
        Assert.Null(Host.Find("FailPanel"));
        Assert.Equal(Check.BarStart, Check.barDecrement);
        Assert.DoesNotContain("fail", Host.Audio.History.Select(p => p.Clip));
        // Every other rule stays: a wrong pair turns back, pairs are found, seven win.
        FindAllPairs();
        Assert.NotNull(Host.Find("WinPanel"));
    }

    [Fact]
    public void The_clock_switched_off_during_a_game_stops_and_hides_the_bar_and_back_on_it_runs_on()
    {
        Host.Scenes.LoadNow(4);
        Host.RunFor(10f);
        float left = Check.barDecrement;
        Assert.True(left < Check.BarStart);
        GrownUpOptions.Set(Host, GrownUpOptions.NoClockKey, true);
        Host.RunFor(30f);
        Assert.Equal(left, Check.barDecrement);
        Assert.Null(Host.Find(Check.BarName));
        GrownUpOptions.Set(Host, GrownUpOptions.NoClockKey, false);
        Host.RunFor(1f);
        Assert.NotNull(Host.Find(Check.BarName));
        Assert.True(Check.barDecrement < left);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_last_card_pressed_as_the_bar_runs_out_is_judged_first_and_one_panel_shows(bool completesTheGame)
    {
        OpenFromTheStreet();
        // Six pairs found (or five, and the card pressed last is a wrong one).
        var byFace = Cards().GroupBy(c => Check.FaceName(c)!).ToList();
        int found = completesTheGame ? 6 : 5;
        foreach (var pair in byFace.Take(found))
        {
            foreach (var card in pair) Turn(card);
        }
        Assert.Equal(found, Check.numberOfMatches);
        Turn(byFace[found].First());

        // The bar runs out; 0.3 s later the second card is pressed, and it lands after the time-out's 0.5 s.
        Assert.True(Host.RunUntil(() => Check.barDecrement <= 0f, 75f));
        Host.RunFor(0.3f);
        Host.Pointer.ClickOn(completesTheGame ? byFace[found].Last() : byFace[6].First());
        Host.RunFor(0.1f);
        Assert.Null(Host.Find("FailPanel"));
        Host.RunFor(1.5f);

        Assert.Equal(completesTheGame, Host.Find("WinPanel") != null);
        Assert.Equal(!completesTheGame, Host.Find("FailPanel") != null);
        Assert.Equal(!completesTheGame, Host.Audio.History.Any(p => p.Clip == "fail"));
    }

    [Fact]
    public void With_the_sound_switch_off_the_flips_and_chimes_keep_quiet_too()
    {
        Host.Scenes.LoadNow(4);
        Host.RunFor(2.2f);
        AudioManager.instance.isSoundMute = true;
        var cards = Cards();
        var twin = cards.Skip(1).First(c => Check.FaceName(c) == Check.FaceName(cards[0]));
        Turn(cards[0]);
        Turn(twin);
        Assert.Equal(1, Check.numberOfMatches);
        Assert.DoesNotContain(Host.Audio.History, p => p.Clip is "card_flip" or "match" or "touch" or "Clicked");
    }

    [Fact]
    public void Every_card_and_the_bar_lie_clear_of_the_banner_and_inside_a_4_to_3_screen()
    {
        Host.Scenes.LoadNow(4);
        Host.Frame();
        foreach (var card in Cards())
        {
            var b = card.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.InRange(b.Min.X, -6.2f, 6.2f);
            Assert.InRange(b.Max.X, -6.2f, 6.2f);
            Assert.InRange(b.Min.Y, -3.6f, 4.6f);
            Assert.InRange(b.Max.Y, -3.6f, 4.6f);
            var box = card.GetComponent<BoxCollider2D>()!;
            Assert.True(box.Size.X >= 1.5f && box.Size.Y >= 1.5f);
        }
        var bar = Active(Check.BarName).Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Bounds;
        Assert.InRange(bar.Min.X, -6.2f, 6.2f);
        Assert.InRange(bar.Max.X, -6.2f, 6.2f);
        Assert.NotNull(Host.FindFirstObjectByType<SettingController>());
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_over_the_start_holds_the_pop_up_and_the_bar_until_it_is_closed()
    {
        Sdk.DisplayInterstitialOnShow = true;
        ClickTileOnTheStreet("MemoryTile");
        ThroughLoadingTo(4);
        Assert.Contains("ShowInterstitial i", Sdk.Calls);

        // Three seconds behind the ad: nothing of the game's time goes.
        Host.RunFor(3f);
        Assert.Equal(Check.BarStart, Check.barDecrement);
        Assert.NotNull(Host.Find("PopUp"));

        // Closed: the pop-up still has its two seconds, and then the bar runs.
        Sdk.RaiseInterstitialHidden();
        Host.RunFor(1.8f);
        Assert.NotNull(Host.Find("PopUp"));
        Assert.True(Check.barDecrement < Check.BarStart);
        Host.RunFor(0.3f);
        Assert.Null(Host.Find("PopUp"));
        Assert.True(Cards()[0].GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_app_open_ad_on_coming_back_to_the_game_holds_the_pop_up_and_the_bar_until_it_is_closed(float away)
    {
        Sdk.AppOpenReady = true;
        Sdk.DisplayAppOpenOnShow = true;
        ClickTileOnTheStreet("MemoryTile");
        ThroughLoadingTo(4);
        Host.RunFor(away);
        bool popUp = Host.Find("PopUp") != null;
        Assert.Equal(away < Check.PopUpSeconds, popUp);

        Host.SetApplicationPaused(true);
        Host.SetApplicationPaused(false);
        Assert.Contains("ShowAppOpenAd a", Sdk.Calls);
        float left = Check.barDecrement;
        Host.RunFor(2f);
        Assert.Equal(left, Check.barDecrement);
        Assert.Equal(popUp, Host.Find("PopUp") != null);

        Sdk.RaiseAppOpenHidden();
        Host.RunFor(0.5f);
        Assert.True(Check.barDecrement < left);
        Assert.Equal(popUp && away + 0.5f < Check.PopUpSeconds, Host.Find("PopUp") != null);
        Host.RunFor(Check.PopUpSeconds);
        Assert.Null(Host.Find("PopUp"));
    }

    [Fact]
    public void While_the_settings_panel_is_open_the_bar_stands_still()
    {
        Host.Scenes.LoadNow(4);
        Host.RunFor(3f);
        Click("SettingsButton");
        float left = Check.barDecrement;
        Host.RunFor(5f);
        Assert.Equal(left, Check.barDecrement);
        Click("Resume");
        Host.RunFor(1f);
        Assert.True(Check.barDecrement < left);
    }

    [Fact]
    public void A_steady_frame_of_the_game_allocates_nothing()
    {
        Host.Log.RemoveSink(Host.Captured);
        Host.Scenes.LoadNow(4);
        Host.RunFor(3f);
        // Warm up a turn and a wrong pair once, so every path of the frame has run.
        var cards = Cards();
        Turn(cards[0]);
        Turn(cards.First(c => Check.FaceName(c) != Check.FaceName(cards[0])));
        Host.RunFor(1f);
        for (int i = 0; i < 30; i++) Host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Host.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}

internal static class PanelLookup
{
    /// <summary>The button named <paramref name="name"/> somewhere under a panel.</summary>
    public static Button ButtonUnder(this GameObject panel, string name)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name == name) return b;
        }
        throw new InvalidOperationException("No button " + name + " under " + panel.Name);
    }
}
