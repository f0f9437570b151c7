using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// A friendly "coming soon" card for a scene not built yet: the activity's picture, an
/// hourglass and a big button back to the street hub (through the loading screen), with the
/// in-level settings panel like every level scene.
/// </summary>
internal static class ComingSoonScene
{
    internal const string Text = "Coming soon!";

    /// <summary>The builder of a card showing <paramref name="picture"/> (a sprite name).</summary>
    public static Action<GameHost> Card(string picture) => new CardBuilder(picture).Build;

    /// <summary>True when <paramref name="build"/> is a "coming soon" card's builder, not a playable scene's.</summary>
    public static bool IsCard(Action<GameHost> build) => build.Target is CardBuilder;

    private sealed class CardBuilder(string picture)
    {
        public void Build(GameHost host) => ComingSoonScene.Build(host, picture);
    }

    private static void Build(GameHost host, string picture)
    {
        var ui = LevelKit.Start(host, Palette.SkyTop);
        var canvas = ui.Canvas("Canvas").Transform;
        ui.Backdrop(canvas, "Background", ShellArt.Gradient(Palette.SkyTop, Palette.SkyBottom));
        Scenery.Sun(ui, canvas, UiKit.TopLeft, new Vector2(120, -110), 140);
        Scenery.Clouds(ui, canvas, -100);
        var card = ui.Node(canvas, "Card", UiKit.Center, new Vector2(0, -10), new Vector2(720, 520));
        card.AddComponent<Image>(i => i.Sprite = ShellArt.Card(720, 520, Palette.Orange));
        var pic = ui.Picture(card.Transform, "Picture", host.Assets.Sprite(picture), UiKit.Center, new Vector2(-90, 105), new Vector2(220, 220));
        pic.GameObject.AddComponent<Breathe>(b => b.amount = 0.06f);
        var glass = ui.Picture(card.Transform, "Hourglass", host.Assets.Sprite("hourglass-not-done"), UiKit.Center, new Vector2(150, 105), new Vector2(130, 130));
        glass.GameObject.AddComponent<Bounce>(b =>
        {
            b.height = 10f;
            b.period = 1.2f;
        });
        ui.Label(card.Transform, "Caption", Text, UiKit.Center, new Vector2(0, -35), new Vector2(600, 80), 56, Palette.Ink);
        var back = ui.RoundButton(card.Transform, "BackToStreet", host.Assets.Sprite("house"), UiKit.Bottom, new Vector2(0, 105), 160, Palette.Green, Palette.GreenDark, null, 0.58f);
        var link = back.GameObject.AddComponent<SceneLink>(l => l.sceneNumber = SceneNumbers.Street);
        back.OnClick.AddListener(link.Go);
        back.GameObject.AddComponent<Breathe>(b => b.amount = 0.05f);
        Panels.InLevel(ui);
    }
}
