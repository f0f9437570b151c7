using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// The truck wash played as a child would, on the real build list: from the hub's tile through
/// the loading screen, every sticker tapped off, every canvas scrubbed with its tool by pointer
/// strokes, the garbage carried into the bin, and back to the main menu.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WashPlaythroughTests : PlaythroughTest
{
    /// <summary>Picks the tool up and sweeps the pointer over the canvas row by row until its watcher is done.</summary>
    private void Scrub(string toolName)
    {
        var tool = Active(toolName);
        Assert.True(Host.RunUntil(() => tool.GetComponent<BoxCollider2D>()!.Enabled, 5f), toolName + " never became usable");
        var watcher = Host.FindFirstObjectByType<terynaam>()!;
        Assert.Same(tool, watcher.Cloth);
        ScrubCanvas(watcher, tool, onScreen: true, toolName + " was not picked up", toolName + "'s canvas was not finished");
    }

    private Button WaitForButton(string name)
    {
        Assert.True(Host.RunUntil(() => Host.Find(name) != null, 3f), name + " never showed");
        return Active(name).GetComponent<Button>()!;
    }

    [Fact]
    public void The_hoses_hint_leads_to_a_wheel_and_its_water_falls_from_the_nozzle_to_the_left()
    {
        Host.Scenes.LoadNow(9);
        Host.Frame();
        var hose = Host.Objects.First(o => o.Name == "Pipe");
        Assert.Equal(new Vector3(-4.4f, -1.5f, 0), hose.GetComponent<Drag>()!.finalPoint!.Transform.Position);

        var bare = new Engine.Testing.HeadlessHost();
        var spray = bare.CreateObject("Spray").AddComponent<ParticleSystem>(p => p.Config = Game.Art.Particles.WaterSpray());
        spray.Play();
        float highest = float.MinValue, rightmost = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            bare.Frame();
            foreach (var p in spray.Particles)
            {
                highest = MathF.Max(highest, p.Position.Y);
                rightmost = MathF.Max(rightmost, p.Position.X);
            }
        }
        Assert.True(spray.ParticleCount > 20);
        Assert.InRange(highest, -1f, 0.2f);
        Assert.InRange(rightmost, -1f, 0.05f);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_on_a_sticker_is_a_tap()
    {
        Host.Scenes.LoadNow(9);
        Host.RunFor(0.5f);
        var sticker = Active("Sticker1");
        Assert.False(sticker.Transform.GetChild(0).GameObject.ActiveSelf);
        Host.Pointer.TapOn(sticker);
        Host.Frame();
        Host.Frame();
        Assert.True(sticker.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1600, 720)]
    public void From_the_hub_through_the_wash_and_the_garbage_back_to_the_main_menu(int width, int height)
    {
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.Scenes.LoadNow(3);
        Host.Frame();
        Assert.Equal(3, SceneNumber);
        Host.Ui.Click(Active("CleaningTile").GetComponent<Button>()!);
        ThroughLoadingTo(9);

        // Stage 1: two taps per sticker, then the sponge comes and the side panel is scrubbed.
        var manager = Host.FindFirstObjectByType<Level2Cleaning>()!;
        for (int i = 1; i <= 6; i++)
        {
            var sticker = Active("Sticker" + i);
            Host.Pointer.Click(Pt(sticker.Transform.Position));
            Assert.True(sticker.Transform.GetChild(0).GameObject.ActiveSelf);
            Host.Pointer.Click(Pt(sticker.Transform.Position));
            Assert.False(sticker.GetComponent<BoxCollider2D>()!.Enabled);
        }
        Assert.Equal(0, manager.StickerCounter);
        Scrub("cloth");
        Host.Ui.Click(WaitForButton("NextButton1"));
        Host.Frame();
        Assert.Null(Host.Find("Stage1"));
        Assert.NotNull(Host.Find("Stage2"));

        // Stage 2: one close-up after the other.
        string[] tools = ["Vaccum", "Viper", "Eraser", "Pipe"];
        for (int i = 0; i < tools.Length; i++)
        {
            Assert.Equal(9, SceneNumber);
            Scrub(tools[i]);
            Host.Ui.Click(WaitForButton("NextButton" + (i + 2)));
        }
        Assert.Equal(5, LoadingScene.sceneInd);
        ThroughLoadingTo(5);

        // The garbage street: the bin rolls in, every piece is carried into it.
        Host.RunFor(1.1f);
        var binTarget = Active("Bin").Transform.Position + new Vector3(BinArt.BinBodyCenter, 0);
        foreach (var piece in GarbageScene.Pieces)
        {
            var go = Active(piece.Name);
            Host.Pointer.Drag(Pt(go.Transform.Position), Pt(binTarget), frames: 8);
            Host.RunFor(0.6f);
            Assert.False(go.IsAlive(), piece.Name + " did not go in");
        }
        var fridge = Host.FindFirstObjectByType<FridgeManager>()!;
        Assert.Equal(6, fridge.Counter);
        Host.Ui.Click(WaitForButton("Next"));
        Assert.Equal(1, LoadingScene.sceneInd);
        ThroughLoadingTo(1);

        // Every step was heard: taps, peels, each tool while held, the bin and the celebrations.
        Assert.Empty(Errors);
        var heard = Host.Audio.History.Select(p => p.Clip).ToHashSet();
        Assert.Superset(new HashSet<string> { "sticker", "complete", "dust", "vaccum", "viper", "erase", "water", "garbage", "Clicked" }, heard);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(5)]
    public void Both_scenes_carry_the_in_level_settings_panel_and_start_without_errors(int scene)
    {
        Host.Scenes.LoadNow(scene);
        Host.RunFor(0.5f);
        Assert.NotNull(Host.FindFirstObjectByType<SettingController>());
        Assert.Empty(Errors);
    }
}
