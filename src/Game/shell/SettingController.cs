using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The settings and pause panel inside the levels. While <see cref="settingPanel"/> is open,
/// game time stands still (time scale 0) and nothing is heard (master volume 0).
/// </summary>
public sealed class SettingController : Behaviour
{
    public GameObject settingPanel = null!;
    public GameObject privecyPanel = null!;
    public Image musicBtn = null!;
    public Image soundBtn = null!;
    public Sprite on = null!;
    public Sprite off = null!;

    /// <summary>Sources collected by <see cref="ActiveLoopSound"/> for <see cref="ResumeLoopSound"/>; never cleared.</summary>
    public List<AudioSource> activeLoopSound = new();

    protected override void Start()
    {
        App.KeepScreenAwake = true;
        Input.MultiTouchEnabled = false;
        InitItems();
    }

    /// <summary>The music switch follows entry 0 of the registry, the sound switch its mute flag.</summary>
    internal void InitItems()
    {
        var registry = AudioManager.instance;
        musicBtn.Sprite = registry.sounds[0].source?.IsPlaying == true ? on : off;
        soundBtn.Sprite = registry.isSoundMute ? off : on;
    }

    /// <summary>Plays "play" and goes to the main menu directly.</summary>
    public void PlayBtnClicked()
    {
        AudioManager.instance.Play("play");
        LoadScene();
    }

    /// <summary>
    /// Loads the main menu directly, leaving <see cref="LoadingScene.sceneInd"/> at 2. Time and
    /// sound are restored first: the panel that leads here has stopped both, and the menu and
    /// the loading screen after it run in game time.
    /// </summary>
    public void LoadScene()
    {
        Time.TimeScale = 1f;
        Audio.MasterVolume = 1f;
        LoadingScene.sceneInd = SceneNumbers.Loading;
        Scenes.LoadScene(SceneNumbers.MainMenu);
    }

    /// <summary>Opens the panel: the game pauses and goes silent.</summary>
    public void SettingBtnClicked()
    {
        AudioManager.instance.Play("Clicked");
        Time.TimeScale = 0f;
        settingPanel.SetActive(true);
        Audio.MasterVolume = 0f;
    }

    /// <summary>1 is the music switch, 2 the sound switch; the click sounds before the switch acts.</summary>
    public void SoundMusicBtnClicked(int ind)
    {
        var registry = AudioManager.instance;
        registry.Play("Clicked");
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
            if (registry.isSoundMute)
            {
                soundBtn.Sprite = on;
            }
            else
            {
                registry.KillAllSounds();
                soundBtn.Sprite = off;
            }
            registry.isSoundMute = !registry.isSoundMute;
        }
    }

    /// <summary>Collects the source of every looping registry entry (playing or not), then stops every sound but the music.</summary>
    public void ActiveLoopSound()
    {
        var registry = AudioManager.instance;
        var sounds = registry.sounds;
        for (int i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].loop && sounds[i].source != null) activeLoopSound.Add(sounds[i].source!);
        }
        registry.KillAllSounds();
    }

    /// <summary>Starts every collected source from the beginning, in list order.</summary>
    public void ResumeLoopSound()
    {
        for (int i = 0; i < activeLoopSound.Count; i++) activeLoopSound[i].Play();
    }

    /// <summary>Closes the panel: sound and time come back.</summary>
    public void ClosePanels()
    {
        AudioManager.instance.Play("Clicked");
        Audio.MasterVolume = 1f;
        Time.TimeScale = 1f;
        settingPanel.SetActive(false);
    }

    /// <summary>Quits the app; with the child lock on, once a grown-up passes the parental gate.</summary>
    public void ExitYesBtn() => ChildLock.Quit(GameHost);

    public void ExitNoBtn()
    {
        AudioManager.instance.Play("Clicked");
        Time.TimeScale = 1f;
        ClosePanels();
    }

    public void RateBtnClicked()
    {
        AudioManager.instance.Play("Clicked");
        ShellLinks.Open(GameHost, ShellLinks.RunningAppStoreUrl(GameHost));
    }

    public void PolicyBtnClicked()
    {
        AudioManager.instance.Play("Clicked");
        privecyPanel.SetActive(true);
    }

    /// <summary>Restores time and sound, then goes to the main menu through the loading screen.</summary>
    public void Home()
    {
        Time.TimeScale = 1f;
        Audio.MasterVolume = 1f;
        SceneFlow.GoOnTo(this, SceneNumbers.MainMenu);
        AudioManager.instance.PlayThrough("Clicked");
    }
}
