using TacoTruck.Engine;

namespace TacoTruck.Game.Art;

/// <summary>
/// The game's colours: bright, warm, friendly. Each face colour has a darker partner for its
/// shading; the last few are the materials of the truck and the street.
/// </summary>
internal static class Palette
{
    public static readonly Color SkyTop = Color.Hex("#4FB8F0");
    public static readonly Color SkyBottom = Color.Hex("#D4F1FF");
    /// <summary>
    /// PozoleArt.HominySack passes this through A with 0.3 to paint the soft shadow under the sack.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#3B2A4A");
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color Green = Color.Hex("#4CC764");
    public static readonly Color GreenDark = Color.Hex("#2F9E4A");
    public static readonly Color Orange = Color.Hex("#FFA53B");
    public static readonly Color OrangeDark = Color.Hex("#F0772A");
    public static readonly Color Pink = Color.Hex("#FF7BAC");
    public static readonly Color PinkDark = Color.Hex("#E64F8A");
    public static readonly Color Purple = Color.Hex("#9D7CF6");
    public static readonly Color PurpleDark = Color.Hex("#7352D9");
    public static readonly Color Teal = Color.Hex("#35C9C0");
    public static readonly Color TealDark = Color.Hex("#1E9E9A");
    public static readonly Color Yellow = Color.Hex("#FFD23F");
    public static readonly Color YellowDark = Color.Hex("#F5A91C");
    public static readonly Color Blue = Color.Hex("#4D9BFF");
    public static readonly Color BlueDark = Color.Hex("#2F6FE0");
    public static readonly Color Red = Color.Hex("#FF6B6B");
    public static readonly Color RedDark = Color.Hex("#E0474F");
    public static readonly Color Grey = Color.Hex("#B9C0CC");
    public static readonly Color GreyDark = Color.Hex("#8D95A5");
    /// <summary>
    /// A tint for the particle board's effects, independent of SkyTop and SkyBottom: editing one
    /// leaves the others unchanged.
    /// </summary>
    public static readonly Color Sky = Color.Hex("#4CC9F0");
    public static readonly Color Lime = Color.Hex("#8AE65C");
    /// <summary>
    /// Deeper than Purple: 155, 93, 229 against 157, 124, 246. The board's effects take Violet,
    /// while Ribbons and Flutter take Purple.
    /// </summary>
    public static readonly Color Violet = Color.Hex("#9B5DE5");
    public static readonly Color Tyre = Color.Hex("#34303B");
    public static readonly Color Steel = Color.Hex("#C9D1DC");
    public static readonly Color Glass = Color.Hex("#9FDDF7");

    // The grown-ups' panels: a "yes" green and a "not quite" red.
    public static readonly Color Go = Color.Hex("#57C84D");
    public static readonly Color Oops = Color.Hex("#C0392B");

    // Pale grounds: the house ads' backgrounds, one an activity, and the ads test panel's.
    public static readonly Color PaleYellow = Color.Hex("#FFE8A3");
    public static readonly Color PalePeach = Color.Hex("#FFD9C7");
    public static readonly Color PaleSky = Color.Hex("#CDEFFF");
    public static readonly Color PaleGreen = Color.Hex("#D8F5C8");
    public static readonly Color PaleLilac = Color.Hex("#E9DDFF");
    public static readonly Color PalePink = Color.Hex("#FFE0EC");
    public static readonly Color PaleCream = Color.Hex("#FFF3D6");
    public static readonly Color Tangerine = Color.Hex("#FF8C42");
}
