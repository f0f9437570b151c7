using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Shell;

/// <summary>The web pages the menus open, built from the host's configuration; every one passes the parental gate.</summary>
internal static class ShellLinks
{
    /// <summary>The store page with the package identifier fixed in the configuration (the running app's when none is set); "" without a store host.</summary>
    public static string FixedStoreUrl(GameHost host)
    {
        var config = GameConfig.Of(host);
        if (config.StoreHost.Length == 0) return "";
        return config.StoreUrl(config.PackageId.Length > 0 ? config.PackageId : host.App.PackageIdentifier);
    }

    /// <summary>The store page with the running app's package identifier; "" without a store host.</summary>
    public static string RunningAppStoreUrl(GameHost host)
    {
        var config = GameConfig.Of(host);
        return config.StoreHost.Length == 0 ? "" : config.StoreUrl(host.App.PackageIdentifier);
    }

    /// <summary>The privacy page; "" without a privacy host.</summary>
    public static string PrivacyUrl(GameHost host)
    {
        var config = GameConfig.Of(host);
        return config.PrivacyHost.Length == 0 ? "" : config.PrivacyUrl();
    }

    /// <summary>Shows the parental gate, which opens the address only after a grown-up passes it.</summary>
    public static void Open(GameHost host, string url)
    {
        if (url.Length == 0)
        {
            host.Log.Warning("Link not opened: its host is missing from config/game.json.");
            return;
        }
        ParentalGate.OpenUrl(host, url);
    }

    /// <summary>Asks the rate prompt to show itself; it decides, and nothing comes back.</summary>
    public static void ShowRatePrompt(GameHost host) => RatePrompt.Show(host);
}
