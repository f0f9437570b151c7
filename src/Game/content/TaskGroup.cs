namespace TacoTruck.Game.Content;

/// <summary>Finishes once <see cref="needed"/> tasks have reported (the last taco eaten, every shell filled).</summary>
public sealed class TaskGroup : KitchenTask
{
    public int needed;
    public int count;

    public void Report()
    {
        count++;
        if (count >= needed) Finish();
    }
}
