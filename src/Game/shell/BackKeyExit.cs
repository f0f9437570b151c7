using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Shell;

/// <summary>
/// Opens a level scene's exit prompt on the back key, unless a panel is already up. The game
/// pauses while the prompt is shown; <see cref="SettingController.ExitNoBtn"/> resumes it.
/// </summary>
public sealed class BackKeyExit : Behaviour
{
    public GameObject exitPanel = null!;
    public SettingController settings = null!;

    /// <summary>Other panels that, while shown, leave the back key without effect (the consent panel).</summary>
    public List<GameObject> blockingPanels = new();

    protected override void Update()
    {
        if (!Input.BackKeyDown || exitPanel.ActiveInHierarchy) return;
        if (settings.settingPanel.ActiveInHierarchy || settings.privecyPanel.ActiveInHierarchy) return;
        for (int i = 0; i < blockingPanels.Count; i++)
        {
            if (blockingPanels[i].IsAlive() && blockingPanels[i].ActiveInHierarchy) return;
        }
        Time.TimeScale = 0f;
        exitPanel.SetActive(true);
        AudioManager.instance.Play("Clicked");
    }

    /// <summary>The prompt's "stay" answer: closes the prompt and resumes the game.</summary>
    public void Stay()
    {
        exitPanel.SetActive(false);
        settings.ExitNoBtn();
    }
}
