/*
 * Loads glyphs of the game's bold font and checks that FontAtlas.Pack gives each glyph picture a
 * place inside the atlas. One test runs raylib's own packer on the same title to show that it
 * leaves a letter out. The glyphs, atlas and rectangles are native memory, so the tests free them
 * by hand, the glyphs last and with the count they were loaded with.
 */
using Raylib_cs;
using TacoTruck.Desktop;
using TacoTruck.Game.Dev;

namespace TacoTruck.Desktop.Tests;

public unsafe class FontAtlasTests
{
    private static readonly string BoldFont = Path.Combine(RecordedRun.FindAssets(), "fonts", "Fredoka-Bold.ttf");

    /// <summary>The distinct characters of <paramref name="text"/> and '?', in code point order, as a title's atlas holds them.</summary>
    private static int[] Subset(string text) => text.Append('?').Distinct().Order().Select(c => (int)c).ToArray();

    /// <summary>
    /// A glyph without a picture needs no place and is skipped. Any other fails the check when its
    /// rectangle has no width or reaches over an edge of the atlas.
    /// </summary>
    private static bool AllPlaced(GlyphInfo* glyphs, Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Width == 0) continue;
            var r = recs[i];
            if (r.Width <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > atlas.Width || r.Y + r.Height > atlas.Height) return false;
        }
        return true;
    }

    [Theory]
    // The menu title at 960x720 (104 px at 0.75): raylib's row packer leaves its last letters out.
    [InlineData("Little Taco Truck", 78, 4)]
    [InlineData("Little Taco Truck", 78, 10)]
    [InlineData("Little Taco Truck", 104, 4)]
    [InlineData("Little Taco Truck", 130, 12)]
    [InlineData("Hi!", 300, 4)]
    public void A_few_large_glyphs_all_get_a_place_in_their_atlas(string text, int size, int padding)
    {
        var cps = Subset(text);
        var file = File.ReadAllBytes(BoldFont);
        var glyphs = FontAtlas.LoadGlyphs(file, size, cps);
        Assert.True(glyphs != null);
        try
        {
            var atlas = FontAtlas.Pack(glyphs, cps.Length, size, padding, out var recs);
            Assert.True(atlas.Data != null);
            Assert.True(AllPlaced(glyphs, recs, cps.Length, atlas));
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }

    [Fact]
    public void Glyph_pictures_let_go_after_packing_leave_the_places_and_metrics_and_free_safely_with_the_font()
    {
        var cps = Subset("Little Taco Truck");
        var glyphs = FontAtlas.LoadGlyphs(File.ReadAllBytes(BoldFont), 40, cps);
        var atlas = FontAtlas.Pack(glyphs, cps.Length, 40, 4, out var recs);
        // The advances are copied out before the pictures go, so there is something to compare the
        // glyphs with afterwards.
        var advances = Enumerable.Range(0, cps.Length).Select(i => glyphs[i].AdvanceX).ToArray();
        FontAtlas.DropGlyphPictures(glyphs, cps.Length);
        for (int i = 0; i < cps.Length; i++)
        {
            // The pointer must be null, because UnloadFontData below frees each glyph's picture
            // again and freeing null does nothing.
            Assert.True(glyphs[i].Image.Data == null);
            Assert.Equal(cps[i], glyphs[i].Value);
            Assert.Equal(advances[i], glyphs[i].AdvanceX);
        }
        // The code points are sorted, so this is the rectangle of "u", the last one packed.
        Assert.True(recs[cps.Length - 1].Width > 0);
        Raylib.UnloadImage(atlas);
        Raylib.MemFree(recs);
        Raylib.UnloadFontData(glyphs, cps.Length);
    }

    [Fact]
    public void The_row_packer_would_drop_a_letter_of_the_menu_title_at_960x720()
    {
        var cps = Subset("Little Taco Truck");
        var glyphs = FontAtlas.LoadGlyphs(File.ReadAllBytes(BoldFont), 78, cps);
        try
        {
            Rectangle* recs = null;
            // The final 0 selects raylib's default row packer; size 78 and padding 4 match the
            // first row of the theory above. If this test fails after a raylib update, that packer
            // now places all the letters.
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, 78, 4, 0);
            Assert.False(AllPlaced(glyphs, recs, cps.Length, atlas));
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }
}
