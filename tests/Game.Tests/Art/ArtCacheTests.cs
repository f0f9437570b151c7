using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Art;

/// <summary>What the picture store keeps from scene to scene, and the pictures painted ahead of a direct load.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ArtCacheTests : ShellTest
{
    private static int s_key;

    /// <summary>A picture under a key no other test uses, painted as its scene would ask for it.</summary>
    private static Func<Sprite> Picture()
    {
        string key = "test:" + Interlocked.Increment(ref s_key);
        return () => ArtCache.Sprite(key, () => Sprite.Create(new Texture2D(4, 4), 100f));
    }

    // Scenes as (shown through the loading screen?) in order; the picture is asked for by the first
    // one only; whether the store still has it (the same object) when the last one starts.
    [Theory]
    // The market from a kitchen and back: the kitchen's pictures wait for the return.
    [InlineData(new[] { false, false }, true)]
    [InlineData(new[] { false, false, false }, false)]
    // Through the loading screen to the street: the kitchen's pictures go.
    [InlineData(new[] { false, true }, false)]
    public void The_store_keeps_the_pictures_of_the_scene_left_only_when_it_was_left_directly(bool[] throughLoading, bool kept)
    {
        ArtCache.ForgetOldScenes = true;
        var paint = Picture();
        ArtCache.SceneStarting(keepTheOneBefore: true);
        var first = paint();
        foreach (bool loading in throughLoading) ArtCache.SceneStarting(keepTheOneBefore: !loading);
        Assert.Equal(kept, ReferenceEquals(first, paint()));
    }

    [Fact]
    public void A_scene_entered_directly_for_good_lets_the_one_before_go_once_built_and_keeps_what_was_painted_ahead_for_it()
    {
        ArtCache.ForgetOldScenes = true;
        var own = Picture();
        var forNext = Picture();
        var shared = Picture();
        ArtCache.SceneStarting(keepTheOneBefore: false);
        var ownFirst = own();
        var sharedFirst = shared();
        Sprite? aheadFirst = null;
        var ahead = ArtCache.PaintAhead(() => aheadFirst = forNext(), forNextScene: true);
        while (!ahead.IsCompleted) Thread.Sleep(1);
        // Asked for again by the scene shown, it stays the next one's.
        Assert.Same(aheadFirst, forNext());

        ArtCache.SceneStarting(keepTheOneBefore: true);
        Assert.Same(sharedFirst, shared());
        ArtCache.SceneBuiltAlone();

        Assert.NotSame(ownFirst, own());
        Assert.Same(sharedFirst, shared());
        Assert.Same(aheadFirst, forNext());
    }

    [Fact]
    public void Without_the_game_process_policy_every_picture_is_kept()
    {
        var paint = Picture();
        var first = paint();
        for (int i = 0; i < 4; i++) ArtCache.SceneStarting(keepTheOneBefore: false);
        Assert.Same(first, paint());
        Assert.False(first.Texture.IsReadable, "a store sprite is only drawn: a renderer may let its pixels go");
    }

    /// <summary>A scene and the one it loads directly, with no loading screen.</summary>
    public static readonly TheoryData<int, int> DirectLoads = new()
    {
        { MarketScene.Taco, MarketScene.Number },
        { MarketScene.Pozole, MarketScene.Number },
        { 0, 1 },
        { 10, 4 },
    };

    // Once the first has been shown, the second's build paints nothing more on the game's thread.
    [Theory]
    [MemberData(nameof(DirectLoads))]
    public void A_scene_loaded_directly_finds_its_pictures_painted_ahead(int first, int then)
    {
        ArtCache.ForgetOldScenes = true;
        // A store that holds nothing painted yet (as at the first trip of a run).
        ArtCache.SceneStarting(keepTheOneBefore: false);
        ArtCache.SceneStarting(keepTheOneBefore: false);
        ConsentGiven();
        StartIn(first);
        // Waited for on this thread: the count is of the paints made on the game's thread.
        var ahead = ArtCache.PaintAhead(() => { });
        while (!ahead.IsCompleted) Thread.Sleep(1);
        int before = ArtCache.PaintedHere;
        Host.Scenes.LoadNow(then);
        Assert.Equal(then, Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(before, ArtCache.PaintedHere);
    }

    // Once the first has been shown, the second's build decodes no sprite file on the game's
    // thread: the files were decoded ahead.
    [Theory]
    [MemberData(nameof(DirectLoads))]
    public void A_scene_loaded_directly_finds_its_sprite_files_decoded_ahead(int first, int then)
    {
        ConsentGiven();
        StartIn(first);
        var ahead = GameSetup.DecodeAhead(Host, then);
        while (!ahead.IsCompleted) Thread.Sleep(1);
        int before = Host.Assets.DecodedHere;
        Host.Scenes.LoadNow(then);
        Assert.Equal(then, Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(before, Host.Assets.DecodedHere);
    }

    [Fact]
    public void Each_close_up_of_the_wash_shows_with_its_pictures_and_dirt_painted_ahead()
    {
        ArtCache.ForgetOldScenes = true;
        ArtCache.SceneStarting(keepTheOneBefore: false);
        ArtCache.SceneStarting(keepTheOneBefore: false);
        ConsentGiven();
        StartIn(9);
        var stage2 = Host.Objects.First(o => o.Name == "Stage2");
        stage2.SetActive(true);
        for (int i = 0; i < CleaningScene.CloseUps.Length; i++)
        {
            var root = stage2.Transform.Find(CleaningScene.CloseUps[i].Name)!.GameObject;
            root.SetActive(false);
            Host.Frame();
            CleaningScene.PaintCloseUp(i);
            int before = ArtCache.PaintedHere;
            root.SetActive(true);
            Host.Frame();
            Assert.True(before == ArtCache.PaintedHere, CleaningScene.CloseUps[i].Name + " painted more when shown");
            root.SetActive(false);
        }
    }

    // A finished stage of the scene shown: of the store's pictures it draws, the one whose pixels
    // are gone (its GPU copy the only one) and that nothing else draws is let go; one also drawn
    // outside the stage and one that keeps its pixels stay, and outside the game process's policy
    // every one stays.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_stage_lets_go_of_the_drawn_only_pictures_that_only_it_draws(bool gameProcess)
    {
        ArtCache.ForgetOldScenes = gameProcess;
        Func<Sprite> onlyThere = Picture(), shared = Picture(), withPixels = Picture();
        var only = onlyThere();
        var both = shared();
        var kept = withPixels();
        only.Texture.ReleasePixels();
        both.Texture.ReleasePixels();
        var stage = Host.CreateObject("Stage");
        var hidden = Host.CreateObject("Hidden", stage.Transform);
        hidden.SetActive(false);
        Draw(hidden, only);
        Draw(Host.CreateObject("Shared", stage.Transform), both);
        Draw(Host.CreateObject("Kept", stage.Transform), kept);
        Draw(Host.CreateObject("Elsewhere"), both);

        Assert.Equal(gameProcess ? 1 : 0, ArtCache.LetGo(Host, stage));

        Assert.Equal(gameProcess, only.Texture.IsDestroyed);
        Assert.Equal(gameProcess, !ReferenceEquals(only, onlyThere()));
        Assert.False(both.Texture.IsDestroyed);
        Assert.Same(both, shared());
        Assert.False(kept.Texture.IsDestroyed);
    }

    private static void Draw(GameObject go, Sprite sprite) => go.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
}
