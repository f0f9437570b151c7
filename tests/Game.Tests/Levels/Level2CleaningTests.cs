/*
 * Checks the sticker-peeling level by clicking on stickers in a headless host and reading back its
 * counters, sounds, tweens and ads. StickerLevel builds a fresh scene for a test and runs one
 * frame, so the level has started before the first tap. Taps travel from the pointer through a
 * sticker's collider and MyButton to a handler on the manager object, which is found by name. A
 * sticker takes two taps: the first lifts it, the second peels and counts it, and enough peels
 * call the cloth. The stage changers are called directly on the manager.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Levels;

[Collection(ProcessStateCollection.Name)]
public sealed class Level2CleaningTests
{
    /// <summary>A level with six tappable stickers in a row, a cleaning cloth at x 9 and two stage roots.</summary>
    private sealed class StickerLevel
    {
        public StickerLevel(int completeCounter, Ads.FakeAdsSdk? ads = null)
        {
            // NewHost resets process-wide state, so it has to run before anything is created. When
            // ads are wanted, the SDK is put in place first, then the ad manager is added and
            // given a frame, so it is running before the level starts and asks for a banner.
            Host = LevelsFixture.NewHost();
            var host = Host;
            if (ads != null)
            {
                AdsPlatform.Use(host, ads);
                host.CreateObject("Ads").AddComponent<Game.Ads.MaxSdkManager>(m => m.maxBannerID = "b");
                host.Frame();
            }
            host.Build(() =>
            {
                Stage1 = host.CreateObject("Stage1");
                Stage2 = host.CreateObject("Stage2");
                Stage2.SetActive(false);
                Cloth = host.AddTool("cloth", new Vector3(9, -3, 0)).GameObject;
                // The manager object comes first because the buttons need it as their target, but
                // its Level2Cleaning component is added only after the loop, when the sticker
                // array it receives is full.
                var managerObject = host.CreateObject("Manager");
                Stickers = new GameObject[6];
                for (int i = 0; i < 6; i++)
                {
                    var s = host.CreateObject("Sticker" + (i + 1), Stage1.Transform);
                    s.Transform.Position = new Vector3(-5 + 2 * i, 1, 0);
                    s.AddComponent<SpriteRenderer>();
                    s.AddComponent<BoxCollider2D>();
                    // A copy per iteration: the loop variable is shared by the lambdas, so one
                    // that ran after the loop would read 6 from i.
                    int n = i + 1;
                    s.AddComponent<MyButton>(b =>
                    {
                        b.targetObject = managerObject;
                        // Gives Sticker1Remove to Sticker6Remove. The handler is named by a
                        // string, so renaming it in the level compiles but leaves the button
                        // without its method.
                        b.methodName = "Sticker" + n + "Remove";
                    });
                    // Has to stay the sticker's first child, because Peeled looks it up with
                    // GetChild(0). It starts hidden so that the lifting tap can be seen to show
                    // it.
                    host.CreateObject("Peeled", s.Transform).SetActive(false);
                    Stickers[i] = s;
                }
                Manager = managerObject.AddComponent<Level2Cleaning>(m =>
                {
                    m.Stickers = Stickers;
                    m.Levels = [Stage1, Stage2];
                    m.CleaningCloth = Cloth;
                    m.CompleteCounter = completeCounter;
                });
            });
            host.Frame();
        }

        public HeadlessHost Host { get; }
        public Level2Cleaning Manager { get; private set; } = null!;
        public GameObject[] Stickers { get; private set; } = [];
        public GameObject Cloth { get; private set; } = null!;
        public GameObject Stage1 { get; private set; } = null!;
        public GameObject Stage2 { get; private set; } = null!;

        public void Tap(int i) => Host.Pointer.ClickOn(Stickers[i]);

        public GameObject Peeled(int i) => Stickers[i].Transform.GetChild(0).GameObject;
    }

    [Fact]
    public void First_tap_lifts_second_peels_and_counts_a_gone_sticker_takes_no_taps()
    {
        var level = new StickerLevel(6);
        var sticker = level.Stickers[0];

        level.Tap(0);
        Assert.Equal(1, level.Manager.Button1Counter);
        Assert.False(sticker.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(level.Peeled(0).ActiveSelf);
        Assert.Equal(0, level.Manager.StickerCounter);
        Assert.Equal(0, level.Host.Plays("sticker"));

        // The second tap puts the tap counter back to 0 and raises the sticker count, so the tap
        // counter tells which of the two steps comes next. The collider goes off at once, while
        // the peeled sheet still has to travel to x −25.
        level.Tap(0);
        Assert.Equal(0, level.Manager.Button1Counter);
        Assert.Equal(1, level.Manager.StickerCounter);
        Assert.Equal(1, level.Host.Plays("sticker"));
        Assert.False(sticker.GetComponent<BoxCollider2D>()!.Enabled);
        level.Host.RunFor(2.1f);
        Assert.Equal(-25f, level.Peeled(0).Transform.Position.X, 3);

        // Its collider is off: taps where it was reach nothing.
        level.Host.Pointer.Click(level.Host.ScreenPointOf(sticker.Transform.Position));
        level.Host.Pointer.Click(level.Host.ScreenPointOf(sticker.Transform.Position));
        Assert.Equal(0, level.Manager.Button1Counter);
        Assert.Equal(1, level.Manager.StickerCounter);
        Assert.Equal(1, level.Host.Plays("sticker"));
    }

    [Fact]
    public void Each_sticker_keeps_its_own_tap_state()
    {
        var level = new StickerLevel(6);
        level.Tap(2);
        level.Tap(4);
        // Indexes are zero-based and counters one-based, so taps on stickers 2 and 4 must show up
        // in Button3Counter and Button5Counter.
        Assert.Equal([0, 0, 1, 0, 1, 0], new[]
        {
            level.Manager.Button1Counter, level.Manager.Button2Counter, level.Manager.Button3Counter,
            level.Manager.Button4Counter, level.Manager.Button5Counter, level.Manager.Button6Counter,
        });
        Assert.True(level.Peeled(2).ActiveSelf);
        Assert.False(level.Peeled(3).ActiveSelf);
    }

    /// <summary>
    /// The count starts over when it reaches the limit. With 3, the third and sixth peels call the
    /// cloth, giving 2 calls and a remainder of 0. With 7 the count stops at 6, and 0 is not
    /// matched because the count is already 1 after the first peel.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(6, 1)]
    [InlineData(2, 3)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void The_cloth_comes_each_time_the_count_is_reached(int completeCounter, int clothCalls)
    {
        var level = new StickerLevel(completeCounter);
        int clothMoves = 0;
        for (int i = 0; i < 6; i++)
        {
            level.Tap(i);
            level.Tap(i);
            if (level.Host.Tweens.IsTweening(level.Cloth.Transform)) clothMoves++;
            // The cloth is put back and its tween killed before the next sticker. Otherwise a
            // slide still running from one peel would be counted again after the following one.
            level.Cloth.Transform.Position = new Vector3(9, -3, 0);
            level.Host.Tweens.Kill(level.Cloth.Transform);
        }
        Assert.Equal(clothCalls, level.Host.Plays("complete"));
        Assert.Equal(clothCalls, clothMoves);
        // The range test is decided first, so 6 % completeCounter is not evaluated for 0, which
        // would throw.
        Assert.Equal(completeCounter is > 0 and <= 6 ? 6 % completeCounter : 6, level.Manager.StickerCounter);
    }

    [Fact]
    public void The_cloth_slides_to_x_1_2_in_one_second()
    {
        var level = new StickerLevel(1);
        level.Tap(0);
        level.Tap(0);
        level.Host.RunFor(0.5f);
        Assert.InRange(level.Cloth.Transform.Position.X, 1.3f, 8.9f);
        level.Host.RunFor(0.55f);
        Assert.Equal(1.2f, level.Cloth.Transform.Position.X, 3);
        Assert.Equal(-3f, level.Cloth.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_first_tap_on_a_sticker_is_heard_as_a_pop_and_the_peel_as_a_sticker()
    {
        var level = new StickerLevel(6);
        level.Host.Pointer.ClickOn(level.Stickers[0]);
        Assert.Equal((1, 0), (level.Host.Plays("pop"), level.Host.Plays("sticker")));
        level.Host.Pointer.ClickOn(level.Stickers[0]);
        Assert.Equal((1, 1), (level.Host.Plays("pop"), level.Host.Plays("sticker")));
    }

    [Fact]
    public void Start_shows_the_banner_sets_canGo_and_counts_a_rate_prompt_event()
    {
        // Set to false first, so the true read below must come from building and starting the
        // level.
        Level2Cleaning.canGo = false;
        var ads = new Ads.FakeAdsSdk(() => 0f);
        var level = new StickerLevel(6, ads);
        Assert.True(Level2Cleaning.canGo);
        Assert.Equal(1, level.Host.Settings.GetInt(RatePrompt.EventsKey));
        Assert.Equal(1, ads.Count("ShowBanner b"));
    }

    [Fact]
    public void Level1Changer_swaps_the_stages_with_a_click()
    {
        var level = new StickerLevel(6);
        level.Manager.Level1Changer();
        Assert.False(level.Stage1.ActiveSelf);
        Assert.True(level.Stage2.ActiveSelf);
        Assert.Equal(1, level.Host.Plays("Clicked"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level2Changer_hands_over_scene_5_through_the_loading_screen(bool secondStage)
    {
        var level = new StickerLevel(6);
        level.Host.Scenes.Register(2, "2.LoadingScene", _ => { });
        if (secondStage) level.Manager.Level1Changer();
        // Any value other than 5 would do here; it proves that the call itself writes the scene
        // number. With secondStage, Level1Changer has already played one click, hence the expected
        // 2.
        LoadingScene.sceneInd = 3;
        level.Manager.Level2Changer();
        level.Host.Frame();
        Assert.Equal(5, LoadingScene.sceneInd);
        Assert.Equal(2, level.Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(secondStage ? 2 : 1, level.Host.Plays("Clicked"));
    }
}
