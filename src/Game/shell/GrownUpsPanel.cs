using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The grown-ups' panel (reached through the parental gate): one switch for each grown-up option,
/// showing what the settings store holds; a press switches it and saves it at once.
/// </summary>
public sealed class GrownUpsPanel : Behaviour
{
    /// <summary>The settings keys of the options, one a switch.</summary>
    public string[] keys = [];

    /// <summary>The on/off pictures, in <see cref="keys"/>' order.</summary>
    public Image[] states = [];
    public Sprite on = null!;
    public Sprite off = null!;

    protected override void OnEnable() => Show();

    /// <summary>Switches option <paramref name="index"/> (in <see cref="keys"/>' order) and saves it.</summary>
    public void Switch(int index)
    {
        AudioManager.instance.Play("Clicked");
        var key = keys[index];
        GrownUpOptions.Set(GameHost, key, !GrownUpOptions.Get(GameHost, key));
        Show();
    }

    public void Close()
    {
        AudioManager.instance.Play("Clicked");
        GameObject.SetActive(false);
    }

    private void Show()
    {
        for (int i = 0; i < states.Length && i < keys.Length; i++) states[i].Sprite = GrownUpOptions.Get(GameHost, keys[i]) ? on : off;
    }
}
