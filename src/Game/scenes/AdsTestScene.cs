using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>Scene 11: the ads test panel, reached from the command line, with a way back to the street.</summary>
internal static class AdsTestScene
{
    public static void Build(GameHost host)
    {
        PersistentServices.Ensure(host);
        var ui = new Ui(host);
        ui.MainCamera(Art.SkyTop);
        ui.EventSystem();
        SampleScene.CreatePanel(host);
        var canvas = ui.Canvas("Home", 10).Transform;
        var back = ui.RoundButton(canvas, "BackToStreet", host.Assets.Sprite("house"), Ui.TopLeft, new Vector2(100, -100), 130, Art.Green, Art.GreenDark, null, 0.58f);
        var link = back.GameObject.AddComponent<SceneLink>(l => l.sceneNumber = 3);
        back.OnClick.AddListener(link.Go);
        Panels.InLevel(ui);
    }
}
