/*
 * Checks the sound and particle board, which plays clips through one AudioSource and fires
 * particle effects at stored or pointer positions. Board builds it by hand with generated clips
 * and one child particle system per name in BoardEffectNames; the last test builds the real one
 * with SoundManager_Own.CreateBoard. Tests call an operation, directly or by name through
 * SendMessage, then look at board.Controller, the audio history or an effect's PlayCount and
 * position. As there is a single source, its state carries over from one call to the next, and
 * several tests depend on that.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Tests.Audio;

/// <summary>
/// SoundManager_Own.Instance is static, so this class shares the collection that keeps such tests
/// from running side by side.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SoundManagerOwnTests : StaticsTest
{
    /// <summary>
    /// The source is added before the board and does not play on awake, so the board starts idle.
    /// One frame runs before the board is returned.
    /// </summary>
    private SoundManager_Own Board(string name = "board")
    {
        var go = Host.CreateObject(name);
        go.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var effects = BoardEffectNames.Select(n => Host.CreateObject(n, go.Transform).AddComponent<ParticleSystem>()).ToArray();
        var board = go.AddComponent<SoundManager_Own>(b =>
        {
            // Twenty clips named after their index, so "c18" in the history means clickSound[18].
            // Operations address fixed indices up to 19, and a shorter array would not cover them.
            b.clickSound = Enumerable.Range(0, 20).Select(i => Clip("c" + i, 2)).ToArray();
            b.particleSounds = [Clip("p0")];
            b.celebrationSounds = [Clip("w0")];
            b.vo_shower = Clip("vo_shower", 3);
            b.vo_boom = Clip("vo_boom", 3);
            for (int i = 0; i < effects.Length; i++) typeof(SoundManager_Own).GetField(BoardEffectNames[i])!.SetValue(b, effects[i]);
        });
        Host.Frame();
        return board;
    }

    /// <summary>
    /// Each name serves both as the child object's name and as the public field found by
    /// reflection, so it must match the field letter for letter. A field renamed without this list
    /// makes GetField return null and Board throw.
    /// </summary>
    private static readonly string[] BoardEffectNames =
    [
        "superb_partticle", "gud_1", "gud_2", "hit", "magic_wall", "part_thread", "Star_1", "Star_2", "complete",
        "fire_cracker_boom_Long", "fire_cracker_boom", "hit_boom", "vfx_thin_star", "vfx_thick_star",
    ];

    [Theory]
    [InlineData("cutting", 18)]
    [InlineData("frying", 17)]
    public void Cutting_and_frying_play_only_on_an_idle_source(string operation, int index)
    {
        var board = Board();
        // Makes the source busy with a 3 s clip. The operation that follows must leave both the
        // clip and the last history record alone.
        board.v_o_boom();
        board.SendMessage(operation);
        Assert.Equal("vo_boom", board.Controller.Clip!.Name);
        Assert.Equal("vo_boom", Host.Audio.History[^1].Clip);

        // 3.1 s outlasts the 3 s voice-over, so the source is idle and the same operation now
        // takes effect.
        Host.RunFor(3.1f);
        Assert.False(board.Controller.IsPlaying);
        board.SendMessage(operation);

        Assert.Same(board.clickSound[index], board.Controller.Clip);
        Assert.True(board.Controller.IsPlaying);
    }

    [Fact]
    public void Stop_frying_silences_a_voice_over()
    {
        var board = Board();
        board.v_o_shower();
        Assert.True(board.Controller.IsPlaying);

        board.stop_frying();

        Assert.False(board.Controller.IsPlaying);
        // The voice-over stops although it is not the frying clip, and the source is left holding
        // clip 17 rather than null, which is where this differs from StopSound.
        Assert.Same(board.clickSound[17], board.Controller.Clip);
    }

    [Fact]
    public void StopSound_clears_the_clip_and_cutting_then_plays_index_18()
    {
        var board = Board();
        board.bite_sound();

        board.StopSound();
        Assert.Null(board.Controller.Clip);
        Assert.False(board.Controller.IsPlaying);

        // Starts from a source without a clip, so cutting has to assign clip 18 itself before
        // playing.
        board.cutting();
        Assert.Same(board.clickSound[18], board.Controller.Clip);
        Assert.Equal("c18", Host.Audio.History[^1].Clip);
    }

    [Fact]
    public void P_Hit_Boom_S_before_any_pointer_effect_goes_to_the_origin_without_playing()
    {
        var board = Board();
        // Moved away from the origin first, so that the jump back to zero can be seen. The
        // position used is the one kept by the last pointer effect, and none has run yet.
        board.hit_boom.Transform.Position = new Vector3(3, 4, 5);

        board.P_Hit_Boom_S();

        Assert.Equal(Vector3.Zero, board.hit_boom.Transform.Position);
        Assert.Equal(0, board.hit_boom.PlayCount);
    }

    [Theory]
    [InlineData("collision", "magic_wall")]
    [InlineData("collision1", "part_thread")]
    [InlineData("collision2", "hit")]
    [InlineData("P_Hit_Boom", "hit_boom")]
    public void Pointer_effects_play_under_the_pointer_at_depth_0(string operation, string effect)
    {
        Host.CreateMainCamera();
        var board = Board();
        // The world point is turned into a screen point for the pointer, and the frame lets the
        // host take in the move before the operation reads it.
        Host.Pointer.MoveTo(Host.ScreenPointOf(new Vector3(2, 1, 0)));
        Host.Frame();

        board.SendMessage(operation);

        var ps = (ParticleSystem)typeof(SoundManager_Own).GetField(effect)!.GetValue(board)!;
        Assert.Equal(1, ps.PlayCount);
        Assert.Equal(new Vector3(2, 1, 0), ps.Transform.Position);
        Assert.Equal(2f, board.pos.X, 3);
        // Reuses the position that the operation above stored, so hit_boom lands on (2, 1, 0) even
        // in the rows where another effect was played.
        board.P_Hit_Boom_S();
        Assert.Equal(new Vector3(2, 1, 0), board.hit_boom.Transform.Position);
    }

    [Fact]
    public void First_live_board_is_the_instance_and_a_later_one_stays_ordinary()
    {
        var first = Board("first");
        var second = Board("second");
        Assert.Same(first, SoundManager_Own.Instance);
        Assert.False(second.IsDestroyed);

        // The second board is still alive at this point but does not move up. The instance stays
        // open until a new board is created, and the third one takes it.
        Host.Destroy(first.GameObject);
        Host.Frame();
        var third = Board("third");

        Assert.Same(third, SoundManager_Own.Instance);
    }

    [Fact]
    public void Board_clips_play_while_the_registry_is_muted()
    {
        var registry = Host.CreateObject("AudioManager").AddComponent<AudioManager>(m =>
        {
            m.sounds = [new Sound { name = "music", clip = Clip("music") }];
            m.isSoundMute = true;
        });
        var board = Board();

        // The board plays through its own source, so the registry's mute flag has no hold on it.
        board.Jug_sound();

        Assert.True(registry.isSoundMute);
        Assert.True(board.Controller.IsPlaying);
    }

    [Fact]
    public void Click_s_logs_the_clip_it_picked()
    {
        var board = Board();

        board.Click_s();

        // The pick is not fixed, so the name is read back from the source and then looked for in
        // the log and the history.
        var name = board.Controller.Clip!.Name;
        Assert.Contains(Host.Captured.Entries, e => e.Level == LogLevel.Info && e.Message == name);
        Assert.Equal(name, Host.Audio.History[^1].Clip);
    }

    [Fact]
    public void Ready_board_has_the_clip_board_clips_and_fourteen_visible_bursts()
    {
        UseRepoAssets();
        var board = SoundManager_Own.CreateBoard(Host).GetComponent<SoundManager_Own>()!;
        Host.Frame();

        // Skipping 12 puts "bite" at index 12, "frying" at 17 and "cutting" at 18, the indices
        // that the operations use. Reordering the clips would make them play the wrong sound.
        Assert.Equal(["bite", "cheese", "jug", "pouring", "scissors", "frying", "cutting", "flour"], board.clickSound.Skip(12).Take(8).Select(c => c.Name));
        Assert.Same(board.GetComponent<AudioSource>(), board.Controller);
        var effects = BoardEffectNames.Select(n => (ParticleSystem)typeof(SoundManager_Own).GetField(n)!.GetValue(board)!).ToArray();
        // Fourteen distinct systems: no two fields may share one, or starting one effect would
        // disturb another.
        Assert.Equal(14, effects.Distinct().Count());
        board.P_Complete();
        board.Done();
        board.SceneCompelete();
        Host.Frame();
        Assert.True(board.complete.ParticleCount > 0 && board.complete.Config.Sprites.Length > 0);
        Assert.True(board.fire_cracker_boom_Long.IsEmitting);
        Assert.True(board.vfx_thick_star.ParticleCount > 0);
        // Only missing .wav files fail the test; other kinds of missing asset are let through.
        Assert.DoesNotContain(Host.Assets.Missing, p => p.EndsWith(".wav", StringComparison.Ordinal));
    }
}
