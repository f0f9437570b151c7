using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>Scene 1: the main menu on the street, with its big play button, the grown-ups' corner, the settings panel, the exit prompt and the consent panel.</summary>
internal static class MainMenuScene
{
    private static readonly Color s_titleRays = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// The sprite files its build loads, and the splash's treats it draws again (their pixels went
    /// to the GPU), decoded ahead while the splash shows.
    /// </summary>
    internal static readonly string[] Files =
    [
        "sun", "cloud", "cook-default", "deciduous-tree", "potted-plant", "play-button", "gear", "star", "locked", "taco",
        "musical-note", "speaker-high-volume", "muted-speaker", "cross-mark", "stopwatch", "check-mark-button",
        "slightly-frowning-face", "dashing-away",
    ];

    /// <summary>
    /// Paints every picture the menu's build asks the art store for, ahead of it: the splash loads
    /// the menu directly, with no loading screen, while the child watches (the emoji come from files).
    /// </summary>
    internal static void PaintPictures()
    {
        StreetArt.Street();
        ShellArt.Disc(250, Palette.Green, Palette.GreenDark);
        ShellArt.Disc(110, Palette.Purple, Palette.PurpleDark);
        ShellArt.Disc(100, Palette.Yellow, Palette.YellowDark);
        ShellArt.Disc(100, Palette.Blue, Palette.BlueDark);
        // The settings panel, the grown-ups' options, the exit prompt and the consent panel.
        ShellArt.Card(760, 370, Palette.Purple);
        ShellArt.Toggle(true);
        ShellArt.Toggle(false);
        ShellArt.Disc(110, Palette.Red, Palette.RedDark);
        ShellArt.Card(Panels.GrownUpsWidth, Panels.GrownUpsHeight, Palette.Blue);
        ShellArt.Disc(100, Palette.Green, Palette.GreenDark);
        ShellArt.Card(760, 500, Palette.Orange);
        ShellArt.Disc(200, Palette.Green, Palette.GreenDark);
        ShellArt.Disc(100, Palette.Grey, Palette.GreyDark);
        ShellArt.Card(860, 500, Palette.Blue);
        ShellArt.Disc(130, Palette.Blue, Palette.BlueDark);
        ShellArt.Disc(160, Palette.Green, Palette.GreenDark);
    }

    public static void Build(GameHost host)
    {
        var ui = LevelKit.Start(host, Palette.SkyTop);
        var canvasGo = ui.Canvas("Canvas");
        var canvas = canvasGo.Transform;
        MainMenu menu = null!;

        ui.Picture(canvas, "Background", StreetArt.Street(), UiKit.Center, Vector2.Zero, StreetArt.CanvasSize);
        // Over the street picture's own sun (world −7.6, 3.7 at 72 canvas units a unit), on every window shape.
        Scenery.Sun(ui, canvas, UiKit.Center, new Vector2(-547, 266), 140);
        Scenery.Clouds(ui, canvas, -90);
        var rays = ui.Rays(canvas, "TitleRays", s_titleRays, UiKit.Top, new Vector2(0, -150), 1000);
        rays.GameObject.AddComponent<Spin>(s => s.speed = 6f);
        var title = ui.Label(canvas, "Title", SplashScene.Title, UiKit.Top, new Vector2(0, -140), new Vector2(1100, 150), 104, Color.White, Palette.Ink);
        title.GameObject.AddComponent<Breathe>(b =>
        {
            b.amount = 0.025f;
            b.period = 2.4f;
        });

        var truck = Scenery.Truck(ui, canvas, "Truck", UiKit.Bottom, new Vector2(-380, 208), 340, spinTyres: false);
        truck.AddComponent<Bounce>(b =>
        {
            b.height = 4f;
            b.period = 1.6f;
        });
        ui.Picture(canvas, "Cook", host.Assets.Sprite("cook-default"), UiKit.Bottom, new Vector2(-130, 255), new Vector2(150, 150));
        ui.Picture(canvas, "Tree", host.Assets.Sprite("deciduous-tree"), UiKit.Bottom, new Vector2(470, 300), new Vector2(200, 200));
        ui.Picture(canvas, "Plant", host.Assets.Sprite("potted-plant"), UiKit.Bottom, new Vector2(330, 250), new Vector2(90, 90));

        var play = ui.RoundButton(canvas, "PlayButton", host.Assets.Sprite("play-button"), UiKit.Center, new Vector2(130, -40), 250,
            Palette.Green, Palette.GreenDark, () => menu.PlayBtnClicked(), 0.58f);
        play.GameObject.AddComponent<Breathe>(b => b.amount = 0.06f);

        // The grown-ups' corner.
        var safe = ui.Fill(canvas, "SafeArea");
        safe.AddComponent<SafeAreaPanel>();
        ui.RoundButton(safe.Transform, "SettingsButton", host.Assets.Sprite("gear"), UiKit.TopRight, new Vector2(-75, -75), 110, Palette.Purple, Palette.PurpleDark, () => menu.SettingBtnClicked());
        ui.RoundButton(safe.Transform, "RateButton", host.Assets.Sprite("star"), UiKit.TopRight, new Vector2(-75, -195), 100, Palette.Yellow, Palette.YellowDark, () => menu.RateBtnClicked());
        ui.RoundButton(safe.Transform, "PrivacyButton", host.Assets.Sprite("locked"), UiKit.TopRight, new Vector2(-75, -305), 100, Palette.Blue, Palette.BlueDark, () => menu.PolicyBtnClicked());

        var (settings, music, sound) = Panels.MenuSettings(ui, canvas, () => menu);
        var exit = Panels.MenuExit(ui, canvas, () => menu);
        var consent = Panels.Consent(ui, canvas);

        menu = canvasGo.AddComponent<MainMenu>(m =>
        {
            m.exitPanel = exit;
            m.settingPanel = settings;
            m.privecyPanel = consent;
            m.musicBtn = music;
            m.soundBtn = sound;
            m.on = ShellArt.Toggle(true);
            m.off = ShellArt.Toggle(false);
        });
    }
}
