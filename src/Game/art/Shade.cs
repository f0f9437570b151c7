using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>Short names for the colour shifts the painters use on every line (imported with <c>using static</c>).</summary>
internal static class Shade
{
    /// <summary><paramref name="c"/> at alpha <paramref name="a"/>.</summary>
    public static Color A(Color c, float a) => Raster.WithAlpha(c, a);

    /// <summary><paramref name="c"/> moved <paramref name="t"/> of the way to white.</summary>
    public static Color Light(Color c, float t) => Raster.Lighten(c, t);

    /// <summary><paramref name="c"/> moved <paramref name="t"/> of the way to black.</summary>
    public static Color Dark(Color c, float t) => Raster.Darken(c, t);
}
