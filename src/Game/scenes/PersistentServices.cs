using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Scenes;

/// <summary>The process-wide services every scene relies on: the sound registry, the ads manager and the safe-area detector.</summary>
internal static class PersistentServices
{
    /// <summary>
    /// Creates whichever of the services is not live yet. Scene 0 creates them all; later scenes
    /// call this too, so a scene started on its own (from the command line) finds them.
    /// </summary>
    public static void Ensure(GameHost host)
    {
        if (!AudioManager.instance.IsAlive()) AudioManager.CreateRegistry(host);
        if (!MaxSdkManager.instance.IsAlive()) MaxSdkManager.CreateManager(host);
        if (host.FindFirstObjectByType<SafeAreaDetector>() == null)
        {
            var go = host.CreateObject("SafeAreaDetector");
            go.AddComponent<SafeAreaDetector>();
            host.DontDestroyOnLoad(go);
        }
    }
}
