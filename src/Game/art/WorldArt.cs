namespace TacoTruck.Game.Art;

/// <summary>The scale of the pictures painted in world units.</summary>
internal static class WorldArt
{
    /// <summary>Pixels per world unit of the scenery: a little finer than a 1080p screen's 108.</summary>
    public const float Ppu = 100f;
}
