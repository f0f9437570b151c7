using TacoTruck.Engine;

namespace TacoTruck.Game;

public static partial class GameSetup
{
    /// <summary>
    /// The build list by number and name. A scene not built yet stands as a "coming soon" card
    /// with a way back to the hub; replacing it is one line (its real builder instead of the card).
    /// </summary>
    static partial void RegisterGameScenes(GameHost host)
    {
        var scenes = host.Scenes;
        scenes.Register(0, "Splash", SplashScene.Build);
        scenes.Register(1, "1.MainMenu", MainMenuScene.Build);
        scenes.Register(2, "2.LoadingScene", LoadingScreenScene.Build);
        scenes.Register(3, "2.Selection", SelectionScene.Build);
        scenes.Register(4, "Memory", ComingSoonScene.Card("strawberry"));
        scenes.Register(5, "Garbage", GarbageScene.Build);
        scenes.Register(6, "Taco", ComingSoonScene.Card("taco"));
        MarketScene.Register(host);
        scenes.Register(8, "Pozole", ComingSoonScene.Card("steaming-bowl"));
        scenes.Register(9, "Cleaning", CleaningScene.Build);
        scenes.Register(10, "MiniJobs", ComingSoonScene.Card("glowing-star"));
        scenes.Register(11, "AdsTest", AdsTestScene.Build);
    }
}
