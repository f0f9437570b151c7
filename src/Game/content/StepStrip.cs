using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>
/// A row of pictures, one a step, that shows where the child is: the picture of the step whose
/// station is shown stands out and bobs, the steps before it carry a tick, those after it are pale.
/// </summary>
public sealed class StepStrip : Behaviour
{
    private const float Pale = 0.45f;
    private const float Current = 1.25f;

    /// <summary>The stations, in order; the first one shown is the current step.</summary>
    public GameObject[] stations = [];

    /// <summary>Paired with <see cref="stations"/>: the step's picture (a sprite renderer) and its tick.</summary>
    public SpriteRenderer[] marks = [];
    public GameObject[] ticks = [];

    [NonSerialized] private int _shown = -2;
    [NonSerialized] private float _clock;

    // Painted before the strip is first drawn, then whenever the station shown changes.
    protected override void Start() => Paint();

    protected override void Update()
    {
        int current = Paint();
        if (current < 0 || current >= marks.Length || !marks[current].IsAlive()) return;
        _clock += Time.DeltaTime;
        float s = Current + 0.06f * MathF.Sin(_clock * 5f);
        marks[current].Transform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>Marks the step whose station is shown, ticks those before it, pales those after; returns the step.</summary>
    private int Paint()
    {
        int current = -1;
        for (int i = 0; i < stations.Length; i++)
        {
            if (stations[i].IsAlive() && stations[i].ActiveInHierarchy)
            {
                current = i;
                break;
            }
        }
        if (current != _shown)
        {
            _shown = current;
            for (int i = 0; i < marks.Length; i++)
            {
                if (!marks[i].IsAlive()) continue;
                marks[i].Color = i <= current ? Color.White : new Color(1, 1, 1, Pale);
                marks[i].Transform.LocalScale = Vector3.One;
                if (i < ticks.Length && ticks[i].IsAlive()) ticks[i].SetActive(i < current);
            }
            if (current >= 0 && current < marks.Length && marks[current].IsAlive()) marks[current].Transform.LocalScale = new Vector3(Current, Current, 1);
        }
        return current;
    }
}
