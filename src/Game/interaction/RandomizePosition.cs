using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Interaction;

/// <summary>Deals <see cref="toys"/> onto the spots (<see cref="positionX"/>, <see cref="positionY"/>) in a random order on start.</summary>
public sealed class RandomizePosition : Behaviour
{
    /// <summary>The objects to place; shuffled in place on start.</summary>
    public GameObject[] toys = [];

    /// <summary>World x of each spot.</summary>
    public float[] positionX = [];

    /// <summary>World y of each spot, paired by index with <see cref="positionX"/>.</summary>
    public float[] positionY = [];

    protected override void Start()
    {
        int n = toys.Length;
        // Forward Fisher–Yates: every order equally likely.
        for (int i = 0; i < n; i++)
        {
            int r = Random.Range(i, n);
            (toys[i], toys[r]) = (toys[r], toys[i]);
        }
        int spots = Math.Min(n, Math.Min(positionX.Length, positionY.Length));
        if (spots < n) Log.Error("RandomizePosition: " + n + " toys but only " + spots + " spots; the rest stay where they are.", GameObject);
        for (int i = 0; i < spots; i++)
        {
            if (toys[i].IsAlive()) toys[i].Transform.Position = new Vector3(positionX[i], positionY[i], 0);
        }
    }
}
