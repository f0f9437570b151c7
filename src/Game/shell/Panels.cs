using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Shell;

/// <summary>The shell's panels: consent, the menu's settings and exit prompt, and the in-level settings and pause panel.</summary>
internal static class Panels
{
    internal const string ConsentTitle = "Hello, grown-ups!";
    internal const string ConsentBody = "This game is made for young children,\nand we look after their privacy.\nTap the lock to read how, or the tick to play.";
    internal const string ExitQuestion = "Leave the game?";
    internal const string PrivacyBody = "Grown-ups: tap the lock\nto read our privacy policy.";
    internal const string GrownUpsButton = "Grown-ups";
    internal const string GrownUpsTitle = "For grown-ups";

    /// <summary>The grown-ups' card: the title and four rows, clear of the banner at the foot of the screen.</summary>
    internal const int GrownUpsWidth = 900, GrownUpsHeight = 520;

    /// <summary>The grown-ups' options: key, picture, name and what it does.</summary>
    internal static readonly (string Key, string Icon, string Name, string Says)[] GrownUpRows =
    [
        (GrownUpOptions.ChildLockKey, "locked", "Child lock", "Full screen; leaving the game asks a grown-up"),
        (GrownUpOptions.NoAdsKey, "", "No ads", "No banner, no box, no full-screen ads"),
        (GrownUpOptions.NoClockKey, "stopwatch", "Memory game without the clock", "The time bar is hidden and never runs out"),
        (GrownUpOptions.TapToCarryKey, "backhand-index-pointing-down-default", "Tap to carry", "Tap a tool to pick it up, tap again to put it down"),
    ];

    private static Sprite Icon(UiKit ui, string name) => ui.Host.Assets.Sprite(name);

    /// <summary>
    /// The consent panel (it carries <see cref="PrivacyPolicy"/>), shown as its scene starts: on the
    /// first start of the app it stays; later it closes itself at once.
    /// </summary>
    public static GameObject Consent(UiKit ui, Transform canvas)
    {
        var (panel, card) = ui.ModalPanel(canvas, "PrivacyPanel", new Vector2(860, 500), Palette.Blue);
        var policy = panel.AddComponent<PrivacyPolicy>();
        ui.Picture(card, "Lock", Icon(ui, "locked"), UiKit.Top, new Vector2(-300, -110), new Vector2(120, 120));
        ui.Label(card, "Title", ConsentTitle, UiKit.Top, new Vector2(50, -105), new Vector2(560, 80), 56, Palette.Ink);
        ui.Label(card, "Body", ConsentBody, UiKit.Center, new Vector2(0, 20), new Vector2(720, 150), 30, Palette.Ink, bold: false);
        ui.RoundButton(card, "ReadPolicy", Icon(ui, "locked"), UiKit.Bottom, new Vector2(-150, 110), 130, Palette.Blue, Palette.BlueDark, policy.OnEnablePolicy);
        ui.RoundButton(card, "Accept", Icon(ui, "check-mark-button"), UiKit.Bottom, new Vector2(150, 110), 160, Palette.Green, Palette.GreenDark, policy.OnDisablePolicy, 0.6f);
        panel.SetActive(true);
        return panel;
    }

    /// <summary>A switch group: the fixed picture of what it switches and the on/off picture, pressed as one.</summary>
    private static Image Switch(UiKit ui, Transform parent, string name, string icon, Vector2 position, Sprite on, Action onClick, string? offIcon = null, float height = 150)
    {
        var group = ui.Node(parent, name, UiKit.Center, position, new Vector2(300, height));
        group.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.93f, 0.88f, 1f, 1f);
            i.CornerRadius = 40;
        });
        var picture = ui.Picture(group.Transform, "Icon", Icon(ui, icon), UiKit.Center, new Vector2(-70, 0), new Vector2(100, 100));
        var state = ui.Picture(group.Transform, "State", on, UiKit.Center, new Vector2(60, 0), new Vector2(150, 84));
        group.AddComponent<Button>().OnClick.AddListener(onClick);
        if (offIcon != null)
        {
            var onSprite = picture.Sprite;
            var offSprite = Icon(ui, offIcon);
            group.AddComponent<SwitchIcon>(s =>
            {
                s.state = state;
                s.on = on;
                s.icon = picture;
                s.onIcon = onSprite;
                s.offIcon = offSprite;
            });
        }
        return state;
    }

    /// <summary>The main menu's settings panel (child 0 is the card the menu animates).</summary>
    public static (GameObject Panel, Image Music, Image Sound) MenuSettings(UiKit ui, Transform canvas, Func<MainMenu> menu)
    {
        var (panel, card) = ui.ModalPanel(canvas, "SettingPanel", new Vector2(760, 370), Palette.Purple);
        var on = ShellArt.Toggle(true);
        var music = Switch(ui, card, "MusicSwitch", "musical-note", new Vector2(-180, -25), on, () => menu().SoundMusicBtnClicked(1));
        var sound = Switch(ui, card, "SoundSwitch", "speaker-high-volume", new Vector2(180, -25), on, () => menu().SoundMusicBtnClicked(2), "muted-speaker");
        ui.RoundButton(card, "Close", Icon(ui, "cross-mark"), UiKit.TopRight, new Vector2(-40, -40), 110, Palette.Red, Palette.RedDark, () => menu().ClosePanels());
        GrownUpsEntry(ui, card, GrownUps(ui, canvas));
        return (panel, music, sound);
    }

    /// <summary>
    /// The grown-ups' panel: the child lock, no ads, the memory game without its clock and tap to
    /// carry, each a row that switches when pressed. Reached through the parental gate; starts inactive.
    /// </summary>
    public static GameObject GrownUps(UiKit ui, Transform canvas)
    {
        var (panel, card) = ui.ModalPanel(canvas, "GrownUpsPanel", new Vector2(GrownUpsWidth, GrownUpsHeight), Palette.Blue);
        panel.AddComponent<PopIn>();
        var host = ui.Host;
        ui.Label(card, "Title", GrownUpsTitle, UiKit.Top, new Vector2(0, -46), new Vector2(600, 60), 44, Palette.Ink);
        const float rowHeight = 88, rowPitch = 96, badgeHeight = 36 * 1.25f;
        var states = new Image[GrownUpRows.Length];
        GrownUpsPanel behaviour = null!;
        for (int i = 0; i < GrownUpRows.Length; i++)
        {
            var (_, icon, name, says) = GrownUpRows[i];
            int index = i;
            var row = ui.Node(card, "Option" + (i + 1), UiKit.Center, new Vector2(0, 116 - i * rowPitch), new Vector2(780, rowHeight));
            row.AddComponent<Image>(r =>
            {
                r.Color = new Color(0.88f, 0.94f, 1f, 1f);
                r.CornerRadius = 30;
            });
            if (icon.Length > 0) ui.Picture(row.Transform, "Icon", Icon(ui, icon), UiKit.Center, new Vector2(-325, 0), new Vector2(74, 74));
            else UiKit.AdBadge(host, row.Transform, new Vector2(18, -(rowHeight - badgeHeight) / 2), 1.25f);
            var label = ui.Label(row.Transform, "Name", name, UiKit.Center, new Vector2(-25, 18), new Vector2(480, 42), 31, Palette.Ink);
            label.Alignment = TextAnchor.MiddleLeft;
            var note = ui.Label(row.Transform, "Says", says, UiKit.Center, new Vector2(-25, -20), new Vector2(480, 34), 22, Palette.Ink, bold: false);
            note.Alignment = TextAnchor.MiddleLeft;
            states[i] = ui.Picture(row.Transform, "State", ShellArt.Toggle(false), UiKit.Center, new Vector2(300, 0), new Vector2(140, 78));
            row.AddComponent<Button>().OnClick.AddListener(() => behaviour.Switch(index));
        }
        ui.RoundButton(card, "Done", Icon(ui, "check-mark-button"), UiKit.TopRight, new Vector2(-40, -40), 100, Palette.Green, Palette.GreenDark, () => behaviour.Close());
        behaviour = panel.AddComponent<GrownUpsPanel>(g =>
        {
            g.keys = GrownUpRows.Select(r => r.Key).ToArray();
            g.states = states;
            g.on = ShellArt.Toggle(true);
            g.off = ShellArt.Toggle(false);
        });
        return panel;
    }

    /// <summary>The settings panel's way to the grown-ups' panel: a small text button that asks the parental gate first.</summary>
    private static void GrownUpsEntry(UiKit ui, Transform card, GameObject grownUps)
    {
        var host = ui.Host;
        UiKit.TextButton(host, "GrownUps", card, UiKit.TopLeft, new Vector2(0.5f, 0.5f), new Vector2(160, -58), new Vector2(240, 64), GrownUpsButton, 28,
            Palette.Blue, Color.White, () =>
            {
                AudioManager.instance.Play("Clicked");
                ParentalGate.Show(host, () => grownUps.SetActive(true));
            });
    }

    /// <summary>The main menu's exit prompt (child 0 is the card the menu animates).</summary>
    public static GameObject MenuExit(UiKit ui, Transform canvas, Func<MainMenu> menu)
    {
        var (panel, card) = ui.ModalPanel(canvas, "ExitPanel", new Vector2(760, 500), Palette.Orange);
        ui.Picture(card, "Face", Icon(ui, "slightly-frowning-face"), UiKit.Top, new Vector2(0, -90), new Vector2(110, 110));
        ui.Label(card, "Question", ExitQuestion, UiKit.Top, new Vector2(0, -195), new Vector2(600, 80), 52, Palette.Ink);
        ExitAnswers(ui, card, () => menu().ExitYesBtn(), () => menu().ExitNoBtn(), null);
        return panel;
    }

    internal const float StaySize = 200f;
    internal const float LeaveSize = 100f;

    /// <summary>
    /// The exit prompt's answers. Staying ("No") is the big green play button a child reaches for;
    /// leaving the game ("Yes") is a small grey button with a plain picture; the way to the menu,
    /// when there is one, sits between them.
    /// </summary>
    private static void ExitAnswers(UiKit ui, Transform card, Action leave, Action stay, Action? toMenu)
    {
        bool menu = toMenu != null;
        ui.RoundButton(card, "No", Icon(ui, "play-button"), UiKit.Bottom, new Vector2(menu ? 170 : 100, 135), StaySize, Palette.Green, Palette.GreenDark, stay, 0.6f);
        if (toMenu != null)
            ui.RoundButton(card, "Menu", Icon(ui, "house"), UiKit.Bottom, new Vector2(-75, 115), 130, Palette.Orange, Palette.OrangeDark, toMenu);
        ui.RoundButton(card, "Yes", Icon(ui, "dashing-away"), UiKit.Bottom, new Vector2(menu ? -265 : -190, 100), LeaveSize, Palette.Grey, Palette.GreyDark, leave);
    }

    /// <summary>
    /// The in-level settings and pause panel every level scene adds: a gear in the top-right corner
    /// opens it; the back key opens the exit prompt. Returns its controller.
    /// </summary>
    public static SettingController InLevel(UiKit ui)
    {
        var canvas = ui.Canvas("SettingsCanvas", 40);
        var safe = ui.Fill(canvas.Transform, "SafeArea");
        safe.AddComponent<SafeAreaPanel>();
        SettingController sc = null!;
        BackKeyExit back = null!;
        ui.RoundButton(safe.Transform, "SettingsButton", Icon(ui, "gear"), UiKit.TopRight, new Vector2(-75, -75), 110, Palette.Purple, Palette.PurpleDark, () => sc.SettingBtnClicked());

        // The settings panel.
        var (panel, card) = ui.ModalPanel(canvas.Transform, "SettingPanel", new Vector2(820, 520), Palette.Purple);
        panel.AddComponent<PopIn>();
        var on = ShellArt.Toggle(true);
        var music = Switch(ui, card, "MusicSwitch", "musical-note", new Vector2(-190, 80), on, () => sc.SoundMusicBtnClicked(1), height: 130);
        var sound = Switch(ui, card, "SoundSwitch", "speaker-high-volume", new Vector2(190, 80), on, () => sc.SoundMusicBtnClicked(2), "muted-speaker", 130);
        ui.RoundButton(card, "Home", Icon(ui, "house"), UiKit.Bottom, new Vector2(-250, 130), 140, Palette.Orange, Palette.OrangeDark, () => sc.Home());
        ui.RoundButton(card, "Resume", Icon(ui, "play-button"), UiKit.Bottom, new Vector2(-50, 140), 170, Palette.Green, Palette.GreenDark, () => sc.ClosePanels(), 0.6f);
        ui.RoundButton(card, "Rate", Icon(ui, "star"), UiKit.Bottom, new Vector2(140, 130), 110, Palette.Yellow, Palette.YellowDark, () => sc.RateBtnClicked());
        ui.RoundButton(card, "Privacy", Icon(ui, "locked"), UiKit.Bottom, new Vector2(280, 130), 110, Palette.Blue, Palette.BlueDark, () => sc.PolicyBtnClicked());
        ui.RoundButton(card, "Close", Icon(ui, "cross-mark"), UiKit.TopRight, new Vector2(-40, -40), 100, Palette.Red, Palette.RedDark, () => sc.ClosePanels());

        // The privacy panel opened from it: the grown-ups' link to the policy.
        var (privacy, pcard) = ui.ModalPanel(canvas.Transform, "PrivecyPanel", new Vector2(760, 400), Palette.Blue);
        privacy.AddComponent<PopIn>();
        ui.Label(pcard, "Body", PrivacyBody, UiKit.Top, new Vector2(0, -110), new Vector2(640, 120), 34, Palette.Ink, bold: false);
        var host = ui.Host;
        ui.RoundButton(pcard, "ReadPolicy", Icon(ui, "locked"), UiKit.Bottom, new Vector2(-120, 110), 140, Palette.Blue, Palette.BlueDark, () =>
        {
            AudioManager.instance.Play("Clicked");
            ShellLinks.Open(host, ShellLinks.PrivacyUrl(host));
        });
        ui.RoundButton(pcard, "Back", Icon(ui, "check-mark-button"), UiKit.Bottom, new Vector2(120, 110), 140, Palette.Green, Palette.GreenDark, () =>
        {
            AudioManager.instance.Play("Clicked");
            privacy.SetActive(false);
        });

        // The exit prompt of the back key.
        var (exit, ecard) = ui.ModalPanel(canvas.Transform, "ExitPanel", new Vector2(760, 500), Palette.Orange);
        exit.AddComponent<PopIn>();
        ui.Picture(ecard, "Face", Icon(ui, "slightly-frowning-face"), UiKit.Top, new Vector2(0, -90), new Vector2(110, 110));
        ui.Label(ecard, "Question", ExitQuestion, UiKit.Top, new Vector2(0, -195), new Vector2(600, 80), 52, Palette.Ink);
        ExitAnswers(ui, ecard, () => sc.ExitYesBtn(), () => back.Stay(), () => sc.PlayBtnClicked());

        // The grown-ups' options, behind the parental gate.
        var grownUps = GrownUps(ui, canvas.Transform);
        GrownUpsEntry(ui, card, grownUps);

        sc = canvas.AddComponent<SettingController>(c =>
        {
            c.settingPanel = panel;
            c.privecyPanel = privacy;
            c.musicBtn = music;
            c.soundBtn = sound;
            c.on = on;
            c.off = ShellArt.Toggle(false);
        });
        back = canvas.AddComponent<BackKeyExit>(b =>
        {
            b.exitPanel = exit;
            b.settings = sc;
        });
        canvas.AddComponent<MenuKey>(m =>
        {
            m.settings = sc;
            m.back = back;
            m.innerPanels = [grownUps];
        });
        return sc;
    }
}
