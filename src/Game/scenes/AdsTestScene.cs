/*
 * Builds the scene in one pass: level frame, ads panel, a house button linked to the street, then
 * the in-level settings, whose panels are handed to AdViewsUnderPanels.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>Scene 11: the ads test panel, reached from the command line, with a way back to the street.</summary>
internal static class AdsTestScene
{
    public static void Build(GameHost host)
    {
        var ui = LevelKit.Start(host, Palette.SkyTop);
        SampleScene.CreatePanel(host);
        var canvas = ui.Canvas("Home", 10).Transform;
        var back = ui.RoundButton(canvas, "BackToStreet", host.Assets.Sprite("house"), UiKit.TopLeft, new Vector2(100, -100), 130, Palette.Green, Palette.GreenDark, null, 0.58f);
        // The link lives on the button's own object, so the button must exist before Go can be
        // added as its listener.
        var link = back.GameObject.AddComponent<SceneLink>(l => l.sceneNumber = SceneNumbers.Street);
        back.OnClick.AddListener(link.Go);
        var settings = Panels.InLevel(ui);
        // Needs BackKeyExit on the same object as the settings; without it, reading exitPanel
        // throws.
        settings.GameObject.AddComponent<AdViewsUnderPanels>(a =>
            a.panels = [settings.settingPanel, settings.privecyPanel, settings.GetComponent<BackKeyExit>()!.exitPanel]);
    }
}
