using TacoTruck.Engine;

namespace TacoTruck.Game.Ads;

// The class keeps its scene-data name, all lower case.
#pragma warning disable CS8981
/// <summary>Shows the banner when its scene starts, if a manager exists.</summary>
public sealed class banner : Behaviour
{
    protected override void Start()
    {
        var manager = MaxSdkManager.instance;
        if (manager.IsAlive()) manager.ShowBanner();
    }
}
#pragma warning restore CS8981
