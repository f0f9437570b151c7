using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

/// <summary>A UI action that goes straight to scene 3, without the loading screen.</summary>
public sealed class GamePlay : Behaviour
{
    /// <summary>Leaves <see cref="LoadingScene.sceneInd"/> at 2 and loads scene 3 directly.</summary>
    public void LoadMain()
    {
        LoadingScene.sceneInd = SceneNumbers.Loading;
        Scenes.LoadScene(SceneNumbers.Street);
    }
}
