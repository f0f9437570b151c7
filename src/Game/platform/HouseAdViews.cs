using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>The house SDK's views: engine UI canvases above the game, kept across scene loads.</summary>
public sealed class HouseAdViews
{
    private readonly HouseAdsSdk _sdk;

    internal HouseAdViews(HouseAdsSdk sdk) => _sdk = sdk;

    /// <summary>True while an interstitial, rewarded or app-open view is up.</summary>
    public bool FullScreenShowing { get; private set; }

    internal void CreateBanner(string adUnitId, BannerPosition position) { }

    internal void SetBannerVisible(string adUnitId, bool visible) { }

    internal void CreateMRec(string adUnitId, AdViewPosition position) { }

    internal void MRecLoaded(string adUnitId) { }

    internal void SetMRecVisible(string adUnitId, bool visible) { }

    internal void ShowFullScreen(HouseAdFormat format, string adUnitId) => FullScreenShowing = _sdk != null;

    internal void Tick() { }
}
