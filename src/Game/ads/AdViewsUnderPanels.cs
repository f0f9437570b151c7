using TacoTruck.Engine;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Ads;

/// <summary>
/// An ad view draws above every canvas of the game, so while one of <see cref="panels"/> is open
/// the MREC is taken down, and put back on close if it was up.
/// </summary>
public sealed class AdViewsUnderPanels : Behaviour
{
    public GameObject[] panels = [];

    [NonSerialized] private bool _open, _hidMrec;

    protected override void LateUpdate()
    {
        bool open = false;
        for (int i = 0; i < panels.Length && !open; i++) open = panels[i].IsAlive() && panels[i].ActiveInHierarchy;
        if (open == _open) return;
        _open = open;
        var manager = MaxSdkManager.instance;
        if (!manager.IsAlive()) return;
        if (open)
        {
            _hidMrec = MrecShowing(manager);
            if (_hidMrec) manager.HideMREC();
        }
        else if (_hidMrec)
        {
            _hidMrec = false;
            manager.ShowMREC();
        }
    }

    private bool MrecShowing(MaxSdkManager manager) =>
        AdsPlatform.For(GameHost) is HouseAdsSdk house && house.Views.MRecCanvas(manager.maxRectbannerID) is { } c && c.IsAlive() && c.GameObject.ActiveSelf;
}
