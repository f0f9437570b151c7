using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Tests.Ads;

namespace TacoTruck.Game.Tests.Shell;

/// <summary>
/// A fresh host for the shell: the hand-over and panel statics back at their process start
/// values, a recording ads SDK, the repository's assets and a known configuration.
/// </summary>
public abstract class ShellTest : StaticsTest
{
    internal const string StoreHost = "store.test";
    internal const string PrivacyHost = "privacy.test";
    internal const string FixedPackage = "com.fixed.tacos";

    protected ShellTest()
    {
        Sdk = new FakeAdsSdk(() => Host.Time.Time) { InterstitialReady = true };
        AdsPlatform.Use(Host, Sdk);
        GameConfig.Use(Host, new GameConfig
        {
            StoreHost = StoreHost,
            PrivacyHost = PrivacyHost,
            PackageId = FixedPackage,
            Ads = new AdsConfig { BannerId = "b", MrecId = "m", InterstitialId = "i", RewardedId = "r", AppOpenId = "a" },
        });
        UseRepoAssets();
    }

    internal FakeAdsSdk Sdk { get; }

    /// <summary>Registers the game's build list and loads <paramref name="scene"/> at once.</summary>
    protected void StartIn(int scene)
    {
        GameSetup.Configure(Host);
        Host.Scenes.LoadNow(scene);
    }

    /// <summary>As if the consent panel had been accepted in an earlier run, so it closes itself.</summary>
    protected void ConsentGiven() => Host.Settings.SetInt("StartPolicy", 100);

    protected string ActiveScene => Host.Scenes.ActiveScene.Name;

    protected T Find<T>() where T : class => Host.FindFirstObjectByType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not found");

    protected Button ButtonNamed(string name) =>
        Host.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("No active button " + name);

    protected void Click(string buttonName)
    {
        Host.Ui.Click(ButtonNamed(buttonName));
        Host.Frame();
    }

    protected void PressBack()
    {
        Host.PendingInput.BackPressed = true;
        Host.Frame();
    }

    /// <summary>Names of the registry entries asked to play since <paramref name="from"/> (index into the history).</summary>
    protected List<string> PlayedSince(int from) => Host.Audio.History.Skip(from).Select(r => r.Clip).ToList();

    /// <summary>Passes the parental gate that is up, as a grown-up would.</summary>
    protected void PassGate()
    {
        var gate = ParentalGate.Current(Host) ?? throw new InvalidOperationException("No gate is up.");
        foreach (int d in gate.Task.ToArray()) Host.Ui.Click(gate.KeyFor(d));
        Host.Frame();
    }
}
