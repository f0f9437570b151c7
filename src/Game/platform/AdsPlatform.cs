using System.Runtime.CompilerServices;
using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Platform;

/// <summary>The advertising SDK of each host: the local house-ads SDK unless another one was set.</summary>
public static class AdsPlatform
{
    private static readonly ConditionalWeakTable<GameHost, IAdsSdk> s_byHost = new();
    private static readonly ConditionalWeakTable<GameHost, Func<int, bool>> s_playable = new();

    /// <summary>The host's SDK; made on first use from the host's configuration.</summary>
    public static IAdsSdk For(GameHost host) =>
        s_byHost.GetValue(host, static h => new HouseAdsSdk(h, GameConfig.Of(h)));

    /// <summary>Sets the SDK a host's ads manager will use; call before the manager is created.</summary>
    public static void Use(GameHost host, IAdsSdk sdk) => s_byHost.AddOrUpdate(host, sdk);

    /// <summary>Tells the house ads which scenes are activities a child can play (the game's set-up says: not its "coming soon" cards).</summary>
    public static void UsePlayable(GameHost host, Func<int, bool> playable) => s_playable.AddOrUpdate(host, playable);

    /// <summary>Whether <paramref name="scene"/> is playable by the set-up's word; with none given, every scene is.</summary>
    internal static bool IsPlayable(GameHost host, int scene) => !s_playable.TryGetValue(host, out var playable) || playable(scene);
}
