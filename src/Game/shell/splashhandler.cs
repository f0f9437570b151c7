using System.Collections;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

// The class keeps its scene-data name, all lower case.
#pragma warning disable CS8981
/// <summary>The splash of scene 0: after 5 s an app-open ad, 1 s later the main menu and the banner.</summary>
public sealed class splashhandler : Behaviour
{
    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(5f);
        MaxSdkManager.instance.ShowAdIfReady();
        yield return new WaitForSeconds(1f);
        Scenes.LoadScene(SceneNames.MainMenu);
        MaxSdkManager.instance.ShowBanner();
    }
}
#pragma warning restore CS8981
