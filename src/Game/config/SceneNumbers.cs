namespace TacoTruck.Game.Config;

/// <summary>
/// The one table of the game's scenes: build numbers and the names the build list gives them.
/// The build list registers by it and every scene change reads it.
/// </summary>
public static class SceneNumbers
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int Loading = 2;
    public const int Street = 3;
    public const int Memory = 4;
    public const int Garbage = 5;
    public const int Taco = 6;
    public const int Market = 7;
    public const int Pozole = 8;
    public const int Cleaning = 9;
    public const int MiniJobs = 10;
    public const int AdsTest = 11;

    // The developer scenes, after the game's.
    public const int Showcase = 12;
    public const int Tools = 13;
    public const int Scrub = 14;
    public const int KitchenSheet = 16;

    /// <summary>"Taco1" … "Taco8": the taco kitchen opened at a station, from this number on.</summary>
    public const int TacoStations = 21;
}

/// <summary>The scenes' names in the build list, for the loads and checks that go by name.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "1.MainMenu";
    public const string Loading = "2.LoadingScene";
    public const string Street = "2.Selection";
    public const string Memory = "Memory";
    public const string Garbage = "Garbage";
    public const string Taco = "Taco";
    public const string Market = "Market";
    public const string Pozole = "Pozole";
    public const string Cleaning = "Cleaning";
    public const string MiniJobs = "MiniJobs";
    public const string AdsTest = "AdsTest";
    public const string Showcase = "Showcase";
}
