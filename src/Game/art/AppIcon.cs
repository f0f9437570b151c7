using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The game's icon: the truck of the splash on a rounded tile of its sunny gradient and rays,
/// painted in the truck's own world units and sized to any square of pixels.
/// </summary>
public static class AppIcon
{
    // The picture spans 18 world units; the tile leaves a margin of 0.7 all round.
    private const float Half = 9f;
    private const float TileHalf = 8.3f;
    private const float CenterX = -0.2f;
    private const float CenterY = 0.6f;

    /// <summary>The icon painted at <paramref name="pixels"/> × <paramref name="pixels"/> (row 0 at the bottom, straight alpha).</summary>
    public static Texture2D Paint(int pixels)
    {
        var w = new WorldPainter(CenterX - Half, CenterY - Half, CenterX + Half, CenterY + Half, pixels / (2 * Half));
        var r = w.Raster;
        float x0 = CenterX - TileHalf, y0 = CenterY - TileHalf, x1 = CenterX + TileHalf, y1 = CenterY + TileHalf;
        var tile = w.Box(x0, y0, x1, y1, 3.4f);
        r.Shadow(tile, 0, -w.U(0.18f), w.U(0.35f), Raster.WithAlpha(Palette.Ink, 0.35f));
        r.Fill(tile, w.Vertical(y0, Palette.OrangeDark, y1, Palette.Yellow));
        // Rays from behind the truck's roof, fading out towards the tile's edge.
        float cx = w.X(CenterX), cy = w.Y(1.2f), reach = w.U(TileHalf * 1.5f);
        var ray = new Color(1f, 1f, 0.85f, 0.45f);
        r.Fill(Shape.Rays(cx, cy, 14, reach).Intersect(tile), Raster.Radial(cx, cy, reach, ray, Raster.WithAlpha(ray, 0)));
        // A street for the truck to stand on.
        r.Fill(w.Box(x0, y0, x1, -3.6f).Intersect(tile), Raster.WithAlpha(Palette.Ink, 0.18f));
        r.Fill(tile.Outline(w.U(0.12f)), Raster.WithAlpha(Color.White, 0.55f));
        TruckArt.PaintSide(w);
        return r.ToTexture("app-icon");
    }
}
