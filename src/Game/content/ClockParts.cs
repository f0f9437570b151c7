using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>The pictures of the memory game's clock (the time bar, its groove, the hourglasses): hidden while the grown-ups' "no clock" is on.</summary>
public sealed class ClockParts : Behaviour
{
    public GameObject[] parts = [];

    protected override void Update()
    {
        bool show = !GrownUpOptions.NoClock(GameHost);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.IsAlive() && part.ActiveSelf != show) part.SetActive(show);
        }
    }
}
