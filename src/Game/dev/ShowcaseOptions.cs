namespace TacoTruck.Game.Dev;

/// <summary>What the showcase adds for frame-rate runs; given to <see cref="GameSetup.Configure"/> by the desktop's command line.</summary>
public sealed class ShowcaseOptions
{
    /// <summary>Extra moving sprites for frame-rate runs.</summary>
    public int BenchSprites { get; init; }

    /// <summary>Upload a full-window texture every frame, for frame-rate runs.</summary>
    public bool BenchUpload { get; init; }

    /// <summary>Rows of the full-window texture changed per frame (a brush stroke); 0 changes them all.</summary>
    public int BenchUploadRows { get; init; }
}
