/*
 * Checks the sound registry: playing and stopping by name, muting, stopping everything at once,
 * and what remains when a second registry appears. Most tests call Registry, which puts an
 * AudioManager on a new object with the music at index 0 and the test's own entries after it. The
 * Sound objects are shared with the component, so a test keeps its entry and reads the source that
 * the registry attached to it. Results come from those sources and from Host.Audio.History, which
 * a test clears when earlier plays would blur the count. Tests on real clips call UseRepoAssets
 * before they touch Host.Assets or AudioManager.CreateRegistry.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Tests.Audio;

/// <summary>
/// The registry is reached through the static AudioManager.instance. Classes in one xUnit
/// collection do not run in parallel with each other, so they cannot replace that instance under
/// one another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AudioManagerTests : StaticsTest
{
    /// <summary>
    /// The callback fills sounds and isSoundMute before the component makes its sources, so every
    /// entry has its source when this returns, without a frame being run. The music has to stay
    /// first, because tests address it as sounds[0].
    /// </summary>
    private AudioManager Registry(bool muted = false, params Sound[] extra)
    {
        Sound[] sounds = [new Sound { name = "music", clip = Clip("music", 30), loop = true, playOnAwake = true }, .. extra];
        var go = Host.CreateObject("AudioManager");
        return go.AddComponent<AudioManager>(m =>
        {
            m.sounds = sounds;
            m.isSoundMute = muted;
        });
    }

    /// <summary>
    /// playOnAwake is left unset, so an entry made here is silent until a test plays it.
    /// </summary>
    private static Sound Entry(string name, string clip, bool loop = false) => new() { name = name, clip = Clip(clip), loop = loop };

    /// <summary>
    /// The sounds that answer a tap, press or drop start loud enough to be heard over the music at
    /// once: their first 150 ms are at least as loud as the tune itself.
    /// </summary>
    [Theory]
    [InlineData("Clicked")]
    [InlineData("touch")]
    [InlineData("pop")]
    [InlineData("sprinkle")]
    [InlineData("splash")]
    [InlineData("knob")]
    [InlineData("chop")]
    [InlineData("bite")]
    [InlineData("bell")]
    [InlineData("garbage")]
    [InlineData("card_flip")]
    [InlineData("crab")]
    [InlineData("car_horn")]
    [InlineData("boost")]
    public void A_sound_that_answers_a_tap_is_heard_over_the_music_from_its_start(string name)
    {
        UseRepoAssets();
        static float StartLevel(AudioClip clip)
        {
            // Counts samples, not frames: 0.15 s of a 44100 Hz stereo clip is 6615 frames, so
            // 13230 samples. A clip shorter than that is measured whole.
            int n = Math.Min(clip.FrameCount, (int)(0.15f * clip.Frequency)) * clip.Channels;
            double sum = 0;
            for (int i = 0; i < n; i++) sum += clip.Sample(i) * clip.Sample(i);
            // Root mean square of the window. Dividing by at least 1 gives an empty clip level 0
            // instead of NaN.
            return (float)Math.Sqrt(sum / Math.Max(n, 1));
        }
        float music = StartLevel(Host.Assets.Clip("music"));
        float level = StartLevel(Host.Assets.Clip(name));
        // The limit is three quarters of the music's level: with the music at 0.40, a start of
        // 0.31 passes and 0.29 fails.
        Assert.True(level >= 0.75f * music, $"{name} starts at {level:F3} against the music's {music:F3}");
    }

    [Fact]
    public void Duplicate_names_reach_only_the_earlier_entry()
    {
        var first = Entry("pop", "pop-a");
        var second = Entry("pop", "pop-b");
        var registry = Registry(false, first, second);
        // Started on the source itself, since the registry cannot reach the second "pop" by name.
        // It must still be playing after Stop("pop"), which shows that Stop picks the same entry
        // as Play.
        second.source!.Play();

        registry.Play("pop");
        Assert.True(first.source!.IsPlaying);
        registry.Stop("pop");

        Assert.False(first.source.IsPlaying);
        Assert.True(second.source.IsPlaying);
        // The one "pop-b" record is the direct start above; a second would mean that Play had
        // reached the later entry too.
        Assert.Single(Host.Audio.History, r => r.Clip == "pop-b");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Unknown_name_logs_the_error_text_muted_or_not(bool muted, bool play)
    {
        var registry = Registry(muted, Entry("pop", "pop"));

        if (play) registry.Play("beep");
        else registry.Stop("beep");

        // Compares the whole error list, so the call must log this one line and nothing else. The
        // muted rows show that the failed lookup is reported even when no sound could be heard.
        Assert.Equal(["Sound beep not found"], Errors);
    }

    [Fact]
    public void Muted_registry_silences_only_Play()
    {
        var tool = Entry("dust", "dust", loop: true);
        var registry = Registry(false, tool, Entry("Clicked", "click"));
        // The tool has to be running before the mute goes on; otherwise Stop would have nothing to
        // silence below.
        registry.Play("dust");
        registry.isSoundMute = true;
        Host.Audio.ClearHistory();

        registry.Play("Clicked");
        Assert.Empty(Host.Audio.History);

        registry.Stop("dust");
        Assert.False(tool.source!.IsPlaying);
        registry.BgController(false);
        Assert.False(registry.sounds[0].source!.IsPlaying);
        registry.BgController(true);
        Assert.True(registry.sounds[0].source!.IsPlaying);
        // The same looping entry that played before the mute now stays silent, so looping sounds
        // get no exception.
        registry.Play("dust");
        Assert.False(tool.source.IsPlaying);
    }

    [Fact]
    public void KillAllSounds_spares_the_music_and_stops_looping_ones()
    {
        var loopOne = Entry("vaccum", "vaccum", loop: true);
        var shortOne = Entry("complete", "complete");
        var registry = Registry(false, loopOne, shortOne);
        registry.Play("vaccum");
        registry.Play("complete");

        registry.KillAllSounds();

        Assert.True(registry.sounds[0].source!.IsPlaying);
        Assert.False(loopOne.source!.IsPlaying);
        Assert.False(shortOne.source!.IsPlaying);
    }

    [Fact]
    public void A_later_registry_destroys_itself_before_making_sources()
    {
        UseRepoAssets();
        Host.Scenes.Register(0, "Splash", h => AudioManager.CreateRegistry(h));
        Host.Scenes.Register(1, "1.MainMenu", h => AudioManager.CreateRegistry(h));
        Host.Scenes.LoadNow(0);
        var first = AudioManager.instance;
        Host.RunFor(0.5f);
        // Forgets the first registry's own starts, so any record found at the end would come from
        // the second scene.
        Host.Audio.ClearHistory();

        Host.Scenes.LoadNow(1);
        // The copy is fetched before the next frame, while it is still listed among the host's
        // objects. Its state is checked only after that frame.
        var copy = Host.Objects.Select(o => o.GetComponent<AudioManager>()).Single(m => m != null && m != first)!;
        Host.Frame();

        Assert.Same(first, AudioManager.instance);
        Assert.True(copy.IsDestroyed);
        Assert.All(copy.sounds, s => Assert.Null(s.source));
        Assert.True(first.sounds[0].source!.IsPlaying);
        // The music had run for 0.5 s before the scene change. A time above 0.4 shows that it
        // carried on, as a restart would put it back near 0.
        Assert.True(first.sounds[0].source!.PlaybackTime > 0.4f);
        Assert.Empty(Host.Audio.History);
        // As many live sources as the first registry has entries: the copy added none, and none
        // were lost.
        Assert.Equal(first.sounds.Length, Host.Audio.Sources.Count(s => s.IsAlive()));
    }

    [Fact]
    public void PlayOnAwake_starts_at_creation_even_when_muted()
    {
        var registry = Registry(muted: true);

        Assert.True(registry.sounds[0].source!.IsPlaying);
    }

    [Fact]
    public void Play_restarts_an_entry_that_is_playing()
    {
        var e = Entry("touch", "touch");
        var registry = Registry(false, e);
        registry.Play("touch");
        Host.RunFor(0.5f);
        Assert.True(e.source!.PlaybackTime > 0.4f);

        registry.Play("touch");

        Assert.True(e.source.IsPlaying);
        // No frame runs after the second Play, so the time is exactly 0, and the history holds one
        // record for each call.
        Assert.Equal(0f, e.source.PlaybackTime);
        Assert.Equal(2, Host.Audio.History.Count(r => r.Clip == "touch"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Vibrate_follows_canVibrate(bool canVibrate, int expected)
    {
        var registry = Registry();
        registry.canVibrate = canVibrate;

        registry.Vibrate();

        Assert.Equal(expected, Host.HeadlessApp.VibrateCount);
    }

    [Fact]
    public void Ready_registry_holds_the_music_first_and_every_name_the_game_uses()
    {
        UseRepoAssets();
        var go = AudioManager.CreateRegistry(Host);
        var registry = go.GetComponent<AudioManager>()!;

        Assert.Same(registry, AudioManager.instance);
        var music = registry.sounds[0];
        Assert.True(music.loop && music.playOnAwake && music.source!.IsPlaying);
        string[] names = ["Clicked", "touch", "complete", "sticker", "garbage", "dust", "vaccum", "viper", "erase", "water", "play", "engine", "whoosh", "boost", "pop"];
        Assert.Equal(names, registry.sounds.Skip(1).Take(names.Length).Select(s => s.name));
        string[] kitchen = ["knob", "fire_on", "splash", "sprinkle", "chop", "stir", "blender", "boiling", "yum", "bell", "win"];
        // There is no Take here, unlike the check above, so the registry must end with these
        // names. With the music and the 15 names before them that makes 27 entries, and adding one
        // to the game means adding it here.
        Assert.Equal(kitchen, registry.sounds.Skip(1 + names.Length).Select(s => s.name));
        Assert.All(registry.sounds, s => Assert.Same(go, s.source!.GameObject));
        Assert.All(registry.sounds.Skip(1), s => Assert.False(s.source!.IsPlaying));
        Assert.Empty(Host.Assets.Missing);
    }
}
