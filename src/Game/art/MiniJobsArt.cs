/*
 * Paints the sprites of the mini-jobs from plain shapes. A picture method hands Cached a key and a
 * painting lambda, which frames a WorldPainter in world units, lays shapes on its raster from back
 * to front and turns the result into a sprite. The six scrub close-ups go through Card, which
 * paints the shared frame and then calls their lambda for the inside. Beside each close-up stand
 * an area rectangle and a shape method in the same world coordinates, telling where its dirt lies.
 * Most of those numbers are written out by hand, so moving a picture means moving its area and
 * shape too.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;
using static TacoTruck.Game.Art.Shade;

namespace TacoTruck.Game.Art;

/// <summary>
/// The pictures of the mini-jobs, painted in world units (camera half-height 5) when a job is
/// first shown and shared by every load of the scene: the close-ups under the scrub canvases
/// (with the areas and shapes their dirt covers), the props and the done button.
/// </summary>
internal static class MiniJobsArt
{
    /// <summary>
    /// Within this class only Card reads this scale. The props pass their own, 64 or 100, and the
    /// evening sky 8, so a change here resizes the close-ups' rasters and leaves the props alone.
    /// </summary>
    public const float Ppu = 64f;

    /// <summary>
    /// Shared by the pan handle, counter, lantern poles, menu frame, pallet, tables and shelves, so
    /// a new value recolours them all together. The signpost has its own brown.
    /// </summary>
    private static readonly Color s_wood = Color.Hex("#C98B4F");
    private static readonly Color s_terracotta = Color.Hex("#E07A4F");

    /// <summary>
    /// The "jobs:" prefix keeps these keys apart from those of other art classes in the same
    /// ArtCache. The rest of the key must name everything the picture depends on; a method with a
    /// parameter has to put it in the key, or a second value would get the first one's sprite.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> paint) => ArtCache.Sprite("jobs:" + key, paint);

    /// <summary>
    /// Turns a colour into six hex digits for a cache key. Each channel is cut down, not rounded:
    /// 0.5 gives 127.5, then 127, then "7f". Alpha is left out, and colours that differ by less
    /// than one step of 255 share a key and so a sprite.
    /// </summary>
    private static string Key(Color c) => ((int)(c.R * 255)).ToString("x2") + ((int)(c.G * 255)).ToString("x2") + ((int)(c.B * 255)).ToString("x2");

    /// <summary>A close-up card: soft shadow, a cream rim and the inside painted by <paramref name="inside"/>.</summary>
    private static Sprite Card(string name, Vector4 box, Action<WorldPainter, Shape> inside)
    {
        // The frame is wider than the box to leave room for the shadow. Below it needs 0.4, since
        // the shadow drops by 0.15 and is softened by 0.25; the other sides get 0.3.
        var w = new WorldPainter(box.X - 0.3f, box.Y - 0.4f, box.Z + 0.3f, box.W + 0.3f, Ppu);
        var r = w.Raster;
        var card = w.Box(box.X, box.Y, box.Z, box.W, 0.5f);
        r.Shadow(card, 0, -w.U(0.15f), w.U(0.25f), A(Palette.Ink, 0.35f));
        r.Fill(card, Color.White);
        // Growing by a negative amount shrinks the outline, which leaves a white rim 0.14 units
        // wide around the face.
        var face = card.Grow(-w.U(0.14f));
        // The inside is painted on the same raster after the rim, and nothing here clips it. A
        // shape that runs past the face must be intersected with it by the caller's lambda, or it
        // would cover the rim.
        inside(w, face);
        return w.ToSprite(name);
    }

    /// <summary>Where each close-up card lies, world x0, y0, x1, y1.</summary>
    public static readonly Vector4 CardBox = new(-5.4f, -2.1f, 4.2f, 3.9f);

    // ---- Scrub close-ups and what their dirt covers -------------------------------------------

    public static readonly Vector4 WindowGlass = new(-4.1f, -1.1f, 2.9f, 3.1f);

    public static Sprite WindowPanel() => Cached("mj-window", () => Card("mj-window", CardBox, (w, face) =>
    {
        var r = w.Raster;
        r.Shaded(face, Palette.Teal, 0, 0.15f, 0.2f, highlight: false);
        var g = WindowGlass;
        // The frame is the glass rectangle widened by 0.25 on each side. It is painted as a full
        // panel and the glass goes on top, so only that border stays visible.
        var frame = w.Box(g.X - 0.25f, g.Y - 0.25f, g.Z + 0.25f, g.W + 0.25f, 0.45f);
        r.Shaded(frame, Palette.Cream, w.U(0.05f), 0.2f, 0.2f, highlight: false);
        // The same shape the dirt is laid out with, so the painted pane and the scrubbed area
        // cannot drift apart.
        var glass = Glass(w);
        r.Fill(glass, w.Vertical(g.Y, Color.Hex("#7CC8EC"), g.W, Color.Hex("#DDF4FF")));
        // Both streaks of light shift 1.6 units to the right over a height of 3.6, which keeps
        // them parallel. Change the slant of one and the other must follow.
        r.Fill(w.Polygon(-3.2f, -0.8f, -2.5f, -0.8f, -0.9f, 2.8f, -1.6f, 2.8f).Intersect(glass), A(Color.White, 0.5f));
        r.Fill(w.Polygon(-1.9f, -0.8f, -1.6f, -0.8f, 0.0f, 2.8f, -0.3f, 2.8f).Intersect(glass), A(Color.White, 0.35f));
        // A pot of flowers on the sill inside.
        r.Shaded(w.Box(1.2f, -1.05f, 2.2f, -0.3f, 0.12f), s_terracotta, w.U(0.03f), 0.25f, 0.2f);
        // The stem ends at y 0.5, inside the flower painted next, whose lower edge is at 0.7 −
        // 0.28 = 0.42, so its round end stays hidden.
        r.Fill(w.Capsule(1.7f, -0.3f, 1.7f, 0.5f, 0.05f), Palette.Green);
        r.Shaded(w.Circle(1.7f, 0.7f, 0.28f), Palette.Pink, 0, 0.3f, 0.1f);
        r.Fill(w.Circle(1.7f, 0.7f, 0.1f), Palette.Yellow);
    }));

    /// <summary>
    /// Builds the pane in the raster coordinates of the painter passed in. A canvas with another
    /// frame or scale therefore gets its own shape from its own painter, at the same world place.
    /// </summary>
    public static Shape Glass(WorldPainter w)
    {
        var g = WindowGlass;
        return w.Box(g.X, g.Y, g.Z, g.W, 0.3f);
    }

    /// <summary>
    /// The square around WheelShape with 0.05 to spare: centre (−0.6, 0.9) and half-size 2.45 give
    /// −3.05 … 1.85 across and −1.55 … 3.35 up.
    /// </summary>
    public static readonly Vector4 WheelArea = new(-3.05f, -1.55f, 1.85f, 3.35f);

    public static Sprite WheelPanel() => Cached("mj-wheel", () => Card("mj-wheel", CardBox, (w, face) =>
    {
        var r = w.Raster;
        r.Shaded(face, Palette.Teal, 0, 0.15f, 0.2f, highlight: false);
        r.Fill(w.Circle(-0.6f, 0.9f, 2.85f).Intersect(face), Dark(Palette.Teal, 0.45f));
        // The ground shade goes in before the tyre. The tyre's lowest point is 0.9 − 2.35 = −1.45,
        // so it stands 0.1 deep in this strip.
        r.Fill(w.Box(-5.3f, -2.0f, 4.1f, -1.35f).Intersect(face), A(Palette.Ink, 0.35f));
        float cx = -0.6f, cy = 0.9f;
        r.Shaded(w.Circle(cx, cy, 2.35f), Palette.Tyre, w.U(0.05f), 0.15f, 0.1f, highlight: false);
        // Tread marks, 24 of them 15° apart, each running outwards from radius 2.05 to 2.3. For i
        // = 6 the angle is 90°, giving a mark from (−0.6, 2.95) to (−0.6, 3.2).
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12f;
            r.Fill(w.Capsule(cx + MathF.Cos(a) * 2.05f, cy + MathF.Sin(a) * 2.05f, cx + MathF.Cos(a) * 2.3f, cy + MathF.Sin(a) * 2.3f, 0.06f), Light(Palette.Tyre, 0.15f));
        }
        r.Shaded(w.Circle(cx, cy, 1.35f), Palette.Steel, w.U(0.06f), 0.35f, 0.2f);
        // Five bolts 72° apart, turned by 0.3 radians so that none sits exactly to the right.
        // Their ring at radius 0.75 lies between the hub at 0.42 and the rim's edge at 1.35.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5f + 0.3f;
            r.Fill(w.Circle(cx + MathF.Cos(a) * 0.75f, cy + MathF.Sin(a) * 0.75f, 0.14f), Dark(Palette.Steel, 0.35f));
        }
        r.Shaded(w.Circle(cx, cy, 0.42f), Palette.Yellow, w.U(0.03f), 0.35f, 0.1f);
    }));

    /// <summary>
    /// Reaches 0.05 past the painted tyre, so the dirt covers its edge as well. The centre repeats
    /// cx and cy of WheelPanel and must change with them.
    /// </summary>
    public static Shape WheelShape(WorldPainter w) => w.Circle(-0.6f, 0.9f, 2.4f);

    /// <summary>
    /// Centred on the pan at (−1.5, 0.95), with more room than PanShape needs: its radius of 2.0
    /// leaves 0.8 free at the sides and 0.5 above and below.
    /// </summary>
    public static readonly Vector4 PanArea = new(-4.3f, -1.55f, 1.3f, 3.45f);

    public static Sprite StovePanel() => Cached("mj-pan", () => Card("mj-pan", CardBox, (w, face) =>
    {
        var r = w.Raster;
        r.Fill(face, w.Vertical(-2.0f, Color.Hex("#D4D9E2"), 3.8f, Color.Hex("#EEF1F5")));
        // Burner ring under the pan, knobs on the right.
        r.Fill(w.Circle(-1.6f, 0.95f, 2.6f).Outline(w.U(0.12f)), Color.Hex("#3B3F4A"));
        // The knobs sit at y −0.9, 0.6 and 2.1, right of the area the dirt covers.
        for (int i = 0; i < 3; i++) r.Shaded(w.Circle(3.1f, -0.9f + i * 1.5f, 0.42f), Color.Hex("#5E6472"), w.U(0.04f), 0.3f, 0.2f);
        // Pan: handle to the right, dark rim, lighter bottom.
        r.Shaded(w.Box(0.7f, 0.65f, 3.3f, 1.25f, 0.3f).Rotate(-8, w.X(0.9f), w.Y(0.95f)), s_wood, w.U(0.04f), 0.25f, 0.2f);
        // Painted after the handle to hide its inner end: the handle starts at x 0.7, while the
        // pan reaches −1.5 + 2.35 = 0.85.
        r.Shaded(w.Circle(-1.5f, 0.95f, 2.35f), Color.Hex("#2F323A"), w.U(0.06f), 0.15f, 0.15f, highlight: false);
        // The same circle as PanShape, so the dirt covers the pan's bottom and leaves the dark rim
        // free. The gradient's ends are the circle's lowest and highest points, 0.95 ∓ 2.0.
        r.Fill(w.Circle(-1.5f, 0.95f, 2.0f), w.Vertical(-1.05f, Color.Hex("#4A4F5C"), 2.95f, Color.Hex("#6E7483")));
        // The ellipse is already in raster coordinates when it is turned, so the pivot has to go
        // through w.X and w.Y too. A world-unit pivot would swing it away from its place.
        r.Fill(w.Ellipse(-2.3f, 1.9f, 0.7f, 0.3f).Rotate(30, w.X(-2.3f), w.Y(1.9f)), A(Color.White, 0.25f), 4);
    }));

    public static Shape PanShape(WorldPainter w) => w.Circle(-1.5f, 0.95f, 2.0f);

    /// <summary>
    /// Each plate is centre x, centre y and radius. TablePanel and PlatesShape both read this list,
    /// so plates and dirt move together, but PlatesArea has to be adjusted by hand.
    /// </summary>
    public static readonly Vector3[] Plates = [new(-3.6f, 1.2f, 1.25f), new(-0.6f, 1.2f, 1.25f), new(2.4f, 1.2f, 1.25f)];
    /// <summary>
    /// The plates' circles span −4.85 … 3.65 and −0.05 … 2.45; this adds 0.05 on every side.
    /// </summary>
    public static readonly Vector4 PlatesArea = new(-4.9f, -0.1f, 3.7f, 2.5f);

    public static Sprite TablePanel() => Cached("mj-plates", () => Card("mj-plates", CardBox, (w, face) =>
    {
        var r = w.Raster;
        r.Fill(face, Color.Hex("#FFF1F1"));
        // A red and white checked cloth.
        for (float x = -5.4f; x < 4.2f; x += 0.8f)
            r.Fill(w.Box(x, -2.1f, x + 0.4f, 3.9f).Intersect(face), A(Palette.Red, 0.28f));
        // The second set of stripes lies over the first, and both are see-through, so the squares
        // where they cross come out darker and make the check.
        for (float y = -2.1f; y < 3.9f; y += 0.8f)
            r.Fill(w.Box(-5.4f, y, 4.2f, y + 0.4f).Intersect(face), A(Palette.Red, 0.28f));
        foreach (var p in Plates)
        {
            // The painted plate is 0.05 larger than the radius in Plates, so a narrow edge stays
            // visible outside the dirt.
            r.Shadow(w.Circle(p.X, p.Y, p.Z + 0.05f), 0, -w.U(0.1f), w.U(0.15f), A(Palette.Ink, 0.3f));
            r.Shaded(w.Circle(p.X, p.Y, p.Z + 0.05f), Color.White, w.U(0.03f), 0.1f, 0.12f, highlight: false);
            r.Fill(w.Circle(p.X, p.Y, p.Z * 0.68f).Outline(w.U(0.04f)), Color.Hex("#D9E4F2"));
            r.Fill(w.Circle(p.X, p.Y, p.Z + 0.05f).Outline(w.U(0.06f)), A(Palette.Blue, 0.6f));
        }
        // Fork and spoon beside them.
        r.Shaded(w.Capsule(-4.6f, -1.5f, -2.4f, -1.5f, 0.09f), Palette.Steel, 0, 0.3f, 0.2f, highlight: false);
        r.Shaded(w.Ellipse(-2.3f, -1.5f, 0.35f, 0.22f), Palette.Steel, 0, 0.3f, 0.2f, highlight: false);
        r.Shaded(w.Capsule(0.4f, -1.5f, 2.6f, -1.5f, 0.09f), Palette.Steel, 0, 0.3f, 0.2f, highlight: false);
    }));

    public static Shape PlatesShape(WorldPainter w)
    {
        // The first plate starts the union and the loop adds the rest, so Plates must hold at
        // least one entry; an empty list would throw here.
        var s = w.Circle(Plates[0].X, Plates[0].Y, Plates[0].Z);
        for (int i = 1; i < Plates.Length; i++) s = s.Union(w.Circle(Plates[i].X, Plates[i].Y, Plates[i].Z));
        return s;
    }

    /// <summary>
    /// The same rectangle as CounterShape, without a margin. It lies inside the painted counter
    /// top, which spans −1.5 … 2.3 up the card.
    /// </summary>
    public static readonly Vector4 CounterArea = new(-4.9f, -1.2f, 3.7f, 2.1f);

    public static Sprite CounterPanel() => Cached("mj-counter", () => Card("mj-counter", CardBox, (w, face) =>
    {
        var r = w.Raster;
        r.Fill(face, w.Vertical(-2.1f, Color.Hex("#F2E3CF"), 3.9f, Color.Hex("#FFF4E4")));
        // Tiles on the wall behind, the wooden counter top in front.
        for (float x = -5.4f; x < 4.2f; x += 0.9f)
            r.Fill(w.Box(x, 2.3f, x + 0.03f, 3.9f).Intersect(face), A(Palette.Ink, 0.12f));
        r.Fill(w.Box(-5.4f, 2.95f, 4.2f, 2.98f).Intersect(face), A(Palette.Ink, 0.12f));
        var top = w.Box(-5.3f, -1.5f, 4.1f, 2.3f, 0.1f).Intersect(face);
        r.Shaded(top, s_wood, 0, 0.15f, 0.2f, highlight: false);
        // A fixed seed gives the same grain on every run.
        var grain = new Noise(17);
        // Dividing x by 90 but y by 7 makes the noise change slowly along the counter and quickly
        // across it, which draws it out into long streaks. The − 0.5 and × 2 turn 0 into −1 and 1
        // into 1, so the grain both darkens and lightens the wood.
        r.Texture(top, (x, y) => (grain.At(x / 90f, y / 7f) - 0.5f) * 2f, 0.14f);
        r.Fill(w.Box(-5.3f, -2.0f, 4.1f, -1.5f).Intersect(face), Dark(s_wood, 0.3f));
        // A chopping board and a tomato.
        r.Shaded(w.Box(0.6f, -0.6f, 3.3f, 1.3f, 0.3f), Color.Hex("#E8C08A"), w.U(0.04f), 0.2f, 0.2f);
        r.Shaded(w.Circle(1.9f, 0.4f, 0.5f), Palette.Red, 0, 0.3f, 0.15f);
        r.Fill(w.Star(1.9f, 0.85f, 0.22f, 0.08f), Palette.Green);
    }));

    public static Shape CounterShape(WorldPainter w) => w.Box(-4.9f, -1.2f, 3.7f, 2.1f, 0.2f);

    /// <summary>
    /// Centred on the lamp at (−0.7, 1.2). LampShape's radius of 2.1 leaves 0.45 free at the sides
    /// but only 0.15 above and below.
    /// </summary>
    public static readonly Vector4 LampArea = new(-3.25f, -1.05f, 1.85f, 3.45f);

    public static Sprite HeadlightPanel() => Cached("mj-headlight", () => Card("mj-headlight", CardBox, (w, face) =>
    {
        var r = w.Raster;
        r.Shaded(face, Palette.Teal, 0, 0.15f, 0.2f, highlight: false);
        // The bumper along the bottom and the grille to the right.
        r.Shaded(w.Box(-5.3f, -2.0f, 4.1f, -1.3f).Intersect(face), Palette.Steel, 0, 0.3f, 0.2f, highlight: false);
        for (int i = 0; i < 5; i++) r.Fill(w.Box(2.3f, -0.6f + i * 0.6f, 3.9f, -0.35f + i * 0.6f, 0.1f), Dark(Palette.Teal, 0.35f));
        float cx = -0.7f, cy = 1.2f;
        r.Shaded(w.Circle(cx, cy, 2.4f), Palette.Steel, w.U(0.06f), 0.35f, 0.25f);
        // The gradient's centre is moved 0.5 left and 0.5 up from the lens's, so the bright spot
        // sits off-centre and the lens looks domed.
        r.Fill(w.Circle(cx, cy, 2.05f), Raster.Radial(w.X(cx - 0.5f), w.Y(cy + 0.5f), w.U(2.4f), Color.Hex("#FFFBE6"), Color.Hex("#FFD98A")));
        for (int i = 0; i < 3; i++) r.Fill(w.Circle(cx, cy, 0.6f + i * 0.5f).Outline(w.U(0.03f)), A(Color.White, 0.5f));
        r.Fill(w.Ellipse(cx - 0.8f, cy + 0.9f, 0.6f, 0.3f).Rotate(35, w.X(cx - 0.8f), w.Y(cy + 0.9f)), A(Color.White, 0.8f), 3);
    }));

    /// <summary>
    /// Goes 0.05 past the lens, on to the steel ring, so no clean line shows around the dirt. The
    /// centre repeats cx and cy of HeadlightPanel.
    /// </summary>
    public static Shape LampShape(WorldPainter w) => w.Circle(-0.7f, 1.2f, 2.1f);

    // ---- Props --------------------------------------------------------------------------------

    /// <summary>The green done button: a round face with a rim, 1.7 units across.</summary>
    public static Sprite DoneFace() => Cached("mj-done", () =>
    {
        var w = new WorldPainter(-0.9f, -0.9f, 0.9f, 0.9f, 100f);
        var r = w.Raster;
        // The shadow is centred 0.08 below the face painted next, so it shows mainly along the
        // bottom; its edge at −0.88 only just fits the frame.
        r.Blur(w.Circle(0, -0.06f, 0.82f), A(Palette.Ink, 0.35f), w.U(0.05f));
        r.Fill(w.Circle(0, 0.02f, 0.82f), w.Vertical(-0.8f, Palette.Cream, 0.84f, Color.White));
        r.Fill(w.Circle(0, 0.02f, 0.7f), w.Vertical(-0.7f, Palette.GreenDark, 0.72f, Light(Palette.Green, 0.15f)));
        r.Fill(w.Ellipse(0, 0.32f, 0.46f, 0.22f), A(Color.White, 0.3f), 3);
        return w.ToSprite("mj-done");
    });

    /// <summary>A soap bubble: clear, with a rainbow rim and a shine.</summary>
    public static Sprite Bubble() => Cached("mj-bubble", () =>
    {
        var w = new WorldPainter(-0.6f, -0.6f, 0.6f, 0.6f, 100f);
        var r = w.Raster;
        r.Fill(w.Circle(0, 0, 0.56f), Raster.Radial(w.X(0), w.Y(0), w.U(0.56f), A(Color.Hex("#E8F7FF"), 0.2f), A(Color.Hex("#A8DCFF"), 0.6f)));
        r.Fill(w.Circle(0, 0, 0.56f).Outline(w.U(0.045f)), A(Color.Hex("#7FC4F0"), 1f));
        // Intersecting the ring with a box keeps just one arc of it: pink at the lower right here,
        // purple at the lower left on the next line.
        r.Fill(w.Circle(0, 0, 0.5f).Outline(w.U(0.025f)).Intersect(w.Box(0, -0.6f, 0.6f, 0)), A(Palette.Pink, 0.55f));
        r.Fill(w.Circle(0, 0, 0.5f).Outline(w.U(0.025f)).Intersect(w.Box(-0.6f, -0.6f, 0, -0.1f)), A(Palette.Purple, 0.5f));
        r.Fill(w.Ellipse(-0.22f, 0.24f, 0.16f, 0.09f).Rotate(40, w.X(-0.22f), w.Y(0.24f)), A(Color.White, 0.95f), 2);
        r.Fill(w.Circle(0.25f, -0.28f, 0.04f), A(Color.White, 0.8f));
        return w.ToSprite("mj-bubble");
    });

    /// <summary>A soft round glow for lit lanterns.</summary>
    public static Sprite Glow() => Cached("mj-glow", () =>
    {
        var w = new WorldPainter(-1.2f, -1.2f, 1.2f, 1.2f, 64f);
        // The gradient fades to zero alpha at 1.2, the circle's own radius, so the glow has no
        // visible edge. Change both together.
        w.Raster.Fill(w.Circle(0, 0, 1.2f), Raster.Radial(w.X(0), w.Y(0), w.U(1.2f), A(Color.Hex("#FFE27A"), 0.85f), A(Color.Hex("#FFB347"), 0)));
        return w.ToSprite("mj-glow");
    });

    /// <summary>An evening sky laid over the street: deep blue at the top, clear near the ground.</summary>
    public static Sprite Evening() => Cached("mj-evening", () =>
    {
        // Taller than the 16:9 frame, for the taller view of narrower windows (down to 5:4).
        var w = new WorldPainter(-12, -7.3f, 12, 7.3f, 8f);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-5, A(Color.Hex("#2B2150"), 0.35f), 5, A(Color.Hex("#1B1840"), 0.8f)));
        // A fixed seed puts the stars in the same places on every run. Both loops draw from one
        // sequence, so changing the count of the first also moves the stars of the second.
        var rng = new GameRandom(5);
        for (int i = 0; i < 40; i++) r.Fill(w.Circle(rng.Range(-12f, 12f), rng.Range(1.5f, 5f), 0.05f), A(Color.White, 0.8f));
        for (int i = 0; i < 16; i++) r.Fill(w.Circle(rng.Range(-12f, 12f), rng.Range(5f, 7.2f), 0.05f), A(Color.White, 0.8f));
        return w.ToSprite("mj-evening");
    });

    /// <summary>The string the lanterns hang from, sagging between the truck's awning poles.</summary>
    public static Sprite LanternString() => Cached("mj-string", () =>
    {
        var w = new WorldPainter(-6.2f, -0.8f, 6.2f, 0.4f, 64f);
        var r = w.Raster;
        float px = -6f, py = 0;
        // Draws the curve as 48 short capsules, each 0.25 wide in x, whose round ends close the
        // joints. It runs from (−6, 0) through (0, −0.55) at i = 24 to (6, 0). The formula must
        // stay equal to StringSag, or lanterns placed by that would hang off the painted string.
        for (int i = 1; i <= 48; i++)
        {
            float x = -6f + 12f * i / 48f, y = -0.55f * (1 - MathF.Pow(x / 6f, 2));
            r.Fill(w.Capsule(px, py, x, y, 0.035f), Color.Hex("#4A3B5C"));
            px = x; py = y;
        }
        // The poles come last and cover the string's two ends at x −6 and 6.
        r.Shaded(w.Box(-6.2f, -0.2f, -5.8f, 0.35f, 0.08f), s_wood, 0, 0.3f, 0.2f, highlight: false);
        r.Shaded(w.Box(5.8f, -0.2f, 6.2f, 0.35f, 0.08f), s_wood, 0, 0.3f, 0.2f, highlight: false);
        return w.ToSprite("mj-string");
    });

    /// <summary>The cord a lantern hangs from the string by: <see cref="CordLength"/> long, its pivot at its top.</summary>
    public static Sprite LanternCord() => Cached("mj-cord", () =>
    {
        var w = new WorldPainter(-0.06f, -CordLength, 0.06f, 0.02f, 64f);
        w.Raster.Fill(w.Capsule(0, 0, 0, -CordLength + 0.02f, 0.03f), Color.Hex("#4A3B5C"));
        // The pivot is the world point (0, 0), where the cord starts, so a cord placed at a point
        // of the string hangs down from it.
        return KitchenArt.Pivoted(w, "mj-cord", 0, 0);
    });

    public const float CordLength = 0.3f;

    /// <summary>Sag of the lantern string at world x (relative to its centre).</summary>
    public static float StringSag(float x) => -0.55f * (1 - MathF.Pow(x / 6f, 2));

    /// <summary>A terracotta flower pot with soil.</summary>
    public static Sprite FlowerPot() => Cached("mj-pot", () =>
    {
        var w = new WorldPainter(-0.75f, -0.7f, 0.75f, 0.7f, 100f);
        var r = w.Raster;
        r.Shaded(w.Polygon(-0.55f, 0.35f, 0.55f, 0.35f, 0.4f, -0.65f, -0.4f, -0.65f), s_terracotta, w.U(0.03f), 0.2f, 0.25f);
        // The lip is painted over the body and hides its upper edge at y 0.35.
        r.Shaded(w.Box(-0.68f, 0.3f, 0.68f, 0.62f, 0.1f), Light(s_terracotta, 0.1f), w.U(0.03f), 0.2f, 0.2f);
        r.Fill(w.Ellipse(0, 0.58f, 0.55f, 0.07f), Color.Hex("#6B4A2E"));
        return w.ToSprite("mj-pot");
    });

    /// <summary>A chalk menu board on a wooden frame, with a hanging loop on top.</summary>
    public static Sprite MenuBoard() => Cached("mj-menu", () =>
    {
        var w = new WorldPainter(-1.1f, -1.3f, 1.1f, 1.5f, 100f);
        var r = w.Raster;
        // The loop is a whole triangle, but its base at y 1.0 disappears under the frame, which
        // reaches up to 1.05.
        r.Fill(w.Polygon(-0.5f, 1.0f, 0f, 1.45f, 0.5f, 1.0f).Outline(w.U(0.04f)), Color.Hex("#5E4A3A"));
        var frame = w.Box(-1.05f, -1.25f, 1.05f, 1.05f, 0.15f);
        r.Shaded(frame, s_wood, w.U(0.04f), 0.25f, 0.2f);
        r.Fill(frame.Grow(-w.U(0.14f)), w.Vertical(-1.1f, Color.Hex("#2E3B36"), 0.9f, Color.Hex("#3F524A")));
        r.Fill(w.Box(-0.7f, 0.6f, 0.7f, 0.7f, 0.05f), A(Color.White, 0.85f));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.2f - i * 0.45f;
            r.Fill(w.Circle(-0.6f, y, 0.12f), i == 0 ? Palette.Yellow : i == 1 ? Palette.Pink : Palette.Green);
            r.Fill(w.Box(-0.35f, y - 0.05f, 0.45f, y + 0.05f, 0.04f), A(Color.White, 0.7f));
            r.Fill(w.Circle(0.65f, y, 0.07f), A(Palette.Yellow, 0.9f));
        }
        return w.ToSprite("mj-menu");
    });

    /// <summary>A signpost with a hook, where the menu board hangs.</summary>
    public static Sprite SignPost() => Cached("mj-post", () =>
    {
        var w = new WorldPainter(-1.4f, -3.2f, 1.4f, 2.9f, 64f);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, -3.0f, 1.0f, 0.15f), A(Palette.Ink, 0.25f), 4);
        r.Shaded(w.Box(-0.15f, -3.0f, 0.15f, 2.6f, 0.06f), Color.Hex("#8D6E4F"), 0, 0.25f, 0.2f);
        r.Shaded(w.Box(-1.2f, 2.3f, 1.2f, 2.6f, 0.08f), Color.Hex("#8D6E4F"), 0, 0.25f, 0.2f);
        r.Fill(w.Capsule(0, 2.3f, 0, 1.75f, 0.035f), Color.Hex("#5E4A3A"));
        r.Fill(w.Circle(0, 1.7f, 0.09f).Outline(w.U(0.03f)), Palette.Steel);
        // The dashed place where the board belongs.
        var place = w.Box(-1.1f, -1.0f, 1.1f, 1.4f, 0.15f).Outline(w.U(0.035f));
        // Horizontal bands 0.18 high, one every 0.3, cut the outline's sides into dashes. The
        // outline is 2.2 by 2.4, so MenuBoard's frame fits with 0.05 to spare all round when its
        // origin is 0.3 above the post's; its loop then peaks at 1.75, by the hook's ring at 1.7.
        for (float y = -1.0f; y < 1.4f; y += 0.3f) r.Fill(place.Intersect(w.Box(-1.2f, y, 1.2f, y + 0.18f)), A(Color.White, 0.9f));
        return w.ToSprite("mj-post");
    });

    /// <summary>A wooden pallet with a dashed outline showing where the boxes go.</summary>
    public static Sprite Pallet() => Cached("mj-pallet", () =>
    {
        var w = new WorldPainter(-1.3f, -0.4f, 1.3f, 0.5f, 100f);
        var r = w.Raster;
        r.Shaded(w.Box(-1.2f, -0.1f, 1.2f, 0.15f, 0.04f), s_wood, w.U(0.02f), 0.25f, 0.2f, highlight: false);
        // Three feet, 0.3 wide: −1.1 … −0.8, −0.15 … 0.15 and 0.8 … 1.1.
        for (int i = 0; i < 3; i++) r.Shaded(w.Box(-1.1f + i * 0.95f, -0.35f, -0.8f + i * 0.95f, -0.1f, 0.03f), Dark(s_wood, 0.2f), 0, 0.2f, 0.2f, highlight: false);
        r.Fill(w.Box(-1.2f, 0.15f, 1.2f, 0.2f), Dark(s_wood, 0.3f));
        return w.ToSprite("mj-pallet");
    });

    /// <summary>A dashed star: the place a sticker star goes.</summary>
    public static Sprite StarPlace() => Cached("mj-star-place", () =>
    {
        var w = new WorldPainter(-0.6f, -0.6f, 0.6f, 0.6f, 100f);
        var r = w.Raster;
        var star = w.Star(0, 0, 0.55f, 0.24f, 5, 90);
        r.Fill(star, A(Color.White, 0.3f));
        var rim = star.Outline(w.U(0.035f));
        // Cuts the rim into 20 wedges of 18° and paints the even ones, which makes ten dashes. The
        // dashes repeat every 36° and the star's points every 72°, so each arm looks the same.
        for (int i = 0; i < 20; i++)
        {
            float a0 = i * MathF.PI / 10f;
            if (i % 2 == 1) continue;
            // The wedge's corners lie 2 units out, far beyond the star's 0.55, so its straight
            // outer side never cuts the rim.
            r.Fill(rim.Intersect(w.Polygon(0, 0, MathF.Cos(a0) * 2, MathF.Sin(a0) * 2, MathF.Cos(a0 + MathF.PI / 10f) * 2, MathF.Sin(a0 + MathF.PI / 10f) * 2)), Color.White);
        }
        return w.ToSprite("mj-star-place");
    });

    /// <summary>A wooden table top on two legs.</summary>
    public static Sprite Table(float width) => Cached("mj-table" + width, () =>
    {
        // The legs are set in from both ends: a width of 4 puts them at −1.7 … −1.45 and 1.45 …
        // 1.7. At a width of 1.1 their inner sides meet, so tables must be wider than that.
        float h = width / 2f;
        var w = new WorldPainter(-h - 0.1f, -1.3f, h + 0.1f, 0.3f, 64f);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, -1.2f, h, 0.12f), A(Palette.Ink, 0.2f), 4);
        r.Shaded(w.Box(-h + 0.3f, -1.2f, -h + 0.55f, 0, 0.05f), Dark(s_wood, 0.25f), 0, 0.2f, 0.2f, highlight: false);
        r.Shaded(w.Box(h - 0.55f, -1.2f, h - 0.3f, 0, 0.05f), Dark(s_wood, 0.25f), 0, 0.2f, 0.2f, highlight: false);
        r.Shaded(w.Box(-h, -0.1f, h, 0.25f, 0.1f), s_wood, w.U(0.03f), 0.25f, 0.2f);
        return w.ToSprite("mj-table" + width);
    });

    /// <summary>A customer's body in a coloured shirt, arms open; the face goes on top.</summary>
    public static Sprite Body(Color shirt) => Cached("mj-body" + Key(shirt), () =>
    {
        var w = new WorldPainter(-1.4f, -2.0f, 1.4f, 0.3f, 64f);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, -1.9f, 1.1f, 0.12f), A(Palette.Ink, 0.2f), 4);
        var torso = w.Box(-0.85f, -1.85f, 0.85f, 0.2f, 0.6f);
        // Torso first, then the arms over it, then the hands over the arms' ends.
        r.Shaded(torso, shirt, w.U(0.03f), 0.2f, 0.2f);
        r.Shaded(w.Capsule(-0.75f, -0.1f, -1.25f, -1.0f, 0.18f), shirt, w.U(0.03f), 0.2f, 0.2f, highlight: false);
        r.Shaded(w.Capsule(0.75f, -0.1f, 1.25f, -1.0f, 0.18f), shirt, w.U(0.03f), 0.2f, 0.2f, highlight: false);
        r.Fill(w.Circle(-1.25f, -1.05f, 0.17f), Color.Hex("#F5C89A"));
        r.Fill(w.Circle(1.25f, -1.05f, 0.17f), Color.Hex("#F5C89A"));
        return w.ToSprite("mj-body" + Key(shirt));
    });

    /// <summary>A round thought bubble with two small puffs towards the lower left.</summary>
    public static Sprite ThoughtBubble() => Cached("mj-thought", () =>
    {
        var w = new WorldPainter(-1.3f, -1.2f, 1.0f, 0.9f, 100f);
        var r = w.Raster;
        // One union, so that shadow, fill and outline run around the whole figure; painted singly,
        // the larger puff would show a seam where it overlaps the bubble. The smaller one stands
        // clear of both.
        var bubble = w.Circle(0, 0.05f, 0.8f).Union(w.Circle(-0.85f, -0.85f, 0.14f)).Union(w.Circle(-0.55f, -0.6f, 0.2f));
        r.Shadow(bubble, 0, -w.U(0.05f), w.U(0.08f), A(Palette.Ink, 0.25f));
        r.Fill(bubble, Color.White);
        r.Fill(bubble.Outline(w.U(0.03f)), Color.Hex("#D9D2E9"));
        return w.ToSprite("mj-thought");
    });

    /// <summary>A wooden shelf plank on two brackets.</summary>
    public static Sprite Shelf(float width) => Cached("mj-shelf" + width, () =>
    {
        // The brackets start 0.5 in from each end and run 0.4 inwards, so they meet at a width of
        // 1.8. The plank is painted last and covers their upper edge.
        float h = width / 2f;
        var w = new WorldPainter(-h, -0.5f, h, 0.2f, 64f);
        var r = w.Raster;
        r.Shaded(w.Polygon(-h + 0.5f, 0, -h + 0.9f, 0, -h + 0.5f, -0.45f), Dark(s_wood, 0.3f), 0, 0.2f, 0.2f, highlight: false);
        r.Shaded(w.Polygon(h - 0.5f, 0, h - 0.9f, 0, h - 0.5f, -0.45f), Dark(s_wood, 0.3f), 0, 0.2f, 0.2f, highlight: false);
        r.Shaded(w.Box(-h, -0.05f, h, 0.18f, 0.05f), s_wood, w.U(0.02f), 0.25f, 0.2f, highlight: false);
        return w.ToSprite("mj-shelf" + width);
    });

    /// <summary>A small round tag that shows which fruit a basket takes.</summary>
    public static Sprite Tag() => Cached("mj-tag", () =>
    {
        var w = new WorldPainter(-0.55f, -0.55f, 0.55f, 0.55f, 100f);
        var r = w.Raster;
        r.Shadow(w.Circle(0, 0, 0.5f), 0, -w.U(0.04f), w.U(0.06f), A(Palette.Ink, 0.3f));
        r.Fill(w.Circle(0, 0, 0.5f), Color.White);
        r.Fill(w.Circle(0, 0, 0.5f).Outline(w.U(0.04f)), Color.Hex("#FFD23F"));
        return w.ToSprite("mj-tag");
    });
}
