/*
 * Compares two relatives: the main menu in scene 1 and the in-level settings panel, opened here in
 * the hub, scene 3. Both have sound switches, an exit prompt and gated links, but only the
 * in-level one pauses time and silences the master volume, and the two mute differently. OpenMenu
 * or OpenLevel brings up the scene, a test presses a button or calls its handler, and the result
 * is read from the panels, the audio registry and statics such as MainMenu.isActivePanel and
 * LoadingScene.sceneInd. Sounds are judged from a mark in the audio history, taken after the setup
 * so that earlier sounds do not count.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class MenuTests : ShellTest
{
    /// <summary>
    /// Found anew at each use, so after a change of scene it gives the menu now loaded, which a
    /// variable kept from before would not.
    /// </summary>
    private MainMenu Menu => Find<MainMenu>();

    private SettingController Panel => Find<SettingController>();

    private AudioManager Registry => AudioManager.instance;

    /// <summary>
    /// First throws for a name the registry lacks, so a renamed sound shows up as an exception and
    /// not as a failed assertion.
    /// </summary>
    private AudioSource Source(string name) => Registry.sounds.First(s => s.name == name).source!;

    /// <summary>The main menu after an earlier run, so the consent panel has closed itself.</summary>
    private MainMenu OpenMenu()
    {
        ConsentGiven();
        StartIn(1);
        Host.Frame();
        return Menu;
    }

    /// <summary>The street hub with its in-level panel.</summary>
    private SettingController OpenLevel()
    {
        ConsentGiven();
        StartIn(3);
        Host.Frame();
        return Panel;
    }

    /// <summary>
    /// The last state opens no panel at all and only raises the static flag, to show that the flag
    /// alone is enough to hold the back key off.
    /// </summary>
    public static TheoryData<string> MenuStates => ["settings", "exit", "consent", "flag only"];

    [Fact]
    public void Back_key_opens_the_exit_prompt_with_its_pop_in()
    {
        var menu = OpenMenu();
        var card = menu.exitPanel.Transform.GetChild(0);

        PressBack();

        Assert.True(menu.exitPanel.ActiveSelf);
        Assert.True(MainMenu.isActivePanel);
        // Read straight after the press, when the card has barely begun to grow; half a second
        // later it rests at 0.83 on each axis.
        Assert.InRange(card.LocalScale.Y, -0.1f, 0.1f);
        Host.RunFor(0.5f);
        Assert.Equal(new Vector3(0.83f, 0.83f, 0.83f), card.LocalScale);
    }

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void Back_key_does_nothing_while_a_panel_is_open(string open)
    {
        var menu = OpenMenu();
        switch (open)
        {
            case "settings": menu.SettingBtnClicked(); break;
            case "exit": PressBack(); break;
            case "consent": menu.privecyPanel.SetActive(true); break;
            default: MainMenu.isActivePanel = true; break;
        }
        // Lets any pop-in finish first. The scale compared below is then that of a card at rest,
        // and a pop-in started again by the back key would show as a smaller one.
        Host.RunFor(1f);
        var scale = menu.exitPanel.Transform.GetChild(0).LocalScale;
        // True only in the "exit" case, where a second press must leave the prompt open instead of
        // closing it.
        bool exitWasOpen = menu.exitPanel.ActiveSelf;
        int played = Host.Audio.History.Count;

        PressBack();

        Assert.Equal(exitWasOpen, menu.exitPanel.ActiveSelf);
        Assert.Equal(scale, menu.exitPanel.Transform.GetChild(0).LocalScale);
        Assert.Equal(played, Host.Audio.History.Count);
    }

    [Fact]
    public void Settings_panel_grows_in_y_only_and_close_clears_the_flag()
    {
        var menu = OpenMenu();
        var card = menu.settingPanel.Transform.GetChild(0);

        Click("SettingsButton");
        Assert.True(MainMenu.isActivePanel);
        Host.RunFor(0.5f);
        // z ends at 0 here, unlike the in-level panel's card, which ends at 1 on all three axes.
        Assert.Equal(new Vector3(1f, 1f, 0f), card.LocalScale);

        Click("Close");
        Assert.False(menu.settingPanel.ActiveSelf);
        Assert.False(MainMenu.isActivePanel);
        // The prompt opens again only because closing the settings cleared isActivePanel; a flag
        // left raised would block the back key for good.
        PressBack();
        Assert.True(menu.exitPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_switch_follows_whether_the_music_was_playing_at_the_press(bool inLevel)
    {
        // The menu and the in-level panel are reduced to a handler, a picture and two sprites, so
        // the same steps run against either.
        Action<int> press;
        Image picture;
        Sprite on, off;
        if (inLevel)
        {
            var p = OpenLevel();
            (press, picture, on, off) = (p.SoundMusicBtnClicked, p.musicBtn, p.on, p.off);
        }
        else
        {
            var m = OpenMenu();
            (press, picture, on, off) = (m.SoundMusicBtnClicked, m.musicBtn, m.on, m.off);
        }
        var music = Registry.sounds[0].source!;
        Assert.True(music.IsPlaying);
        Assert.Same(on, picture.Sprite);

        // Something else stopped the music; the picture still says "on".
        music.Stop();
        // The handler asks the music, not the picture. The first press finds it silent, so it
        // starts and the picture stays "on"; the second finds it playing, so it stops and the
        // picture goes "off". A switch that merely flipped its picture would fail at the first
        // press.
        press(1);
        Assert.Same(on, picture.Sprite);
        Assert.True(music.IsPlaying);

        press(1);
        Assert.Same(off, picture.Sprite);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Switch_pictures_start_from_the_registry()
    {
        ConsentGiven();
        GameSetup.Configure(Host);
        // Scene 0 comes first so that the registry exists and can be changed before the menu
        // starts and picks its pictures from it.
        Host.Scenes.LoadNow(0);
        Host.Frame();
        Registry.BgController(false);
        Registry.isSoundMute = true;

        Host.Scenes.LoadNow(1);
        Host.Frame();

        Assert.Same(Menu.off, Menu.musicBtn.Sprite);
        Assert.Same(Menu.off, Menu.soundBtn.Sprite);
    }

    [Fact]
    public void Main_menu_mute_lets_a_playing_sound_finish_and_only_the_unmuting_click_is_heard()
    {
        var menu = OpenMenu();
        Registry.Play("complete");
        // Taken after "complete" has started, so that sound is not counted among those the presses
        // cause.
        int mark = Host.Audio.History.Count;

        menu.SoundMusicBtnClicked(2);
        Assert.True(Registry.isSoundMute);
        Assert.Same(menu.off, menu.soundBtn.Sprite);
        // The mute is already in force when the click would sound, so nothing is added, while
        // "complete" plays on.
        Assert.Empty(PlayedSince(mark));
        Assert.True(Source("complete").IsPlaying);

        menu.SoundMusicBtnClicked(2);
        Assert.False(Registry.isSoundMute);
        Assert.Same(menu.on, menu.soundBtn.Sprite);
        // Still counted from the first mark, so this single click covers both presses.
        Assert.Equal(["Clicked"], PlayedSince(mark));
    }

    [Fact]
    public void In_level_mute_stops_what_sounds_its_own_click_too_and_unmuting_makes_no_click()
    {
        var panel = OpenLevel();
        Registry.Play("complete");
        int mark = Host.Audio.History.Count;

        panel.SoundMusicBtnClicked(2);
        Assert.True(Registry.isSoundMute);
        Assert.Same(panel.off, panel.soundBtn.Sprite);
        // The click did start, so it stands in the history, but the mute then stopped it together
        // with "complete". That is why both the history and IsPlaying are checked.
        Assert.Equal(["Clicked"], PlayedSince(mark));
        Assert.False(Source("Clicked").IsPlaying);
        Assert.False(Source("complete").IsPlaying);
        // Muting sounds spares the music, entry 0 of the registry, which has a switch of its own.
        Assert.True(Registry.sounds[0].source!.IsPlaying);

        panel.SoundMusicBtnClicked(2);
        Assert.False(Registry.isSoundMute);
        Assert.Same(panel.on, panel.soundBtn.Sprite);
        // Unchanged since the mute: the second press added no click.
        Assert.Equal(["Clicked"], PlayedSince(mark));
    }

    /// <summary>
    /// 1 is the music and 2 the sounds; 0 and 3 are the neighbours on either side, which must
    /// change neither.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Other_switch_numbers_only_click(int ind)
    {
        var menu = OpenMenu();
        var music = menu.musicBtn.Sprite;
        int mark = Host.Audio.History.Count;

        menu.SoundMusicBtnClicked(ind);

        Assert.Equal(["Clicked"], PlayedSince(mark));
        Assert.Same(music, menu.musicBtn.Sprite);
        Assert.False(Registry.isSoundMute);
    }

    [Fact]
    public void Active_loop_sound_twice_then_resume_starts_each_looping_source_twice_in_order()
    {
        var panel = OpenLevel();
        var loops = Registry.sounds.Where(s => s.loop).Select(s => s.name).ToList();
        Assert.Contains("dust", loops);
        Registry.Play("dust");
        Registry.Play("complete");

        panel.ActiveLoopSound();
        Assert.False(Source("dust").IsPlaying);
        Assert.False(Source("complete").IsPlaying);
        // By now the first call has stopped everything, yet this one adds the looping sounds
        // again: the list takes them by their loop setting, not by whether they play.
        panel.ActiveLoopSound();
        int mark = Host.Audio.History.Count;

        panel.ResumeLoopSound();

        // With two looping sounds a and b the order would be a, b, a, b. Only "dust" was started
        // here, but resuming starts every looping sound.
        Assert.Equal(loops.Concat(loops), PlayedSince(mark));
        Assert.All(loops, name => Assert.True(Source(name).IsPlaying));
        // Counted after the resume, so resuming does not empty the list.
        Assert.Equal(loops.Count * 2, panel.activeLoopSound.Count);
    }

    [Fact]
    public void In_level_panel_pauses_and_silences_and_closing_brings_both_back()
    {
        var panel = OpenLevel();

        // Opening sets both the time scale and the master volume to 0, so whatever closes the
        // panel or leaves the level has to restore the two together.
        Click("SettingsButton");
        Assert.True(panel.settingPanel.ActiveSelf);
        Assert.Equal(0f, Host.Time.TimeScale);
        Assert.Equal(0f, Host.Audio.MasterVolume);
        // The pop-in runs while the game is paused.
        Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, panel.settingPanel.Transform.GetChild(0).LocalScale);

        Click("Resume");
        Assert.False(panel.settingPanel.ActiveSelf);
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.Equal(1f, Host.Audio.MasterVolume);
    }

    [Fact]
    public void Home_restores_time_and_volume_before_the_loading_screen_which_leads_to_the_menu()
    {
        var panel = OpenLevel();
        panel.SettingBtnClicked();

        panel.Home();
        // Checked before any frame runs, so it is Home that restores them and not the loading
        // screen, which would do so when it starts.
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.Equal(1f, Host.Audio.MasterVolume);
        Assert.Equal(1, LoadingScene.sceneInd);

        Host.Frame();
        Assert.Equal("2.LoadingScene", ActiveScene);
        Host.RunFor(6.2f);
        Assert.Equal("1.MainMenu", ActiveScene);
    }

    [Fact]
    public void In_level_play_reaches_the_menu_directly_leaving_sceneInd_at_2()
    {
        var panel = OpenLevel();
        panel.SettingBtnClicked();
        Sdk.Calls.Clear();
        int mark = Host.Audio.History.Count;

        panel.PlayBtnClicked();
        Host.Frame();

        Assert.Equal("1.MainMenu", ActiveScene);
        // The panel skips the loading screen, so the 2 left here is not the scene reached; the
        // menu's own play button writes 3 before it is needed.
        Assert.Equal(2, LoadingScene.sceneInd);
        // Only the first sound is fixed, since the menu that has just loaded may add others after
        // it.
        Assert.Equal("play", PlayedSince(mark)[0]);
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("ShowMRec", StringComparison.Ordinal) || c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        // The panel had paused and silenced the game; the menu and its loading screen need both back.
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.Equal(1f, Host.Audio.MasterVolume);
        Menu.PlayBtnClicked();
        Host.RunFor(6.3f);
        Assert.Equal("2.Selection", ActiveScene);
    }

    [Fact]
    public void Main_menu_play_sets_the_hand_over_fields_and_goes_through_the_loading_screen()
    {
        var menu = OpenMenu();
        // Set to the opposite of what is expected, so the False below proves that the play button
        // wrote it.
        LoadingScene.loadcheck = true;

        Click("PlayButton");

        Assert.False(LoadingScene.loadcheck);
        Assert.True(LoadingScene.adcheck);
        Assert.Equal(3, LoadingScene.sceneInd);
        Assert.Equal("2.LoadingScene", ActiveScene);
        _ = menu;
    }

    [Fact]
    public void Exit_prompt_answers()
    {
        var menu = OpenMenu();
        // "No" has to clear the panel flag as well as hide the prompt, or the second back press
        // could not open it for "Yes".
        PressBack();
        Click("No");
        Assert.False(menu.exitPanel.ActiveSelf);
        Assert.False(MainMenu.isActivePanel);
        Assert.False(Host.HeadlessApp.QuitRequested);

        PressBack();
        Click("Yes");
        Assert.True(Host.HeadlessApp.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exit_prompt_makes_staying_the_big_green_play_button_and_leaving_a_small_plain_one(bool inLevel)
    {
        if (inLevel) OpenLevel();
        else OpenMenu();
        PressBack();
        var exit = Host.Find("ExitPanel")!;
        // Searches inside the exit prompt only, so a button of the same name elsewhere cannot be
        // picked. Single throws if the name is missing or occurs twice.
        Button Answer(string name) => exit.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
        float Size(string name) => Answer(name).GameObject.RectTransform!.SizeDelta.X;
        string? Picture(string name) => Answer(name).GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite!.Name;

        Assert.Equal("play-button", Picture("No"));
        Assert.Equal("dashing-away", Picture("Yes"));
        Assert.True(Size("No") >= 2 * Size("Yes"), $"stay {Size("No")} against leave {Size("Yes")}");
        // Holds for any button in the prompt: none may be larger than the one for staying or
        // smaller than the one for leaving.
        Assert.All(exit.GetComponentsInChildren<Button>(), b => Assert.InRange(b.GameObject.RectTransform!.SizeDelta.X, Size("Yes"), Size("No")));
        // Staying is green, leaving grey.
        Color32 Face(string name)
        {
            // Reads the middle pixel of the button's own face; the icon is a child object with its
            // own sprite and does not colour the sample.
            var t = Answer(name).GetComponent<Image>()!.Sprite!.Texture;
            return t.GetPixel32(t.Width / 2, t.Height / 2);
        }
        var stay = Face("No");
        var leave = Face("Yes");
        // The margins separate clear colours from tints. A face of 60, 180, 70 passes as green
        // since 180 exceeds both 100 and 110; a leaving face of 120, 125, 122 passes as grey since
        // its channels differ by less than 30.
        Assert.True(stay.G > stay.R + 40 && stay.G > stay.B + 40, "stay is " + stay);
        Assert.True(Math.Abs(leave.R - leave.B) < 30 && Math.Abs(leave.G - leave.B) < 30, "leave is " + leave);
    }

    [Fact]
    public void Level_back_key_pauses_under_the_exit_prompt_and_no_resumes()
    {
        var panel = OpenLevel();
        var exit = panel.GetComponent<BackKeyExit>()!.exitPanel;

        PressBack();
        Assert.True(exit.ActiveSelf);
        Assert.Equal(0f, Host.Time.TimeScale);

        Click("No");
        Assert.False(exit.ActiveSelf);
        Assert.Equal(1f, Host.Time.TimeScale);

        // With the settings panel open the back key must not lay the exit prompt over it.
        panel.SettingBtnClicked();
        PressBack();
        Assert.False(exit.ActiveSelf);
    }

    /// <summary>
    /// The menu's rate link carries a fixed id, while the level's carries the running package
    /// identifier, escaped for a query: the space becomes %20, the ampersand %26 and the equals
    /// sign %3D.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { "menu rate", "https://store.test/store/apps/details?id=com.fixed.tacos" },
        { "level rate", "https://store.test/store/apps/details?id=org.run%20ning%26app%3D1" },
        { "menu privacy", "https://privacy.test/privacy-policy.html" },
        { "consent privacy", "https://privacy.test/privacy-policy.html" },
        { "level privacy", "https://privacy.test/privacy-policy.html" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Links_open_only_after_the_parental_gate(string link, string url)
    {
        // Holds characters that would split or cut short a query if left unescaped. It is set for
        // each case, so the menu's rate link also shows that it ignores it.
        Host.HeadlessApp.PackageIdentifier = "org.run ning&app=1";
        if (link == "level rate") OpenLevel().RateBtnClicked();
        else if (link == "level privacy")
        {
            OpenLevel();
            Click("SettingsButton");
            Click("Privacy");
            Click("ReadPolicy");
            Assert.NotNull(ParentalGate.Current(Host));
        }
        else if (link == "consent privacy")
        {
            // Consent is not given beforehand, so the consent panel is still open and its own
            // policy button can be pressed.
            StartIn(1);
            Host.Frame();
            Click("ReadPolicy");
        }
        else
        {
            OpenMenu();
            Click(link == "menu rate" ? "RateButton" : "PrivacyButton");
        }
        // The frame gives a link that bypasses the gate the chance to open, and the list must
        // still be empty.
        Host.Frame();
        Assert.Empty(Host.HeadlessApp.OpenedUrls);

        PassGate();

        Assert.Equal([url], Host.HeadlessApp.OpenedUrls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Both_menus_switch_multi_touch_off(int scene)
    {
        // Confirms the starting value, without which the False below would prove nothing.
        Assert.True(Host.Input.MultiTouchEnabled);
        if (scene == 1) OpenMenu();
        else OpenLevel();
        Assert.False(Host.Input.MultiTouchEnabled);
    }

    [Fact]
    public void The_main_menu_asks_the_rate_prompt_to_show_itself()
    {
        // Stored before the menu opens because the menu asks the prompt as it starts. Three events
        // are enough for it to show, and showing it sets the count back to 0.
        Host.Settings.SetInt(RatePrompt.EventsKey, 3);
        OpenMenu();
        Assert.NotNull(Host.Find("RatePrompt"));
        Assert.Equal(0, Host.Settings.GetInt(RatePrompt.EventsKey));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_sound_switchs_speaker_loses_its_waves_when_the_sound_is_off(int scene)
    {
        if (scene == 1) OpenMenu();
        else OpenLevel();
        Click("SettingsButton");
        // The Image is kept and only its sprite read again, so the switch must change this picture
        // in place, and back again.
        var icon = Host.Find("SoundSwitch/Icon")!.GetComponent<Image>()!;
        Assert.Equal("speaker-high-volume", icon.Sprite!.Name);
        Click("SoundSwitch");
        Assert.Equal("muted-speaker", icon.Sprite!.Name);
        Click("SoundSwitch");
        Assert.Equal("speaker-high-volume", icon.Sprite!.Name);
    }

    [Fact]
    public void In_level_privacy_button_opens_the_privacy_panel()
    {
        var panel = OpenLevel();
        int mark = Host.Audio.History.Count;

        // Called while the settings panel is closed, so the privacy panel must open without it and
        // with just one click heard.
        panel.PolicyBtnClicked();

        Assert.True(panel.privecyPanel.ActiveSelf);
        Assert.Equal(["Clicked"], PlayedSince(mark));
    }
}
