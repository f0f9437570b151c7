using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Content;

/// <summary>
/// Ends a task once every one of <see cref="parts"/> (each an <see cref="ITaskPart"/>) is done:
/// plays "complete" and <see cref="burst"/>, and shows <see cref="show"/> (the task's done button)
/// <see cref="delay"/> seconds later.
/// </summary>
public sealed class TaskDone : Behaviour
{
    public Behaviour[] parts = [];

    public GameObject[] show = [];

    public ParticleSystem? burst;

    public float delay = 0.7f;

    /// <summary>True once the task is finished.</summary>
    public bool finished;

    protected override void Update()
    {
        if (finished) return;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not ITaskPart { IsDone: true }) return;
        }
        finished = true;
        AudioManager.instance.Play("complete");
        if (burst.IsAlive()) burst.Play();
        Invoke(nameof(Show), delay);
    }

    public void Show()
    {
        for (int i = 0; i < show.Length; i++)
        {
            if (show[i].IsAlive()) show[i].SetActive(true);
        }
    }
}
