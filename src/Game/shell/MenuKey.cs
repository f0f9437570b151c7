using TacoTruck.Engine;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The menu key (a gamepad's Start) opens the in-level settings panel as its gear does, and
/// closes it again; while the exit prompt, the privacy panel or a panel that holds the back key
/// is up it does nothing.
/// </summary>
public sealed class MenuKey : Behaviour
{
    public SettingController settings = null!;
    public BackKeyExit back = null!;

    /// <summary>Panels of the settings that close with their own buttons only (the grown-ups' panel).</summary>
    public List<GameObject> innerPanels = new();

    protected override void Update()
    {
        if (!Input.MenuKeyDown || back.exitPanel.ActiveInHierarchy || settings.privecyPanel.ActiveInHierarchy) return;
        if (AnyUp(back.blockingPanels) || AnyUp(innerPanels)) return;
        if (settings.settingPanel.ActiveInHierarchy) settings.ClosePanels();
        else settings.SettingBtnClicked();
    }

    private static bool AnyUp(List<GameObject> panels)
    {
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i].IsAlive() && panels[i].ActiveInHierarchy) return true;
        }
        return false;
    }
}
