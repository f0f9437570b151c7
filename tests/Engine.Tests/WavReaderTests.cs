/*
 * Checks how WAV data becomes audio clips, first through WavReader with bytes held in memory and
 * then through the host's asset loading with files on disk. Wav builds the input for nearly all
 * cases, so a test states only format, bits, channels, rate and sample bytes. The reader reports
 * failure by a null clip and an error text, whereas asset loading writes the failure to the log.
 * Only the last test touches the disk, in a temporary folder that Dispose removes.
 */
using System.Buffers.Binary;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public sealed class WavReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and the fresh GUID gives each its own path,
    /// so runs side by side cannot meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "taco-wav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most tests do not create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A RIFF/WAVE file with one format chunk and one data chunk.</summary>
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data)
    {
        // 44 bytes come before the samples: 12 for the RIFF header, 24 for the format chunk with
        // its own header, and 8 for the header of the data chunk.
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 22050 Hz gives 88200 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b.AsSpan(44));
        return b;
    }

    [Fact]
    public void Sixteen_bit_pcm_is_kept_as_sixteen_bit_samples()
    {
        // Two stereo frames: 16384, -32768 | 32767, 0.
        var clip = WavReader.TryRead("beep", Wav(1, 16, 2, 22050, [0x00, 0x40, 0x00, 0x80, 0xFF, 0x7F, 0x00, 0x00]), out string error);

        Assert.NotNull(clip);
        Assert.Equal("", error);
        // A frame holds one sample for each channel, so 8 bytes of 16-bit stereo are 2 frames and
        // 4 samples. The length below is frames over rate, not samples over rate.
        Assert.Equal((16, 2, 22050, 2, 4), (clip.BitsPerSample, clip.Channels, clip.Frequency, clip.FrameCount, clip.SampleCount));
        Assert.Equal([0.5f, -1f, 32767 / 32768f, 0f], new[] { clip.Sample(0), clip.Sample(1), clip.Sample(2), clip.Sample(3) });
        Assert.Equal([0x00, 0x40, 0x00, 0x80, 0xFF, 0x7F, 0x00, 0x00], clip.SampleBytes.ToArray());
        Assert.Equal(2 / 22050f, clip.Length);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 192 becomes (192 - 128) / 128 = 0.5. The second
    /// row holds IEEE floats, little-endian. The third holds 32-bit integers divided by 2^31, so
    /// 0x40000000 becomes 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 192 }, new[] { -1f, 0f, 0.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0x80, 0xBF }, new[] { 0.5f, -1f })]
    [InlineData(1, 32, new byte[] { 0, 0, 0, 0x40, 0, 0, 0, 0x80 }, new[] { 0.5f, -1f })]
    public void Other_formats_are_read_as_floats(int format, int bits, byte[] data, float[] expected)
    {
        var clip = WavReader.TryRead("tone", Wav(format, bits, 1, 8000, data), out _);

        Assert.NotNull(clip);
        Assert.Equal(32, clip.BitsPerSample);
        Assert.Equal(expected, Enumerable.Range(0, clip.SampleCount).Select(clip.Sample).ToArray());
    }

    [Theory]
    [InlineData("text", "not a RIFF/WAVE file")]
    [InlineData("24-bit", "unsupported WAV format 1 with 24 bits")]
    [InlineData("no data", "no data chunk")]
    public void A_file_it_cannot_read_gives_no_clip_and_says_why(string kind, string expected)
    {
        // The last case cuts a valid file at byte 36, right after the format chunk, so the header
        // is good but no data chunk follows.
        byte[] file = kind switch
        {
            "text" => "hello, this is not a sound"u8.ToArray(),
            "24-bit" => Wav(1, 24, 1, 8000, [1, 2, 3]),
            _ => Wav(1, 16, 1, 8000, [])[..36],
        };

        Assert.Null(WavReader.TryRead("bad", file, out string error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Without_sound_samples_a_clip_is_still_read_and_checked_but_keeps_only_its_length()
    {
        var sounds = Path.Combine(_dir, "sounds");
        Directory.CreateDirectory(sounds);
        // Both files hold 500 frames at 1000 Hz, which is 0.5 seconds; the stereo one needs 4
        // bytes per frame instead of 2.
        File.WriteAllBytes(Path.Combine(sounds, "early.wav"), Wav(1, 16, 1, 1000, new byte[500 * 2]));
        File.WriteAllBytes(Path.Combine(sounds, "late.wav"), Wav(1, 16, 2, 1000, new byte[500 * 4]));
        File.WriteAllBytes(Path.Combine(sounds, "broken.wav"), "RIFF...."u8.ToArray());
        var host = new HeadlessHost();
        host.Assets.Root = _dir;

        var early = host.Assets.Clip("early");
        Assert.True(early.HasSamples);
        // Switched off after "early" was loaded: the loop below expects that clip to lose its
        // samples too, not only clips loaded later.
        host.Assets.KeepSoundSamples = false;
        var late = host.Assets.Clip("late");
        host.Assets.Clip("broken");

        foreach (var clip in new[] { early, late })
        {
            Assert.False(clip.HasSamples);
            Assert.Equal(0.5f, clip.Length);
            Assert.Equal(0, clip.SampleBytes.Length);
        }
        // The broken file is still parsed with samples off, and gives exactly one error that names
        // it.
        var error = Assert.Single(host.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("broken.wav", error.Message);

        // A source still plays for the clip's length.
        var source = host.CreateObject("speaker").AddComponent<AudioSource>(a => a.Clip = late);
        // With no samples left, the end of playback has to come from the stored length: still
        // playing at 0.4 seconds, over at 0.6.
        source.Play();
        host.Step(0.4f);
        Assert.True(source.IsPlaying);
        host.Step(0.2f);
        Assert.False(source.IsPlaying);
    }
}
