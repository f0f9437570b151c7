using System.Runtime.CompilerServices;
using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Platform;

/// <summary>The advertising SDK of each host: the local house-ads SDK unless another one was set.</summary>
public static class AdsPlatform
{
    private static readonly ConditionalWeakTable<GameHost, IAdsSdk> s_byHost = new();

    /// <summary>The host's SDK; made on first use from the host's configuration.</summary>
    public static IAdsSdk For(GameHost host) =>
        s_byHost.GetValue(host, static h => new HouseAdsSdk(h, GameConfig.Of(h)));

    /// <summary>Sets the SDK a host's ads manager will use; call before the manager is created.</summary>
    public static void Use(GameHost host, IAdsSdk sdk) => s_byHost.AddOrUpdate(host, sdk);
}
