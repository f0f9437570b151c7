using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game;

/// <summary>
/// Every value of the game that lives for the whole process rather than for a host or a scene:
/// the single instances, the hand-over fields between scenes, the static events and counters.
/// Tests (and any tool that runs many hosts in one process) call <see cref="ResetProcessState"/>
/// before each fresh host, so no run sees what an earlier one left behind.
/// </summary>
/// <remarks>
/// A new static of that kind gets its one line in <see cref="ResetProcessState"/>, back to its
/// value at process start; a test sets every changeable static of the game and fails, naming
/// it, on any the reset leaves as it was. Not listed, because they carry no state: the caches of generated
/// pictures (the same picture on every run) and the tables keyed by host (they go with it).
/// </remarks>
public static class ProcessState
{
    /// <summary>Puts every process-wide static back to its value at process start.</summary>
    public static void ResetProcessState()
    {
        // Single instances.
        AudioManager.ResetInstance();               // AudioManager.instance
        SoundManager_Own.ResetInstance();           // SoundManager_Own.Instance
        MaxSdkManager.ResetInstance();              // instance, OnRewardedVideoCompleted, the constructed list
        IndicationHandler.instance = null;

        // Hand-over fields, panel flags and counters.
        LoadingScene.ResetStatics();                // sceneInd, adcheck, loadcheck, adcounter, instance
        Level2Cleaning.canGo = false;
        MainScript.ResetStatics();                  // counter, taco
        MainMenu.ResetStatics();                    // isActivePanel
        PrivacyPolicy.ResetStatics();               // isFisrtTime
        MainScriptP.ResetStatics();                 // counter, pozole
        MarketScene.ResetStatics();                 // Sender
        Check.ResetStatics();                       // the memory game's shared card state

        // The picture store's policy.
        Art.ArtCache.ResetStatics();                // scene count, ForgetOldScenes

        // Static events.
        SafeAreaDetector.ResetStatics();            // OnSafeAreaChanged
    }
}
