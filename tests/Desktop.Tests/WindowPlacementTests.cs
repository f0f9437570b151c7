/*
 * Covers fitting a kept window placement to the screens now present, and its round trip through
 * the settings. The fitting cases sit in a table keyed by a description, which the theory receives
 * and looks up.
 */
using TacoTruck.Engine;

namespace TacoTruck.Desktop.Tests;

/// <summary>The window's size, position and full screen kept for the next launch, and what is kept when it no longer fits.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenRect[] OneScreen = [new(0, 0, 1920, 1080)];
    /// <summary>
    /// The second screen begins at x 1920, where the first one ends, so a window at x 2000 lies on
    /// it.
    /// </summary>
    private static readonly ScreenRect[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    // The placement types are the program's own (internal): the theory takes a case's name.
    private static readonly Dictionary<string, (WindowPlacement Kept, ScreenRect[] Screens, WindowPlacement Expected)> s_cases = new()
    {
        ["kept as it was"] = (new(1000, 600, 40, 30, false), OneScreen, new(1000, 600, 40, 30, false)),
        ["full screen kept with its windowed size"] = (new(1000, 600, 40, 30, true), OneScreen, new(1000, 600, 40, 30, true)),
        ["on the second screen"] = (new(1200, 900, 2000, 50, false), TwoScreens, new(1200, 900, 2000, 50, false)),
        ["second screen unplugged: centred on the first"] = (new(1200, 900, 2000, 50, false), OneScreen, new(1200, 900, 360, 90, false)),
        ["too wide for its screen: the default size"] = (new(1800, 900, 2000, 50, false), TwoScreens, new(1280, 720, 2000, 50, false)),
        ["bigger than the primary screen"] = (new(2560, 1440, null, null, false), OneScreen, new(1280, 720, 320, 180, false)),
        ["under the minimum size"] = (new(300, 200, 40, 30, false), OneScreen, new(1280, 720, 40, 30, false)),
        ["title strip above the screen"] = (new(1000, 600, 40, -10, false), OneScreen, new(1000, 600, 460, 240, false)),
        ["only a sliver on screen"] = (new(1000, 600, 1900, 30, false), OneScreen, new(1000, 600, 460, 240, false)),
        ["no screens known: kept size, no position"] = (new(1000, 600, 40, 30, false), [], new(1000, 600, null, null, false)),
    };

    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_placement_opens_as_it_was_where_it_still_fits(string name)
    {
        var (kept, screens, expected) = s_cases[name];
        // The default size is 1280 × 720 and the minimum 640 × 360. A position that no longer fits
        // is replaced by the centre: 1200 × 900 on 1920 × 1080 gives x (1920 - 1200) / 2 = 360 and
        // y (1080 - 900) / 2 = 90.
        Assert.Equal(expected, kept.FitTo(screens, 1280, 720, 640, 360));
    }

    [Fact]
    public void A_placement_goes_through_the_settings_store_and_back()
    {
        var settings = new SettingsStore(null, new Logger());
        // With nothing stored, Read gives null, which tells a first launch from a kept placement.
        Assert.Null(WindowPlacement.Read(settings));

        // The negative x must survive: storing does not adjust a placement, FitTo does.
        new WindowPlacement(1000, 600, -20, 30, true).Write(settings);

        Assert.Equal(new WindowPlacement(1000, 600, -20, 30, true), WindowPlacement.Read(settings));
        Assert.Equal(600, settings.GetInt(WindowPlacement.HeightKey));
        Assert.Equal(1, settings.GetInt(WindowPlacement.FullScreenKey));
    }
}
