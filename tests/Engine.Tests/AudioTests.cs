/*
 * Checks when an AudioSource counts as playing, and what the host records about play requests and
 * volumes. The tests get a fresh host and one source from Make, issue a play or stop, then let
 * simulated time pass with RunFor or Frame before reading the source again. Stop shows at once in
 * IsPlaying, while the end of a clip shows after enough stepped time.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// The sample count is seconds times the rate of 1000, so 0.25f gives 250 samples and a clip
    /// that lasts a quarter of a second.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost Host, AudioSource Source) Make(float seconds, bool loop, bool playOnAwake = false)
    {
        var host = new HeadlessHost();
        // The fields are set in the configuration callback because it runs before the component
        // wakes; set afterwards, PlayOnAwake would miss the first enable.
        var source = host.CreateObject("speaker").AddComponent<AudioSource>(a =>
        {
            a.Clip = Clip("dust", seconds);
            a.Loop = loop;
            a.PlayOnAwake = playOnAwake;
        });
        return (host, source);
    }

    [Theory]
    [InlineData(0.5f, false, 0.45f, true)]
    [InlineData(0.5f, false, 0.5f, false)]
    [InlineData(0.5f, true, 2.25f, true)]
    [InlineData(1f, false, 0.95f, true)]
    [InlineData(1f, false, 1f, false)]
    public void A_source_plays_for_its_clip_length_unless_it_loops(float length, bool loop, float run, bool playing)
    {
        var (host, source) = Make(length, loop);
        source.Play();
        // The end is exclusive: a 0.5 s clip still plays at 0.45 s but has stopped at exactly 0.5
        // s. Looping for 2.25 s passes the end four times.
        host.RunFor(run);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_its_playback_time_and_stops_when_told()
    {
        var (host, source) = Make(0.5f, loop: true);
        source.Play();
        host.RunFor(0.75f);
        // 0.75 s into a 0.5 s loop leaves 0.25 s, compared to three decimals because frame times
        // add up with rounding.
        Assert.Equal(0.25f, source.PlaybackTime, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        host.Frame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_playing_at_time_scale_zero()
    {
        var (host, source) = Make(0.5f, loop: false);
        host.Time.TimeScale = 0f;
        source.Play();
        host.RunFor(0.25f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_for_its_own_length_and_stop_ends_it()
    {
        var (host, source) = Make(0.5f, loop: false);
        source.PlayOneShot(Clip("pop", 0.25f));
        Assert.True(source.IsPlaying);
        host.RunFor(0.25f);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Clip("pop", 0.25f));
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_is_enabled_and_disabling_stops_it()
    {
        var (host, source) = Make(2f, loop: false, playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // One record comes from the first enable and one from the reactivation.
        Assert.Equal(2, host.Audio.History.Count);
    }

    [Fact]
    public void The_history_records_every_play_request_with_its_clip_source_loop_and_volume()
    {
        var (host, source) = Make(1f, loop: true);
        source.Volume = 0.5f;
        host.Frame();
        source.Play();
        source.PlayOneShot(Clip("pop", 0.1f), 0.5f);
        // One frame has passed, hence 1/60. The one-shot is recorded as not looping although the
        // source loops, and its volume is the source's 0.5 times its own 0.5, giving 0.25.
        Assert.Equal(
            [new PlayRecord(1f / 60f, "dust", "speaker", true, 0.5f), new PlayRecord(1f / 60f, "pop", "speaker", false, 0.25f)],
            host.Audio.History);
        host.Audio.ClearHistory();
        Assert.Empty(host.Audio.History);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    public void Volumes_stay_between_zero_and_one(float set, float expected)
    {
        var (host, source) = Make(1f, loop: false);
        source.Volume = set;
        host.Audio.MasterVolume = set;
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, host.Audio.MasterVolume);
    }

    [Fact]
    public void Destroying_a_source_stops_it()
    {
        var (host, source) = Make(2f, loop: true);
        source.Play();
        host.Destroy(source.GameObject);
        // Destruction is carried out at the end of a frame, so one must run before the check.
        host.Frame();
        Assert.False(source.IsPlaying);
    }
}
