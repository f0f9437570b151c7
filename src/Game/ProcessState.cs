namespace TacoTruck.Game;

/// <summary>
/// Every value of the game that lives for the whole process rather than for a host or a scene:
/// the single instances, the hand-over fields between scenes, the static events and counters.
/// Tests (and any tool that runs many hosts in one process) call <see cref="ResetProcessState"/>
/// before each fresh host, so no run sees what an earlier one left behind.
/// </summary>
public static class ProcessState
{
    /// <summary>Puts every process-wide static back to its value at process start.</summary>
    public static void ResetProcessState()
    {
        AudioManager.ResetInstance();
        SoundManager_Own.ResetInstance();
        MaxSdkManager.ResetInstance();
        IndicationHandler.instance = null;
        LoadingScene.ResetStatics();
        Level2Cleaning.canGo = false;
        MainMenu.ResetStatics();
        PrivacyPolicy.ResetStatics();
        SafeAreaDetector.ResetStatics();
    }
}
