using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>Tells the scene's idle hint that a piece is finished, so its pointing hand is not shown again.</summary>
internal static class IdleHints
{
    public const string HintName = "Hint";

    /// <summary>Drops the hint under <paramref name="item"/> from the pending hints and lets the countdown start again for the next one.</summary>
    public static void Done(GameObject item)
    {
        var handler = IndicationHandler.instance;
        var hint = item.Transform.Find(HintName);
        if (!handler.IsAlive() || hint == null) return;
        handler.StopIndication();
        handler.UpdateMyList(hint.GameObject);
        handler.canShowIndicator = true;
    }
}
