/*
 * Builds the dirt images that players scrub away, and computes the coverage value at which such an
 * image counts as cleared. Generate hands the work to Paint, which seeds one random generator and
 * two noise fields, lets the painter for the chosen kind fill the raster, and then cuts the result
 * to the mask. Each painter first covers the whole raster with Film and then draws its details on
 * top, so the film's minimum alpha lies under everything. All randomness comes from the seed, so
 * adding, removing or reordering random draws changes every later detail of that kind's picture.
 * TargetFor stands apart and reads the alpha bytes of a finished texture.
 */
using TacoTruck.Engine;

namespace TacoTruck.Game.Paint;

/// <summary>The look of a dirt layer.</summary>
public enum DirtKind
{
    /// <summary>Brown splashes with drips: wheels, the truck's side.</summary>
    Mud,

    /// <summary>Grey fluff with crumbs: seats and floor.</summary>
    Dust,

    /// <summary>White smudges and scribbles: the chalk menu board.</summary>
    Chalk,

    /// <summary>Yellow-grey film with streaks and bug spots: the windshield.</summary>
    Grime,
}

/// <summary>
/// Generated dirt layers for the scrub canvases: blotches with soft edges over a thin film, seeded,
/// in the canvas's own size. Inside the mask every pixel carries some dirt (alpha above 0), so the
/// whole shape has to be scrubbed; outside it the alpha is exactly 0.
/// </summary>
internal static class DirtTexture
{
    /// <summary>Least alpha inside the mask, so that no dirt pixel starts out clean.</summary>
    private const float FilmAlpha = 0.22f;

    /// <summary>Makes a <paramref name="width"/> × <paramref name="height"/> dirt texture; <paramref name="mask"/> (pixels, y up) limits it.</summary>
    public static Texture2D Generate(int width, int height, DirtKind kind, int seed, Shape? mask = null)
    {
        var r = Paint(width, height, kind, seed, mask);
        // The name joins kind and seed, for example dirt-mud-7 for Mud with seed 7.
        var t = r.ToTexture("dirt-" + kind.ToString().ToLowerInvariant() + "-" + seed);
        return t;
    }

    /// <summary>
    /// Does all the drawing on a raster without making a texture; width and height set the detail
    /// counts as well as the size.
    /// </summary>
    internal static Raster Paint(int width, int height, DirtKind kind, int seed, Shape? mask)
    {
        var r = new Raster(width, height);
        var rng = new GameRandom(seed);
        // The kind is mixed into the blotch seed, so Mud and Dust with seed 2 use 62 and 63 and
        // get different blotches. The fine noise seed, here 269, is the same for both.
        var noise = new Noise(seed * 31 + (int)kind);
        var fine = new Noise(seed * 131 + 7);
        // Blotch size in pixels is 22% of the shorter side but at least 24: a 512 × 256 canvas
        // gives about 56, while 100 × 100 would give 22 and is raised to 24.
        float scale = MathF.Max(24f, MathF.Min(width, height) * 0.22f);
        switch (kind)
        {
            case DirtKind.Mud: Mud(r, rng, noise, fine, scale); break;
            case DirtKind.Dust: Dust(r, rng, noise, fine, scale); break;
            case DirtKind.Chalk: Chalk(r, rng, noise, fine, scale); break;
            // Grime also takes any value outside the enum, so a new kind needs its own case here.
            default: Grime(r, rng, noise, fine, scale); break;
        }
        // Must come last, because the painters ignore the mask and draw over the full rectangle.
        ApplyMask(r, mask);
        return r;
    }

    /// <summary>
    /// The coverage value (−100 … 100, the canvas's report unit) at which <paramref name="clearedShare"/>
    /// of the pixels that start with dirt are clear; pixels clean from the start count as clear.
    /// </summary>
    public static float TargetFor(Texture2D dirt, float clearedShare)
    {
        // Pixels are four bytes each with alpha in the fourth, hence the start at 3 and the step
        // of 4 below.
        var data = dirt.RawData;
        int n = dirt.Width * dirt.Height, dirty = 0;
        for (int i = 3; i < data.Length; i += 4)
        {
            if (data[i] != 0) dirty++;
        }
        // An empty texture has nothing to clear; returning here also avoids dividing by zero.
        if (n == 0) return 100f;
        // With 100 pixels, 60 of them dirty, and a share of 0.9, clear is 40 + 54 = 94 and the
        // result is 100 × (1.88 − 1) = 88. Pixels that start clean lift the target, so a share of
        // 0 still gives −20 here, not −100.
        float clear = n - dirty + Math.Clamp(clearedShare, 0, 1) * dirty;
        return 100f * (2f * clear / n - 1f);
    }

    /// <summary>
    /// Lays the base coat. lo and hi are the alphas of thin and thick dirt; blotLo and blotHi are
    /// the noise values between which one turns into the other. Moving those two closer together
    /// sharpens the blotch edges.
    /// </summary>
    private static void Film(Raster r, Noise noise, Noise fine, float scale, Color light, Color dark,
        float lo, float hi, float blotLo, float blotHi)
    {
        for (int y = 0; y < r.Height; y++)
        {
            for (int x = 0; x < r.Width; x++)
            {
                float f = noise.Fractal(x / scale, y / scale, 4);
                // The grain uses cells 0.18 times the blotch size and shifts the alpha by at most
                // 0.06 either way.
                float g = fine.Fractal(x / (scale * 0.18f), y / (scale * 0.18f), 2);
                float blot = Noise.SmoothStep(blotLo, blotHi, f);
                float a = lo + (hi - lo) * blot + (g - 0.5f) * 0.12f;
                var c = Color.Lerp(light, dark, blot * 0.75f + (g - 0.5f) * 0.5f);
                // The lower clamp keeps the promise that no film pixel starts clean. Chalk needs
                // it: its lo of 0.26 less 0.06 of grain would give 0.20, which becomes 0.22.
                r.Blend(x, y, Raster.WithAlpha(c, Math.Clamp(a, FilmAlpha, 1f)), 1f);
            }
        }
    }

    private static void Mud(Raster r, GameRandom rng, Noise noise, Noise fine, float scale)
    {
        var light = new Color(0.66f, 0.52f, 0.34f);
        var dark = new Color(0.36f, 0.24f, 0.13f);
        Film(r, noise, fine, scale, light, dark, 0.42f, 0.97f, 0.40f, 0.58f);
        float unit = MathF.Min(r.Width, r.Height);
        // Splashes: a blob with droplets thrown around it, some running down.
        int splashes = 6 + (int)(r.Width * r.Height / 40000f);
        // The count grows with the area: 512 × 512 pixels give 6 + 6 = 12 splashes.
        for (int i = 0; i < splashes; i++)
        {
            float cx = rng.Range(0f, r.Width), cy = rng.Range(0f, r.Height);
            float rad = unit * rng.Range(0.05f, 0.11f);
            var c = Color.Lerp(dark, new Color(0.28f, 0.18f, 0.10f), rng.Value);
            r.Fill(Shape.Circle(cx, cy, rad).SmoothUnion(Shape.Circle(cx + rad * 0.7f, cy - rad * 0.3f, rad * 0.6f), rad * 0.4f), Raster.WithAlpha(c, 0.92f), 3f);
            int drops = rng.Range(4, 9);
            for (int d = 0; d < drops; d++)
            {
                // Droplet centres lie at least 1.3 radii out and droplets are at most 0.3 radii
                // wide from centre to edge, so they stay clear of the main circle, though they may
                // merge with its side lobe.
                float a = rng.Range(0f, MathF.PI * 2), dist = rad * rng.Range(1.3f, 2.4f);
                r.Fill(Shape.Circle(cx + MathF.Cos(a) * dist, cy + MathF.Sin(a) * dist, rad * rng.Range(0.12f, 0.3f)), Raster.WithAlpha(c, 0.9f), 2f);
            }
            if (rng.Value < 0.6f)
            {
                // y points up, so subtracting len runs the drip downwards. At 1.2 radii or more it
                // reaches below the main circle and stays visible; the wider circle at its end
                // forms the drop.
                float dx = cx + rng.Range(-rad * 0.5f, rad * 0.5f), len = rad * rng.Range(1.2f, 2.8f), w = rad * rng.Range(0.16f, 0.26f);
                r.Fill(Shape.Capsule(dx, cy, dx, cy - len, w), Raster.WithAlpha(c, 0.9f), 2f);
                r.Fill(Shape.Circle(dx, cy - len, w * 1.5f), Raster.WithAlpha(c, 0.9f), 2f);
            }
        }
        Speckles(r, rng, 0.0012f, unit * 0.006f, unit * 0.016f, new Color(0.25f, 0.16f, 0.08f, 0.85f));
    }

    private static void Dust(Raster r, GameRandom rng, Noise noise, Noise fine, float scale)
    {
        var light = new Color(0.80f, 0.78f, 0.74f);
        var dark = new Color(0.52f, 0.50f, 0.47f);
        // The smaller scale gives finer blotches than the other kinds have, and the high lo of
        // 0.58 keeps even the thin parts fairly opaque.
        Film(r, noise, fine, scale * 0.8f, light, dark, 0.58f, 0.96f, 0.42f, 0.62f);
        float unit = MathF.Min(r.Width, r.Height);
        // Dust bunnies: soft grey puffs.
        int puffs = 5 + (int)(r.Width * r.Height / 30000f);
        for (int i = 0; i < puffs; i++)
        {
            float cx = rng.Range(0f, r.Width), cy = rng.Range(0f, r.Height), rad = unit * rng.Range(0.05f, 0.1f);
            for (int k = 0; k < 5; k++)
            {
                // Five translucent circles overlap around one centre, so a puff grows denser where
                // they cover each other.
                float a = rng.Range(0f, MathF.PI * 2), d = rad * rng.Range(0f, 0.8f);
                r.Fill(Shape.Circle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, rad * rng.Range(0.5f, 0.9f)),
                    new Color(0.62f, 0.60f, 0.58f, 0.55f), rad * 0.6f);
            }
        }
        // Crumbs and lint.
        int crumbs = (int)(r.Width * r.Height * 0.0009f) + 8;
        for (int i = 0; i < crumbs; i++)
        {
            float cx = rng.Range(0f, r.Width), cy = rng.Range(0f, r.Height), s = unit * rng.Range(0.008f, 0.02f);
            var c = rng.Value < 0.5f ? new Color(0.78f, 0.58f, 0.30f, 0.95f) : new Color(0.55f, 0.38f, 0.20f, 0.95f);
            r.Fill(Shape.RoundRect(cx, cy, s * rng.Range(1f, 2f), s, s * 0.4f).Rotate(rng.Range(0f, 180f), cx, cy), c, 1.5f);
        }
        int lint = 4 + (int)(r.Width * r.Height / 50000f);
        for (int i = 0; i < lint; i++)
        {
            // A thread is six short segments, each starting where the last one ended and turning
            // by up to 0.8 radians, which makes it curl. Its thickness is fixed in pixels and does
            // not grow with the canvas.
            float x = rng.Range(0f, r.Width), y = rng.Range(0f, r.Height), a = rng.Range(0f, MathF.PI * 2), len = unit * rng.Range(0.06f, 0.14f);
            for (int k = 0; k < 6; k++)
            {
                float nx = x + MathF.Cos(a) * len / 6, ny = y + MathF.Sin(a) * len / 6;
                r.Fill(Shape.Capsule(x, y, nx, ny, 1.1f), new Color(0.40f, 0.38f, 0.36f, 0.8f), 1.2f);
                x = nx; y = ny; a += rng.Range(-0.8f, 0.8f);
            }
        }
    }

    private static void Chalk(Raster r, GameRandom rng, Noise noise, Noise fine, float scale)
    {
        var light = new Color(0.96f, 0.96f, 0.94f);
        var dark = new Color(0.86f, 0.87f, 0.86f);
        Film(r, noise, fine, scale, light, dark, 0.26f, 0.70f, 0.45f, 0.70f);
        float unit = MathF.Min(r.Width, r.Height);
        // Scribbles: loopy lines of chalk.
        int scribbles = 5 + (int)(r.Width * r.Height / 35000f);
        var colors = new[]
        {
            new Color(1f, 1f, 1f, 0.9f), new Color(1f, 0.86f, 0.90f, 0.9f), new Color(1f, 0.96f, 0.70f, 0.9f), new Color(0.78f, 0.92f, 1f, 0.9f),
        };
        for (int i = 0; i < scribbles; i++)
        {
            float x = rng.Range(0f, r.Width), y = rng.Range(0f, r.Height), a = rng.Range(0f, MathF.PI * 2);
            // turn is the bend per step in radians. At 0.35 to 0.7 a full loop takes about 18 to 9
            // steps, so the 18 or more steps drawn are enough for a loop unless the direction
            // flips.
            float step = unit * 0.035f, w = unit * rng.Range(0.008f, 0.014f), turn = rng.Range(0.35f, 0.7f) * (rng.Value < 0.5f ? -1 : 1);
            // Indexing by this draw relies on the integer Range leaving out its upper bound.
            var c = colors[rng.Range(0, colors.Length)];
            int steps = rng.Range(18, 40);
            for (int k = 0; k < steps; k++)
            {
                float nx = x + MathF.Cos(a) * step, ny = y + MathF.Sin(a) * step;
                r.Fill(Shape.Capsule(x, y, nx, ny, w), c, 2f);
                x = nx; y = ny;
                a += turn + rng.Range(-0.25f, 0.25f);
                // An occasional reversal turns a loop into an S-shaped curve.
                if (rng.Value < 0.08f) turn = -turn;
            }
        }
        // Smears left by a hand.
        int smears = 3 + (int)(r.Width * r.Height / 60000f);
        for (int i = 0; i < smears; i++)
        {
            float cx = rng.Range(0f, r.Width), cy = rng.Range(0f, r.Height), len = unit * rng.Range(0.2f, 0.4f);
            // Within half a radian of horizontal, so the smears run mostly sideways.
            float a = rng.Range(-0.5f, 0.5f);
            r.Fill(Shape.Capsule(cx, cy, cx + MathF.Cos(a) * len, cy + MathF.Sin(a) * len, unit * 0.05f), new Color(1, 1, 1, 0.35f), unit * 0.06f);
        }
    }

    private static void Grime(Raster r, GameRandom rng, Noise noise, Noise fine, float scale)
    {
        var light = new Color(0.74f, 0.68f, 0.50f);
        var dark = new Color(0.46f, 0.42f, 0.32f);
        Film(r, noise, fine, scale, light, dark, 0.45f, 0.90f, 0.40f, 0.62f);
        float unit = MathF.Min(r.Width, r.Height);
        // Rain streaks running down.
        int streaks = 10 + r.Width / 40;
        // The number of streaks follows the width alone, in whole steps of 40 pixels: a width of
        // 512 gives 10 + 12 = 22.
        for (int i = 0; i < streaks; i++)
        {
            float x = rng.Range(0f, r.Width), y = rng.Range(r.Height * 0.3f, r.Height), len = unit * rng.Range(0.2f, 0.55f);
            r.Fill(Shape.Capsule(x, y, x + rng.Range(-4f, 4f), y - len, unit * rng.Range(0.006f, 0.012f)), new Color(0.40f, 0.36f, 0.26f, 0.55f), 3f);
        }
        // Bug splats: an uneven yellow-green smear with a small dark body.
        int bugs = 4 + r.Width * r.Height / 50000;
        for (int i = 0; i < bugs; i++)
        {
            float cx = rng.Range(0f, r.Width), cy = rng.Range(0f, r.Height), s = unit * rng.Range(0.016f, 0.03f);
            var splat = new Color(0.72f, 0.74f, 0.32f, 0.75f);
            for (int k = 0; k < 5; k++)
            {
                float a = rng.Range(0f, MathF.PI * 2), d = s * rng.Range(0.3f, 1.4f);
                r.Fill(Shape.Circle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, s * rng.Range(0.5f, 1.0f)), splat, 2.5f);
            }
            float tail = rng.Range(0f, MathF.PI * 2);
            // The tail is three s long while the blobs reach at most 2.4 s from the centre, so it
            // sticks out of the smear. The dark body is drawn after it to stay on top.
            r.Fill(Shape.Capsule(cx, cy, cx + MathF.Cos(tail) * s * 3f, cy + MathF.Sin(tail) * s * 3f, s * 0.25f), splat, 2f);
            r.Fill(Shape.Ellipse(cx, cy, s * 0.55f, s * 0.4f), new Color(0.25f, 0.22f, 0.12f, 0.9f), 1.5f);
        }
        Speckles(r, rng, 0.0008f, unit * 0.004f, unit * 0.01f, new Color(0.30f, 0.27f, 0.18f, 0.8f));
    }

    /// <summary>
    /// density is speckles per pixel and the count is cut to a whole number, so a very small raster
    /// may get none. The 0.8 pixel floor on the radius keeps speckles from vanishing on small
    /// canvases.
    /// </summary>
    private static void Speckles(Raster r, GameRandom rng, float density, float minR, float maxR, Color c)
    {
        int n = (int)(r.Width * r.Height * density);
        for (int i = 0; i < n; i++)
            r.Fill(Shape.Circle(rng.Range(0f, r.Width), rng.Range(0f, r.Height), MathF.Max(0.8f, rng.Range(minR, maxR))), c, 1.5f);
    }

    /// <summary>
    /// Outside the mask nothing is left; inside, a soft rim two pixels wide. Deeper inside every
    /// pixel already has at least the film's alpha. Rows are walked in runs the distance proves
    /// outside or deep inside.
    /// </summary>
    private static void ApplyMask(Raster r, Shape? mask)
    {
        // Without a mask the full rectangle stays dirty, with no soft rim.
        if (mask is not { } m) return;
        for (int y = 0; y < r.Height; y++)
        {
            int x = 0;
            while (x < r.Width)
            {
                // Measured at the pixel's centre; negative means inside.
                float d = m.Dist(x + 0.5f, y + 0.5f);
                if (d >= 0)
                {
                    // The distance changes by at most one per pixel, so the next (int)d pixels are
                    // outside too. At x = 10 with d = 4.7, pixels 10 to 14 are erased. A mask
                    // whose Dist overstates the distance would lose dirt here.
                    int run = Math.Min(r.Width - 1, x + Math.Max(0, (int)d));
                    for (; x <= run; x++) r.Erase(x, y, 1f);
                    continue;
                }
                if (d < -3f)
                {
                    // Stops short of the rim: d = −10.5 skips 8 pixels, to a depth of at least
                    // 2.5. The minimum of 1 keeps the loop moving.
                    x += Math.Max(1, (int)(-d - 2f));
                    continue;
                }
                float edge = Math.Clamp(-d / 2f, 0, 1);
                float a = r.AlphaAt(x, y);
                // Alpha falls to 35% at the border, never to 0, so rim pixels still need
                // scrubbing. At d = −1 and alpha 0.8 the factor is 0.675 and want is 0.54.
                float want = MathF.Max(a, FilmAlpha) * (0.35f + 0.65f * edge);
                // Blending opaque colour with weight w gives a + (1 − a)w, and solving that for
                // want yields this weight. In the erase branch a exceeds want, so it cannot be
                // zero as a divisor.
                if (want > a) r.Blend(x, y, Raster.WithAlpha(r.Get(x, y), 1f), (want - a) / MathF.Max(1 - a, 1e-3f));
                else if (want < a) r.Erase(x, y, 1 - want / a);
                x++;
            }
        }
    }
}
