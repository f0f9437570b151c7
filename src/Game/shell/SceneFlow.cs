using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

/// <summary>
/// What the behaviours outside the shell ask of it: going on to a scene through the loading
/// screen, handing the loading screen the scene it goes on to later, and whether the in-level
/// settings panel is open.
/// </summary>
public static class SceneFlow
{
    /// <summary>The loading screen, when it next completes without being told otherwise, goes on to <paramref name="scene"/>.</summary>
    public static void HandOver(int scene) => LoadingScene.sceneInd = scene;

    /// <summary>Goes on to <paramref name="scene"/> through the loading screen.</summary>
    public static void GoOnTo(Behaviour from, int scene)
    {
        LoadingScene.sceneInd = scene;
        from.Scenes.LoadScene(SceneNumbers.Loading);
    }

    /// <summary>The first live settings controller's panel is open: tools and tasks ignore the pointer.</summary>
    public static bool SettingsOpen(Behaviour from)
    {
        var settings = from.FindFirstObjectByType<SettingController>();
        return settings != null && settings.settingPanel.IsAlive() && settings.settingPanel.ActiveInHierarchy;
    }
}
