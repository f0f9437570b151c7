/*
 * Exercises a texture's in-memory pixels: byte order per format, the edge rules for reads and
 * writes, the marked region and version counter, and the dropping of pixel bytes. Each test builds
 * its own small textures and shares just three constant colours, so the tests can run in any
 * order. Pixels can go in two ways: ReleasePixels gives them up and later reads come back clear,
 * while UnloadPixels needs a source from SetPixelSource and calls it again on the next read.
 */
using TacoTruck.Engine;

namespace TacoTruck.Engine.Tests;

public class TextureTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 HalfBlue = new(0, 0, 255, 128);
    /// <summary>
    /// Four different channel values show up a swapped channel: 1, 2, 3, 4 is stored as 4, 1, 2, 3
    /// in ARGB32.
    /// </summary>
    private static readonly Color32 Odd = new(1, 2, 3, 4);

    [Theory]
    [InlineData(TextureFormat.RGBA32, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128, 1, 2, 3, 4, 0, 0, 0, 0 })]
    [InlineData(TextureFormat.ARGB32, new byte[] { 255, 255, 0, 0, 128, 0, 0, 255, 4, 1, 2, 3, 0, 0, 0, 0 })]
    public void Pixels_and_raw_bytes_round_trip_in_the_texture_format(TextureFormat format, byte[] raw)
    {
        var tex = new Texture2D(2, 2, format);
        // Pixels run along x first, then y, so at width 2 index 1 is (1, 0) and index 2 is (0, 1),
        // as the single reads below confirm.
        tex.SetPixels32([Red, HalfBlue, Odd, default]);
        Assert.Equal(raw, tex.GetRawTextureData());

        var back = new Texture2D(2, 2, format);
        back.LoadRawTextureData(raw);
        Assert.Equal([Red, HalfBlue, Odd, default], back.GetPixels32());
        Assert.Equal(HalfBlue, back.GetPixel32(1, 0));
        Assert.Equal(Odd, back.GetPixel32(0, 1));
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.ARGB32)]
    public void Float_colours_round_trip_through_bytes(TextureFormat format)
    {
        var tex = new Texture2D(3, 1, format);
        var colours = new[] { new Color(1, 0.5f, 0, 1), new Color(0.2f, 0.4f, 0.6f, 0.8f), Color.Clear };
        tex.SetPixels(colours);
        var back = tex.GetPixels();
        // Compared as Color32 because a byte holds steps of 1/255: 0.5 falls between 127 and 128
        // and cannot come back as the same float.
        for (int i = 0; i < colours.Length; i++) Assert.Equal((Color32)colours[i], (Color32)back[i]);
        tex.SetPixel(2, 0, Color.White);
        Assert.Equal(new Color32(255, 255, 255, 255), tex.GetPixel32(2, 0));
    }

    [Fact]
    public void Reads_outside_clamp_to_the_edge_and_writes_outside_are_ignored()
    {
        var tex = new Texture2D(2, 2);
        tex.SetPixel32(1, 1, Red);
        // If writes clamped as reads do, this would land on (1, 1) and replace the red checked
        // next.
        tex.SetPixel32(5, 5, HalfBlue);
        Assert.Equal(Red, tex.GetPixel32(9, 9));
        // x = -3 clamps to column 0, and (0, 0) was not written, so it is still clear.
        Assert.Equal(default, tex.GetPixel32(-3, 0));
        // An empty texture has no edge pixel to clamp to, so the read gives the default colour
        // instead of failing.
        Assert.Equal(default, new Texture2D(0, 0).GetPixel32(0, 0));
    }

    [Fact]
    public void Apply_bumps_the_version_and_writes_mark_their_rows_for_upload()
    {
        var tex = new Texture2D(4, 8);
        tex.SetPixel32(0, 3, Red);
        tex.SetPixel32(2, 5, Red);
        // The marks form one continuous range, so writes to rows 3 and 5 take in the untouched row
        // 4 as well.
        Assert.Equal((3, 5), (tex.DirtyRowMin, tex.DirtyRowMax));
        tex.Apply();
        Assert.Equal(1, tex.Version);
        tex.ClearDirtyRows();
        // With no marks left, Apply still raises the version and marks all 8 rows, 0 to 7.
        tex.Apply();
        Assert.Equal(2, tex.Version);
        Assert.Equal((0, 7), (tex.DirtyRowMin, tex.DirtyRowMax));
    }

    [Fact]
    public void A_marked_box_keeps_its_columns_and_rows_mark_the_whole_width()
    {
        var tex = new Texture2D(10, 8);
        // The arguments are first and last column, then first and last row, all inclusive.
        tex.MarkBox(3, 4, 2, 5);
        tex.MarkBox(6, 12, 1, 2);
        // The two boxes join into the smallest box around both: rows 2-5 and 1-2 give 1-5, columns
        // 3-4 and 6-12 give 3-9, since column 12 is cut to the last one of a width of 10.
        Assert.Equal((1, 5, 3, 9), (tex.DirtyRowMin, tex.DirtyRowMax, tex.DirtyColMin, tex.DirtyColMax));
        tex.MarkRows(7, 7);
        Assert.Equal((1, 7, 0, 9), (tex.DirtyRowMin, tex.DirtyRowMax, tex.DirtyColMin, tex.DirtyColMax));
        tex.ClearDirtyRows();
        // The empty region has its minimum above its maximum, so taking the min and max with the
        // next mark yields that mark alone.
        Assert.Equal((int.MaxValue, -1, int.MaxValue, -1), (tex.DirtyRowMin, tex.DirtyRowMax, tex.DirtyColMin, tex.DirtyColMax));
    }

    [Fact]
    public void Reinitialize_resizes_and_clears()
    {
        var tex = new Texture2D(2, 2);
        tex.Fill(Red);
        tex.Reinitialize(3, 1);
        Assert.Equal((3, 1), (tex.Width, tex.Height));
        Assert.All(tex.GetPixels32(), p => Assert.Equal(default, p));
    }

    [Fact]
    public void Only_a_texture_the_game_does_not_read_lets_its_pixels_go_keeping_size_and_version()
    {
        var readable = new Texture2D(4, 2);
        readable.Fill(Red);
        readable.Apply();
        Assert.False(readable.ReleasePixels());
        Assert.Equal(Red, readable.GetPixel32(1, 1));

        var drawnOnly = new Texture2D(4, 2) { IsReadable = false };
        drawnOnly.Fill(Red);
        drawnOnly.Apply();
        Assert.True(drawnOnly.ReleasePixels());
        Assert.False(drawnOnly.HasPixels);
        Assert.Equal((4, 2, 1), (drawnOnly.Width, drawnOnly.Height, drawnOnly.Version));
        Assert.Equal(default, drawnOnly.GetPixel32(1, 1));
        // All 4 x 2 = 8 pixels are still returned, so callers that rely on the array's length keep
        // working after a release.
        Assert.Equal(new Color32[8], drawnOnly.GetPixels32());
        // The second call has nothing left to release and says so.
        Assert.False(drawnOnly.ReleasePixels());
    }

    [Fact]
    public void A_texture_read_from_a_file_lets_its_pixels_go_and_reads_them_again_when_asked()
    {
        var source = new Texture2D(4, 2);
        source.Fill(Red);
        int reads = 0;
        var tex = new Texture2D(4, 2);
        tex.Fill(Red);
        tex.Apply();
        // Set after Fill and Apply, because an Apply that follows it counts as a change and makes
        // UnloadPixels refuse, as the next test shows.
        tex.SetPixelSource(() => { reads++; return source.GetRawTextureData().ToArray(); });
        tex.ClearDirtyRows();

        Assert.True(tex.UnloadPixels());
        // HasPixels stays true after an unload, as the bytes can be fetched again; the source runs
        // at the first read, not here, and its result then serves later reads.
        Assert.True(tex.HasPixels);
        Assert.Equal(0, reads);
        Assert.Equal(Red, tex.GetPixel32(3, 1));
        Assert.Equal(1, reads);
        Assert.Equal(source.GetRawTextureData(), tex.GetRawTextureData());
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Pixels_changed_since_they_were_read_or_without_a_file_stay()
    {
        var plain = new Texture2D(2, 2);
        Assert.False(plain.UnloadPixels());

        var marked = FromFile();
        // After this write the memory holds something the source does not, so unloading would lose
        // it.
        marked.SetPixel32(0, 0, default);
        Assert.False(marked.UnloadPixels());
        Assert.Equal(default, marked.GetPixel32(0, 0));

        var applied = FromFile();
        applied.Apply();
        // Clearing the marks does not make the pixels count as unchanged again: the Apply before
        // it is enough to keep them.
        applied.ClearDirtyRows();
        Assert.False(applied.UnloadPixels());

        // A file gone unreadable reads back clear, never a wrong size.
        var gone = new Texture2D(2, 2);
        gone.SetPixelSource(() => null);
        Assert.True(gone.UnloadPixels());
        // 2 x 2 pixels of 4 bytes each.
        Assert.Equal(16, gone.RawData.Length);
        Assert.Equal(default, gone.GetPixel32(1, 1));

        static Texture2D FromFile()
        {
            var t = new Texture2D(2, 2);
            t.Fill(Red);
            t.SetPixelSource(() => null);
            t.ClearDirtyRows();
            return t;
        }
    }
}
