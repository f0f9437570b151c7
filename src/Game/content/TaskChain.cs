using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Leads a level from one finished task to the next. Task i has a root object, the button shown
/// when it is done and its tool's idle hint. <see cref="Next"/> hides the finished task and its
/// button, drops its hint from the pending hints, shows the next task and lets hints count down again.
/// </summary>
public sealed class TaskChain : Behaviour
{
    public GameObject[] tasks = [];
    public GameObject[] buttons = [];
    public GameObject[] hints = [];

    /// <summary>The task under way.</summary>
    public int current;

    public void Next()
    {
        if (current >= tasks.Length) return;
        SetActive(buttons, current, false);
        SetActive(tasks, current, false);
        var handler = IndicationHandler.instance;
        if (handler.IsAlive() && current < hints.Length && hints[current].IsAlive()) handler.UpdateMyList(hints[current]);
        current++;
        if (current >= tasks.Length) return;
        SetActive(tasks, current, true);
        if (handler.IsAlive())
        {
            handler.StopIndication();
            handler.canShowIndicator = true;
        }
    }

    private static void SetActive(GameObject[] list, int i, bool on)
    {
        if (i < list.Length && list[i].IsAlive()) list[i].SetActive(on);
    }
}
