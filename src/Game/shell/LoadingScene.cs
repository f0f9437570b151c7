using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The loading screen: fills its bar over 3 + 3 seconds of game time, then shows an
/// interstitial, swaps the MREC back for the banner and loads scene <see cref="sceneInd"/>.
/// Its static fields are the hand-over between scenes and live for the whole process.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    /// <summary>Marker logged when a completion brings <see cref="adcounter"/> to a multiple of 3.</summary>
    internal const string MarkerThird = "Loading screen done: every-third marker.";

    /// <summary>Marker logged on every other completion.</summary>
    internal const string MarkerPlain = "Loading screen done.";

    internal const string CaptionLoading = "LOADING...";
    internal const string CaptionLoadingAd = "LOADING AD...";

    /// <summary>The progress bar; its fill amount goes 0 → 0.5 → 1.</summary>
    public Image fillBar = null!;

    /// <summary>The caption; changed only while the network is not reachable.</summary>
    public Text loadingAd = null!;

    /// <summary>The scene number loaded when the bar is full; every caller writes it before loading scene 2.</summary>
    public static int sceneInd;

    /// <summary>Set by the main menu's play button, cleared by the level sequence; nothing reads it.</summary>
    public static bool adcheck;

    /// <summary>Offline caption choice: true "LOADING...", false "LOADING AD...".</summary>
    public static bool loadcheck;

    /// <summary>Loading screens completed in this process.</summary>
    public static int adcounter;

    /// <summary>The loading screen that started last.</summary>
    public static LoadingScene? instance;

    protected override void Start()
    {
        // Entered from a paused panel (time stopped, sound silenced), it would otherwise never fill
        // and the game after it would stay silent.
        Time.TimeScale = 1f;
        Audio.MasterVolume = 1f;
        MaxSdkManager.instance.ShowMREC();
        instance = this;
        AudioManager.instance.KillAllSounds();
        MaxSdkManager.instance.HideBanner();
        if (App.Reachability == NetworkReachability.NotReachable)
            loadingAd.Value = loadcheck ? CaptionLoading : CaptionLoadingAd;
        fillBar.FillAmount = 0f;
        Tweens.Fill(fillBar, 0.5f, 3f).SetEase(Ease.Linear).OnComplete(ComplateLoading);
    }

    /// <summary>The second half of the bar; on completion the next scene loads.</summary>
    public void ComplateLoading()
    {
        Tweens.Fill(fillBar, 1f, 3f).SetEase(Ease.Linear).OnComplete(Completed);
    }

    private void Completed()
    {
        adcounter++;
        Log.Info(adcounter % 3 == 0 ? MarkerThird : MarkerPlain);
        MaxSdkManager.instance.ShowInterstitial();
        MaxSdkManager.instance.HideMREC();
        MaxSdkManager.instance.ShowBanner();
        Scenes.LoadScene(sceneInd);
        Time.TimeScale = 1f;
    }

    /// <summary>Puts the hand-over fields back to their process start values; tests call it between cases.</summary>
    internal static void ResetStatics()
    {
        sceneInd = 0;
        adcheck = false;
        loadcheck = false;
        adcounter = 0;
        instance = null;
    }
}
