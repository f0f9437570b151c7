/*
 * Drives the showcase scene as a player would, by pointer, interface clicks and the back key.
 * Start builds a configured host already in that scene, and each test then works one feature: the
 * paint board, the particle button, the music button or the ways out to the menu. Since hosts
 * share process-wide state, it is reset before and after each test.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Dev;

namespace TacoTruck.Game.Tests.Dev;

[Collection(ProcessStateCollection.Name)]
public sealed class ShowcaseSceneTests : IDisposable
{
    public ShowcaseSceneTests() => ProcessState.ResetProcessState();

    public void Dispose() => ProcessState.ResetProcessState();

    /// <summary>
    /// The seed is fixed so that random choices repeat between runs. The scene is loaded directly,
    /// because the game's own default is scene 0, and one frame runs before the host is handed
    /// over.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        GameSetup.Configure(host);
        host.Scenes.LoadNow(GameSetup.ShowcaseBuildIndex);
        host.Frame();
        return host;
    }

    [Fact]
    public void The_game_starts_in_scene_0_and_the_showcase_comes_after_its_scenes()
    {
        var host = Start();
        Assert.Equal(0, GameSetup.DefaultScene(host));
        Assert.Equal(GameSetup.ShowcaseBuildIndex, host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("Showcase", host.Scenes.ActiveScene.Name);
        Assert.True(host.Renderers.Count >= 12);
    }

    [Fact]
    public void Dragging_over_the_board_paints_only_the_rows_it_crosses()
    {
        var host = Start();
        var board = host.FindFirstObjectByType<PaintBoard>()!;
        var texture = board.texture!;
        // Loading has already marked rows, so the marks are cleared to leave only those of the
        // stroke. The row count checked at the end is inclusive, hence the + 1, and its limit of
        // four brush radii is twice the height of a level brush stroke.
        texture.ClearDirtyRows();
        int version = texture.Version;
        // Taken before the drag as the comparison value. The stroke runs at the board's own height
        // so that it passes over this center pixel.
        var before = texture.GetPixel32(PaintBoard.TextureWidth / 2, PaintBoard.TextureHeight / 2);

        var y = board.Transform.Position.Y;
        host.Pointer.Drag(host.ScreenPointOf(new Vector3(-2.5f, y, 0)), host.ScreenPointOf(new Vector3(0.2f, y, 0)), frames: 12);

        Assert.True(texture.Version > version);
        Assert.NotEqual(before, texture.GetPixel32(PaintBoard.TextureWidth / 2, PaintBoard.TextureHeight / 2));
        Assert.True(board.Coverage > 0);
        // A level stroke through the middle marks a band of rows, not the whole texture.
        Assert.InRange(texture.DirtyRowMax - texture.DirtyRowMin + 1, 1, 4 * PaintBoard.BrushRadius);
    }

    [Fact]
    public void The_party_button_bursts_particles_and_plays_the_click()
    {
        var host = Start();
        // The opening seconds are played out first, and the play count and sound history are taken
        // afterwards, so only the click's own effects are measured.
        host.RunFor(3f);
        var burst = host.Find("Celebration")!.GetComponent<ParticleSystem>()!;
        int plays = burst.PlayCount;
        host.Audio.ClearHistory();

        // A screen position in pixels, 112 in from the right edge of a 1280-wide screen. Moving
        // the button in the scene means changing this point too.
        host.Pointer.Click(new Vector2(1280 - 112, 112));

        Assert.Equal(plays + 1, burst.PlayCount);
        Assert.True(burst.ParticleCount > 0);
        Assert.Contains(host.Audio.History, p => p.Clip == "Clicked");
    }

    [Fact]
    public void The_music_button_starts_and_stops_the_looping_tune()
    {
        var host = Start();
        var music = host.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.False(music.IsPlaying);

        host.Pointer.Click(new Vector2(1280 - 290, 88));
        Assert.True(music.IsPlaying);
        Assert.Contains(host.Audio.History, p => p.Clip == "music" && p.Loop);

        // The same point is clicked again, so one button must act as a toggle.
        host.Pointer.Click(new Vector2(1280 - 290, 88));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_back_key_and_the_gear_lead_out_of_the_showcase_to_the_menu()
    {
        var host = Start();
        // Set on the pending input, so the press takes effect in the next frame; the menu button
        // can only be found after that.
        host.PendingInput.BackPressed = true;
        host.Frame();
        host.Ui.Click(FindButton(host, "Menu"));
        host.RunFor(0.5f);
        Assert.Equal("1.MainMenu", host.Scenes.ActiveScene.Name);

        // The first host has already left the showcase, so the second way out needs a new one.
        host = Start();
        host.Ui.Click(FindButton(host, "SettingsButton"));
        host.Frame();
        host.Ui.Click(FindButton(host, "Home"));
        // RunUntil returns whether the condition came true within the 10 s, so a scene change that
        // never happens fails the test instead of hanging it.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene.Name == "1.MainMenu", 10f));
    }

    /// <summary>
    /// A missing object and an object without a Button both end in an exception that names the
    /// button, which is easier to trace than a null reference later.
    /// </summary>
    private static Button FindButton(HeadlessHost host, string name) =>
        host.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("No active button " + name);
}
