using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Shell;

/// <summary>A picture button's action: go to scene <see cref="sceneNumber"/> through the loading screen.</summary>
public sealed class SceneLink : Behaviour
{
    public int sceneNumber;

    public void Go()
    {
        AudioManager.instance.PlayThrough("Clicked");
        SceneFlow.GoOnTo(this, sceneNumber);
    }
}
