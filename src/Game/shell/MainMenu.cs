using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The main menu: play, the exit prompt on the back key, the settings panel with the music and
/// sound switches, the rating link and the privacy link.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The exit prompt; its child 0 is animated.</summary>
    public GameObject exitPanel = null!;

    /// <summary>The settings panel; its child 0 is animated.</summary>
    public GameObject settingPanel = null!;

    /// <summary>The consent panel of the menu scene; while it is active the back key does nothing.</summary>
    public GameObject privecyPanel = null!;

    public Image musicBtn = null!;
    public Image soundBtn = null!;
    public Sprite on = null!;
    public Sprite off = null!;

    /// <summary>True while the menu considers a panel open; it blocks the back key. Process-wide.</summary>
    public static bool isActivePanel;

    private static readonly Vector3 s_closedScale = new(1f, 0f, 0f);

    protected override void Start()
    {
        MaxSdkManager.instance.ShowBanner();
        App.KeepScreenAwake = true;
        Input.MultiTouchEnabled = false;
        ShellLinks.ShowRatePrompt(GameHost);
        InitItems();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown && !privecyPanel.ActiveInHierarchy && !settingPanel.ActiveInHierarchy && !isActivePanel)
            ExitPanelWorking();
    }

    /// <summary>The music switch follows entry 0 of the registry, the sound switch its mute flag.</summary>
    internal void InitItems()
    {
        var registry = AudioManager.instance;
        musicBtn.Sprite = registry.sounds[0].source?.IsPlaying == true ? on : off;
        soundBtn.Sprite = registry.isSoundMute ? off : on;
    }

    /// <summary>Opens the exit prompt with a pop-in of its child 0.</summary>
    internal void ExitPanelWorking()
    {
        isActivePanel = true;
        var child = exitPanel.Transform.GetChild(0);
        child.LocalScale = s_closedScale;
        exitPanel.SetActive(true);
        Tweens.Scale(child, new Vector3(0.83f, 0.83f, 0.83f), 0.5f).SetEase(Ease.InOutBack);
        AudioManager.instance.Play("Clicked");
    }

    public void PlayBtnClicked()
    {
        LoadingScene.loadcheck = false;
        LoadingScene.adcheck = true;
        AudioManager.instance.PlayThrough("Clicked");
        LoadScene();
    }

    /// <summary>Goes to the street hub (scene 3) through the loading screen.</summary>
    public void LoadScene()
    {
        SceneFlow.GoOnTo(this, SceneNumbers.Street);
    }

    /// <summary>Opens the settings panel; its child 0 grows in Y from 0 to 1 (X stays 1, Z stays 0).</summary>
    public void SettingBtnClicked()
    {
        var child = settingPanel.Transform.GetChild(0);
        child.LocalScale = s_closedScale;
        isActivePanel = true;
        settingPanel.SetActive(true);
        Tweens.Scale(child, new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.InOutBack);
        AudioManager.instance.Play("Clicked");
    }

    /// <summary>1 is the music switch, 2 the sound switch; the click sounds after the switch acted.</summary>
    public void SoundMusicBtnClicked(int ind)
    {
        var registry = AudioManager.instance;
        if (ind == 1)
        {
            if (registry.sounds[0].source?.IsPlaying == true)
            {
                musicBtn.Sprite = off;
                registry.BgController(false);
            }
            else
            {
                musicBtn.Sprite = on;
                registry.BgController(true);
            }
        }
        else if (ind == 2)
        {
            registry.isSoundMute = !registry.isSoundMute;
            soundBtn.Sprite = registry.isSoundMute ? off : on;
        }
        registry.Play("Clicked");
    }

    /// <summary>Closes the settings panel and the exit prompt (not the consent panel).</summary>
    public void ClosePanels()
    {
        isActivePanel = false;
        settingPanel.SetActive(false);
        exitPanel.SetActive(false);
        AudioManager.instance.Play("Clicked");
    }

    /// <summary>Quits the app; with the child lock on, once a grown-up passes the parental gate.</summary>
    public void ExitYesBtn() => ChildLock.Quit(GameHost);

    public void ExitNoBtn() => ClosePanels();

    public void RateBtnClicked()
    {
        AudioManager.instance.Play("Clicked");
        ShellLinks.Open(GameHost, ShellLinks.FixedStoreUrl(GameHost));
    }

    public void PolicyBtnClicked()
    {
        AudioManager.instance.Play("Clicked");
        ShellLinks.Open(GameHost, ShellLinks.PrivacyUrl(GameHost));
    }

    internal static void ResetStatics() => isActivePanel = false;
}
