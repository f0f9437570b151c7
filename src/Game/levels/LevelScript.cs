using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Levels;

/// <summary>
/// A scene holding a chain of mini-levels, one root object each. A completion handler lays the
/// loading screen over the running scene, slides <see cref="moveit"/> along X and, once the slide
/// ends, hides the finished mini-level and shows the next one behind the loading screen; six
/// seconds later <see cref="StopLoading"/> removes the loading screen and shows the ads. The last
/// handler leaves for scene 4. The handlers are UI actions; which one is called says which
/// mini-level is done (nothing here keeps count).
/// </summary>
public sealed class LevelScript : Behaviour
{
    private const float SlideSeconds = 0.6f;
    private const float LoadingSeconds = 6f;

    /// <summary>Element i is the root of the (i+1)-th mini-level; elements 0 to 17 are used.</summary>
    public GameObject[] Levels = [];

    /// <summary>The object every completion slides along X (to 1 after an odd mini-level, to 0 after an even one).</summary>
    public GameObject? moveit;

    protected override void Start()
    {
        LoadingScene.adcheck = false;
        RatePrompt.CountCustomEvent(GameHost);
    }

    public void Level1Complete() => Complete(1);

    public void Level2Complete() => Complete(2);

    public void Level3Complete() => Complete(3);

    public void Level4Complete() => Complete(4);

    public void Level5Complete() => Complete(5);

    public void Level6Complete() => Complete(6);

    public void Level7Complete() => Complete(7);

    public void Level8Complete() => Complete(8);

    public void Level9Complete() => Complete(9);

    /// <summary>Closes the tenth mini-level (the family has no member named with 10).</summary>
    public void Level0Complete() => Complete(10);

    public void Level11Complete() => Complete(11);

    public void Level12Complete() => Complete(12);

    public void Level13Complete() => Complete(13);

    public void Level14Complete() => Complete(14);

    public void Level15Complete() => Complete(15);

    public void Level16Complete() => Complete(16);

    public void Level17Complete() => Complete(17);

    /// <summary>The last mini-level: straight on to scene 4, with no loading screen.</summary>
    public void Level18Complete()
    {
        AudioManager.instance.Play("Clicked");
        Scenes.LoadScene(SceneNumbers.Memory);
    }

    /// <summary>Six seconds after a completion: the ads, then the loading screen goes.</summary>
    public void StopLoading()
    {
        MaxSdkManager.instance.HideMREC();
        MaxSdkManager.instance.ShowBanner();
        MaxSdkManager.instance.ShowInterstitial();
        Scenes.UnloadScene(SceneNames.Loading);
    }

    // Mini-level n (1 … 17) is done: element n-1 gives way to element n when the slide ends.
    private void Complete(int n)
    {
        AudioManager.instance.Play("Clicked");
        Scenes.LoadScene(SceneNames.Loading, LoadSceneMode.Additive);
        Invoke(nameof(StopLoading), LoadingSeconds);
        var finished = Levels[n - 1];
        var next = Levels[n];
        Tweens.MoveX(moveit!.Transform, n % 2 == 1 ? 1f : 0f, SlideSeconds).OnComplete(() =>
        {
            finished.SetActive(false);
            // A finished mini-level is not shown again: its large pictures' GPU copies go.
            ArtCache.LetGo(GameHost, finished);
            next.SetActive(true);
        });
    }
}
