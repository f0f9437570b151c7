using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>
/// Keeps one of <see cref="stations"/> shown: when a station comes on while another is still
/// shown (a step that shows the next station without hiding one a resume brought in), the one
/// that came on last stays and the others are hidden.
/// </summary>
public sealed class OneAtATime : Behaviour
{
    public GameObject[] stations = [];

    [NonSerialized] private bool[] _was = [];

    protected override void Awake() => _was = new bool[stations.Length];

    protected override void LateUpdate()
    {
        int newest = -1, shown = 0;
        for (int i = 0; i < stations.Length; i++)
        {
            bool on = stations[i].IsAlive() && stations[i].ActiveSelf;
            if (on)
            {
                shown++;
                if (!_was[i]) newest = i;
            }
            _was[i] = on;
        }
        if (shown < 2 || newest < 0) return;
        for (int i = 0; i < stations.Length; i++)
        {
            if (i == newest || !_was[i]) continue;
            stations[i].SetActive(false);
            _was[i] = false;
        }
    }
}
