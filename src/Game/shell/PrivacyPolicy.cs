using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The consent panel: on the very first start of the app it stays open and stores "StartPolicy";
/// from then on it closes itself as it starts. Closing stores "ConsentSet" once per process.
/// </summary>
public sealed class PrivacyPolicy : Behaviour
{
    internal const string StartPolicyKey = "StartPolicy";
    internal const string ConsentSetKey = "ConsentSet";

    /// <summary>True until the first consent write of this process.</summary>
    public static bool isFisrtTime = true;

    [NonSerialized] private bool _hideBannerOnce;

    protected override void Start()
    {
        MaxSdkManager.instance.ShowBanner();
        if (Settings.HasKey(StartPolicyKey)) OnDisablePolicy();
        else
        {
            Settings.SetInt(StartPolicyKey, 100);
            _hideBannerOnce = true;
        }
    }

    // After every Start of the frame (the scene's own banner shows itself in one): no ad is
    // bright and tappable above the open panel until it is accepted.
    protected override void Update()
    {
        if (!_hideBannerOnce) return;
        _hideBannerOnce = false;
        MaxSdkManager.instance.HideBanner();
    }

    /// <summary>Accepts and closes the panel.</summary>
    public void OnDisablePolicy()
    {
        if (isFisrtTime)
        {
            isFisrtTime = false;
            Settings.SetInt(ConsentSetKey, 1);
        }
        GameObject.SetActive(false);
        MaxSdkManager.instance.ShowBanner();
        AudioManager.instance.Play("Clicked");
    }

    /// <summary>Opens the privacy page (through the parental gate).</summary>
    public void OnEnablePolicy()
    {
        ShellLinks.Open(GameHost, ShellLinks.PrivacyUrl(GameHost));
        AudioManager.instance.Play("Clicked");
    }

    internal static void ResetStatics() => isFisrtTime = true;
}
