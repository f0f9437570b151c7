using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// A piece of a station's work. When it is finished it shows <see cref="done"/>, hides
/// <see cref="hide"/>, plays its sounds and effect, drops its hint and tells its <see cref="group"/>.
/// </summary>
public abstract class KitchenTask : Behaviour
{
    /// <summary>Shown when the work is finished (the next piece of work, or the step button).</summary>
    public GameObject[] done = [];

    /// <summary>Hidden when the work is finished.</summary>
    public GameObject[] hide = [];

    /// <summary>Sound registry name and clip board operation played at the end; either may be empty.</summary>
    public string doneSound = "";
    public string doneCue = "";

    /// <summary>Played at the end (stars, ribbons).</summary>
    public ParticleSystem? burst;

    /// <summary>Told when this task is finished.</summary>
    public TaskGroup? group;

    /// <summary>The pointing hand that leads to this work; dropped from the hints at the end.</summary>
    public GameObject? hint;

    public bool IsDone { get; private set; }

    protected void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Cue.DropHint(hint);
        Cue.Show(hide, false);
        Cue.Show(done, true);
        Cue.Play(doneSound, doneCue);
        if (burst.IsAlive()) burst.Play();
        if (group.IsAlive()) group.Report();
    }
}
