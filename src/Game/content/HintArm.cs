using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// On a station: when it is shown, the hints of the stations before it (<see cref="drop"/>, left
/// pending when the recipe resumes further on) leave the list and the idle hint counts down again,
/// now for this station's tools.
/// </summary>
public sealed class HintArm : Behaviour
{
    public GameObject[] drop = [];

    protected override void OnEnable()
    {
        var handler = IndicationHandler.instance;
        if (handler.IsAlive())
        {
            for (int i = 0; i < drop.Length; i++)
            {
                if (drop[i].IsAlive()) handler.UpdateMyList(drop[i]);
            }
        }
        Cue.RestartHints();
    }
}
