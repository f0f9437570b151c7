using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>
/// When shown, hands <see cref="sceneInd"/> to the loading screen, so that a scene which later
/// loads the loading screen without a number (a recipe's last step) goes on to it, however the
/// child came in.
/// </summary>
public sealed class HandOverOnShow : Behaviour
{
    public int sceneInd = SceneNumbers.Street;

    protected override void OnEnable() => SceneFlow.HandOver(sceneInd);
}
