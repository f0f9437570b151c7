namespace TacoTruck.Game.Content;

/// <summary>A piece of a task that can tell when it is finished (a drop spot filled, every target tapped).</summary>
public interface ITaskPart
{
    bool IsDone { get; }
}
