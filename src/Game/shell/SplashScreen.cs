using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

/// <summary>
/// A plain splash: loads scene 2 after 3 s without writing <see cref="LoadingScene.sceneInd"/>.
/// No scene carries it; the start flow uses <see cref="splashhandler"/>.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    protected override void Start() => Invoke(nameof(LoadMainMenu), 3f);

    public void LoadMainMenu() => Scenes.LoadScene(SceneNumbers.Loading);
}
