/*
 * Plays a memory game of card pairs on a headless host and checks its turns, its judging of pairs,
 * its time bar and its end panels. The constructor registers a board scene whose builder fills
 * Cards, Bar and the panels. Open loads that scene, Play also waits out the pop-up, and Turn plays
 * one card. Each card has its own Check component, but the open pair, the match count and the bar
 * are static on Check, so fourteen components work on the same values. Many tests therefore count
 * sounds, log entries or pending calls to show that something happened once and not once per card.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Levels;

/// <summary>
/// Check's static fields outlive a test, so the class joins the collection of process state tests,
/// which xUnit does not run in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CheckTests : IDisposable
{
    /// <summary>
    /// Scene index the board is registered under; Replay has to lead back to it.
    /// </summary>
    private const int BoardScene = 9;

    /// <summary>Seven pairs laid out in two rows of seven: faces a a b b c c … g g.</summary>
    private static readonly string[] SevenPairs =
        ["a", "a", "b", "b", "c", "c", "d", "d", "e", "e", "f", "f", "g", "g"];

    private readonly HeadlessHost _host;
    /// <summary>
    /// Read by BuildBoard on each load, so it must be set before the scene is loaded, and a replay
    /// deals the same faces.
    /// </summary>
    private string[] _faces = SevenPairs;

    public CheckTests()
    {
        _host = LevelsFixture.NewHost();
        // Registering only stores the builder; the board is made when the scene is loaded. Scene 2
        // gets an empty builder so that the panel buttons have somewhere to arrive.
        _host.Scenes.Register(BoardScene, "Board", BuildBoard);
        _host.Scenes.Register(2, "2.LoadingScene", _ => { });
    }

    /// <summary>
    /// Clears the static state so the next test does not start with this one's.
    /// </summary>
    public void Dispose()
    {
        ProcessState.ResetProcessState();
    }

    /// <summary>
    /// BuildBoard assigns these on each load, so after a replay they refer to the new objects and
    /// not to those of the finished game.
    /// </summary>
    private GameObject[] Cards { get; set; } = [];
    private GameObject Bar { get; set; } = null!;
    private GameObject Win { get; set; } = null!;
    private GameObject PopUp { get; set; } = null!;
    private GameObject Fail { get; set; } = null!;

    /// <summary>
    /// The board scene: a camera, the cards (a back sprite, a 1 × 1.2 box and a face sprite as
    /// grandchild, each face a sprite of its own so equal names are not equal objects), the bar
    /// "empty" and the three panels.
    /// </summary>
    private void BuildBoard(GameHost host)
    {
        var cam = host.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        // A half-height of 5 shows y from -5 to 5, which holds both card rows (1.5 and -1.5) and
        // the bar at 4. The pointer helpers need this camera to find the cards on screen.
        cam.AddComponent<Camera>().OrthographicSize = 5;
        Bar = host.CreateObject("empty");
        Bar.Transform.Position = new Vector3(-2.7f, 4, 0);
        host.CreateObject("Fill", Bar.Transform).AddComponent<SpriteRenderer>(r => r.Size = new Vector2(Check.BarStart, 0.4f));
        Win = Panel(host, "Win");
        PopUp = Panel(host, "PopUp");
        Fail = Panel(host, "Fail");
        var cards = new GameObject[_faces.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            var card = host.CreateObject("Card" + i);
            // Card 0 is at x = -5.4, card 6 at 4.2, and card 7 starts the lower row at -5.4 again.
            // With boxes 1 wide and 1.6 apart, a press can hit only one card.
            card.Transform.Position = new Vector3(-5.4f + 1.6f * (i % 7), i < 7 ? 1.5f : -1.5f, 0);
            card.AddComponent<SpriteRenderer>(r => r.SortingOrder = Check.BackShowing);
            card.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1f, 1.2f));
            var front = host.CreateObject("Front", card.Transform);
            var face = host.CreateObject("Face", front.Transform);
            var sprite = Sprite.Create(new Texture2D(4, 4));
            sprite.Name = _faces[i];
            face.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
            cards[i] = card;
        }
        // A second loop, because each Check is given the array of all cards, which is complete
        // only after the first.
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i].AddComponent<Check>(c =>
            {
                c.gameobjects = cards;
                c.WinPanel = Win;
                c.popUp = PopUp;
                c.fail = Fail;
            });
        }
        Cards = cards;
    }

    /// <summary>
    /// Panels start hidden, so one found active was shown by the game.
    /// </summary>
    private static GameObject Panel(GameHost host, string name)
    {
        var go = host.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Without arguments the current faces stay. The one frame after loading lets the components
    /// start, and it already takes the first step off the bar.
    /// </summary>
    private void Open(params string[] faces)
    {
        if (faces.Length > 0) _faces = faces;
        _host.Scenes.LoadNow(BoardScene);
        _host.Frame();
    }

    /// <summary>Opens the board and waits out the pop-up.</summary>
    private void Play(params string[] faces)
    {
        Open(faces);
        // The extra 0.05 s carries the run safely past the moment when the pop-up closes and the
        // cards are enabled.
        _host.RunFor(Check.PopUpSeconds + 0.05f);
    }

    /// <summary>
    /// False both for a box that is switched off and for one that has been removed; InPlay tells
    /// the two apart.
    /// </summary>
    private bool Enabled(int card) => Cards[card].GetComponent<BoxCollider2D>()?.Enabled == true;

    /// <summary>
    /// A found pair loses its colliders, so a missing box means the card is out of the game, while
    /// a disabled one may come back.
    /// </summary>
    private bool InPlay(int card) => Cards[card].GetComponent<BoxCollider2D>() != null;

    /// <summary>
    /// The sorting order of the card's own back sprite tells which side is up: Check.BackShowing or
    /// Check.FaceShowing.
    /// </summary>
    private int BackOrder(int card) => Cards[card].GetComponent<SpriteRenderer>()!.SortingOrder;

    private float BarWidth => Bar.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.DrawSize.X;

    /// <summary>
    /// Counts the "Match" log entries, which reveals a pair counted by more than one card even if
    /// the score looks right.
    /// </summary>
    private int Matches => _host.Captured.At(LogLevel.Info).Count(e => e.Message == "Match");

    /// <summary>Presses card <paramref name="card"/> with the pointer, waits until its turn is over and one more frame, in which a pair is judged.</summary>
    private void Turn(int card)
    {
        _host.Pointer.ClickOn(Cards[card]);
        // A press that turns nothing starts no tween, so this wait also succeeds for a card that
        // refuses the click. Callers have to check the effect themselves.
        Assert.True(_host.RunUntil(() => !_host.Tweens.IsTweening(Cards[card].Transform), 1f));
        _host.Frame();
    }

    [Fact]
    public void Every_start_resets_the_shared_state_shows_the_pop_up_and_holds_the_cards_for_two_seconds()
    {
        // Leftovers as from an earlier game, so that the values checked after Open can only come
        // from the reset.
        Check.gameobjectsNames = ["x", "y"];
        Check.doCheck = 2;
        Check.numberOfMatches = 5;
        Check.unlockstyle1 = true;
        Open();
        Assert.Equal(["", ""], Check.gameobjectsNames);
        Assert.Equal(0, Check.doCheck);
        Assert.Equal(0, Check.numberOfMatches);
        Assert.False(Check.unlockstyle1);
        Assert.True(PopUp.ActiveSelf);
        Assert.All(Enumerable.Range(0, 14), i => Assert.False(Enabled(i)));

        _host.RunFor(1.9f);
        Assert.True(PopUp.ActiveSelf);
        // A click shortly before the two seconds are over has to be ignored, which the missing
        // "Clicked" sound shows.
        _host.Pointer.ClickOn(Cards[0]);
        Assert.Equal(0, _host.Plays("Clicked"));
        _host.RunFor(0.1f);
        Assert.False(PopUp.ActiveSelf);
        Assert.All(Enumerable.Range(0, 14), i => Assert.True(Enabled(i)));
    }

    [Fact]
    public void Fourteen_cards_take_0_00126_off_the_bar_each_frame_until_it_is_just_below_zero()
    {
        Open();
        // One step is already gone after Open: 5.38874 + 0.00126 = 5.39 at the start. Each of the
        // fourteen cards takes 0.00009, which makes 0.00126 a frame.
        Assert.Equal(5.38874f, Check.barDecrement, 0.00002f);
        Assert.Equal(Check.barDecrement, BarWidth);
        Assert.Equal(0.4f, Bar.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.DrawSize.Y);
        _host.Frame();
        Assert.Equal(5.38748f, Check.barDecrement, 0.00002f);

        // Two frames have run so far, one in Open and one above. The limit of 5000 ends the loop
        // if the bar never runs out.
        int frames = 2;
        while (Check.barDecrement >= 0f && frames < 5000)
        {
            _host.Frame();
            frames++;
        }
        // About 4,278 frames: some 71 s at 60 frames a second.
        Assert.InRange(frames, 4270, 4285);
        // The cards stop subtracting as soon as the value is negative, so it can end at most one
        // card's 0.00009 below zero, not a whole frame's 0.00126.
        float last = Check.barDecrement;
        Assert.InRange(last, -0.00009f, -0.0000001f);
        Assert.Equal(last, BarWidth);
        _host.RunFor(1f);
        Assert.Equal(last, Check.barDecrement);
    }

    [Fact]
    public void While_the_game_is_paused_the_bar_stands_still()
    {
        Play();
        float before = Check.barDecrement;
        _host.Time.TimeScale = 0f;
        // Frames still run at time scale 0, so this shows that the bar looks at the pause and does
        // not just count frames.
        _host.RunFor(2f);
        Assert.Equal(before, Check.barDecrement);
        Assert.Equal(before, BarWidth);
        _host.Time.TimeScale = 1f;
        _host.Frame();
        Assert.Equal(before - 0.00126f, Check.barDecrement, 0.00002f);
    }

    [Fact]
    public void A_card_turns_in_two_halves_and_joins_the_pair_when_it_is_face_up()
    {
        Play();
        _host.Pointer.Press(_host.ScreenPointOf(Cards[3].Transform.Position));
        _host.Frame();
        _host.Pointer.Release();
        Assert.Equal(1, _host.Plays("Clicked"));
        // The press locks the whole board at once, so no second card can be turned during the
        // first one's turn.
        Assert.All(Enumerable.Range(0, 14), i => Assert.False(Enabled(i)));
        Assert.Equal(Check.BackShowing, BackOrder(3));

        // Halfway through the 0.3 s turn the card is squeezed to almost no width. The sides are
        // swapped there, where the change cannot be seen.
        _host.RunFor(0.15f);
        Assert.Equal(0f, Cards[3].Transform.LocalScale.X, 0.02f);
        _host.Frame();
        Assert.Equal(Check.FaceShowing, BackOrder(3));
        Assert.Equal(0, Check.doCheck);

        _host.RunFor(0.15f);
        Assert.Equal(1f, Cards[3].Transform.LocalScale.X);
        // Only the finished turn enters the card in the pair, under its object name and not its
        // face name. The other cards open again while this one stays locked.
        Assert.Equal(1, Check.doCheck);
        Assert.Equal("Card3", Check.gameobjectsNames[0]);
        Assert.False(Enabled(3));
        Assert.All(Enumerable.Range(0, 14).Where(i => i != 3), i => Assert.True(Enabled(i)));
    }

    [Fact]
    public void A_card_never_pairs_with_itself()
    {
        Play();
        Turn(0);
        // The second press meets a disabled box, so it makes no sound and adds nothing to the
        // pair.
        Turn(0);
        Assert.Equal(1, Check.doCheck);
        Assert.Equal(1, _host.Plays("Clicked"));
        _host.RunFor(1f);
        Assert.Equal(0, Check.numberOfMatches);
        Assert.Equal(["Card0", ""], Check.gameobjectsNames);
    }

    [Fact]
    public void Different_cards_whose_faces_carry_the_same_name_match_once_although_every_card_checks()
    {
        Play();
        Turn(0);
        // Turn is not used here, because it would also run the judging frame. Stopping at doCheck
        // == 2 lets the test see the pair before and after that frame.
        _host.Pointer.ClickOn(Cards[1]);
        Assert.True(_host.RunUntil(() => Check.doCheck == 2, 1f));
        Assert.Equal(["Card0", "Card1"], Check.gameobjectsNames);
        _host.Frame();
        Assert.Equal(0, Check.doCheck);
        Assert.Equal(1, Check.numberOfMatches);
        Assert.Equal(1, Matches);
        Assert.Equal(1, _host.Plays("touch"));
        Assert.False(InPlay(0));
        Assert.False(InPlay(1));
        Assert.Equal(Check.FaceShowing, BackOrder(0));
        Assert.Equal(Check.FaceShowing, BackOrder(1));
        Assert.All(Enumerable.Range(2, 12), i => Assert.True(Enabled(i)));

        // Shows that no later frame counts the same pair again.
        _host.RunFor(1f);
        Assert.Equal(1, Check.numberOfMatches);
        Assert.Equal(1, Matches);
    }

    [Fact]
    public void A_wrong_pair_turns_back_after_0_4_s_and_then_every_card_in_play_is_enabled_again()
    {
        Play();
        // A pair is found first, so that the enabling at the end has found cards it must leave
        // out.
        Turn(0);
        Turn(1);
        Assert.Equal(1, Check.numberOfMatches);
        Turn(2);
        // Cards 2 and 4 carry "b" and "c", so they do not match.
        _host.Pointer.ClickOn(Cards[4]);
        Assert.True(_host.RunUntil(() => Check.doCheck == 2, 1f));
        _host.Frame();
        Assert.Equal(0, Check.doCheck);
        Assert.Equal(1, Matches);
        Assert.All(Enumerable.Range(0, 14), i => Assert.False(Enabled(i)));

        // Still within the 0.4 s in which the player may look at the wrong pair.
        _host.RunFor(0.35f);
        Assert.Equal(1f, Cards[2].Transform.LocalScale.X);
        Assert.Equal(Check.FaceShowing, BackOrder(2));
        // Now about 0.6 s after judging: the turn back began at 0.4 and passed its middle at 0.55,
        // so the backs show but the board is still locked.
        _host.RunFor(0.25f);
        Assert.Equal(Check.BackShowing, BackOrder(2));
        Assert.Equal(Check.BackShowing, BackOrder(4));
        Assert.All(Enumerable.Range(2, 12), i => Assert.False(Enabled(i)));
        // About 0.8 s, past the end of the turn back at 0.4 + 0.3 = 0.7, so the cards in play are
        // open again.
        _host.RunFor(0.2f);
        Assert.Equal(1f, Cards[4].Transform.LocalScale.X);
        Assert.All(Enumerable.Range(2, 12), i => Assert.True(Enabled(i)));
        // The found pair stays face up and out of play for good.
        Assert.False(InPlay(0));
        Assert.False(InPlay(1));
        Assert.Equal(Check.FaceShowing, BackOrder(0));
    }

    [Fact]
    public void A_press_while_a_pair_waits_to_be_judged_turns_nothing()
    {
        Play();
        Turn(0);
        _host.Pointer.ClickOn(Cards[2]);
        Assert.True(_host.RunUntil(() => Check.doCheck == 2, 1f));
        // Card 0 is enabled again in this one frame; the press lands before the pair is judged.
        Assert.True(Enabled(0));
        _host.Pointer.Press(_host.ScreenPointOf(Cards[0].Transform.Position));
        _host.Frame();
        _host.Pointer.Release();
        // Only the two earlier clicks are counted, and card 0 keeps its full width, so the press
        // began no turn even though its box was enabled.
        Assert.Equal(2, _host.Plays("Clicked"));
        Assert.Equal(1f, Cards[0].Transform.LocalScale.X);
        _host.RunFor(1f);
        Assert.Equal(Check.BackShowing, BackOrder(0));
        Assert.Equal(Check.BackShowing, BackOrder(2));
        Assert.Equal(0, Check.doCheck);
    }

    [Fact]
    public void The_seventh_pair_shows_the_win_panel_in_the_frame_that_finds_it_and_the_bar_stops()
    {
        Play();
        // Pair p lies at cards 2p and 2p + 1, so this finds all pairs but the last, cards 12 and
        // 13.
        for (int p = 0; p < 6; p++)
        {
            Turn(2 * p);
            Turn(2 * p + 1);
        }
        Assert.Equal(6, Check.numberOfMatches);
        Turn(12);
        _host.Pointer.ClickOn(Cards[13]);
        Assert.True(_host.RunUntil(() => Check.doCheck == 2, 1f));
        Assert.False(Win.ActiveSelf);
        _host.Frame();
        Assert.Equal(7, Check.numberOfMatches);
        Assert.True(Win.ActiveSelf);
        // In this frame it is only certain that some card has played the sound. The rest follow by
        // the next frame, and the total of 14 is checked at the end.
        Assert.True(_host.Plays("complete") >= 1);
        _host.Frame();
        Assert.All(Cards, c => Assert.True(c.GetComponent<Check>()!.OneTime));
        float bar = Check.barDecrement;
        _host.RunFor(1f);
        Assert.Equal(bar, Check.barDecrement);
        Assert.False(Fail.ActiveSelf);
        // Every card asked for the celebration in its own step.
        Assert.Equal(14, _host.Plays("complete"));
    }

    [Fact]
    public void The_time_out_is_scheduled_once_and_shows_the_fail_panel_half_a_second_later()
    {
        Play();
        // Less than one frame's 0.00126, so the next frame takes the bar below zero.
        Check.barDecrement = 0.001f;
        _host.Frame();
        Assert.True(Check.barDecrement < 0f);
        // All fourteen cards see the empty bar, but only one may have the delayed call pending.
        Assert.Equal(1, Cards.Count(c => c.GetComponent<Check>()!.IsInvoking("next1")));
        _host.RunFor(0.45f);
        Assert.False(Fail.ActiveSelf);
        _host.RunFor(0.1f);
        Assert.True(Fail.ActiveSelf);
        Assert.All(Enumerable.Range(0, 14), i => Assert.False(Enabled(i)));

        // Hidden by hand, so that a second scheduled call would show it again within the two
        // seconds.
        Fail.SetActive(false);
        _host.RunFor(2f);
        Assert.False(Fail.ActiveSelf);
    }

    [Fact]
    public void A_game_won_in_the_half_second_after_the_bar_ran_out_stays_won()
    {
        Play();
        for (int p = 0; p < 6; p++)
        {
            Turn(2 * p);
            Turn(2 * p + 1);
        }
        Turn(12);
        // Worth two cards' steps, so the bar runs out while card 13 is still turning and the
        // time-out is already pending when the pair is judged.
        Check.barDecrement = 0.0001f;
        _host.Pointer.ClickOn(Cards[13]);
        // Long enough for the 0.3 s turn and its judging, but short of the half second after which
        // the fail panel would be due.
        _host.RunFor(0.35f);
        Assert.True(Check.barDecrement < 0f);
        Assert.Equal(7, Check.numberOfMatches);
        Assert.True(Win.ActiveSelf);
        // Passes the moment at which the time-out falls due; the win has to keep the fail panel
        // hidden.
        _host.RunFor(0.5f);
        Assert.False(Fail.ActiveSelf);
    }

    [Theory]
    [InlineData("play12", 6)]
    [InlineData("Finish", 3)]
    public void The_panel_buttons_go_on_through_the_loading_screen(string button, int next)
    {
        Play();
        var check = Cards[0].GetComponent<Check>()!;
        if (button == "play12") check.play12();
        else check.Finish();
        _host.Frame();
        Assert.Equal(1, _host.Plays("Clicked"));
        // The button stores its target in sceneInd and loads scene 2. That scene is empty here, so
        // the run stays there and both values can be read.
        Assert.Equal(next, LoadingScene.sceneInd);
        Assert.Equal(2, _host.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Replay_after_a_loss_starts_a_fresh_game()
    {
        Play();
        Turn(0);
        Turn(1);
        _host.Frame();
        // Leaves one open card beside a found pair, so the replay has a match count, a half-filled
        // pair and removed boxes to clear.
        Turn(4);
        Check.barDecrement = 0.001f;
        _host.RunFor(0.6f);
        Assert.True(Fail.ActiveSelf);

        // The turns have already played this sound, so the replay's click is counted from here.
        int clicks = _host.Plays("Clicked");
        Cards[0].GetComponent<Check>()!.Replay();
        _host.Frame();
        _host.Frame();
        Assert.Equal(BoardScene, _host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(clicks + 1, _host.Plays("Clicked"));
        Assert.Equal(0, Check.numberOfMatches);
        Assert.Equal(0, Check.doCheck);
        Assert.Equal(["", ""], Check.gameobjectsNames);
        // The same value as after Open: a full bar less the first frame's step.
        Assert.Equal(5.38874f, Check.barDecrement, 0.00002f);
        Assert.False(Fail.ActiveSelf);
        Assert.True(PopUp.ActiveSelf);
        // Cards now holds the rebuilt board, so cards 0 and 1, found in the last game, have boxes
        // again.
        Assert.All(Enumerable.Range(0, 14), i => Assert.True(InPlay(i)));

        // The fresh game runs its own time-out again.
        Check.barDecrement = 0.001f;
        // A time-out that remained marked as done from the lost game would leave the fail panel
        // hidden here.
        _host.RunFor(0.6f);
        Assert.True(Fail.ActiveSelf);
    }
}
