using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Levels;

/// <summary>
/// The garbage level: slides the bin in, counts the pieces thrown away (see <see cref="FridgeCollision"/>),
/// celebrates at six and leaves for the main menu.
/// </summary>
public sealed class FridgeManager : Behaviour
{
    private const float BinInX = 0f;
    private const float BinInSeconds = 1f;

    /// <summary>Pieces thrown away so far.</summary>
    public int Counter;

    /// <summary>Shown when the level is complete; normally the button that goes on.</summary>
    public GameObject? Next;

    /// <summary>The bin "Bin": a <see cref="FridgeCollision"/> and a 2D trigger collider, disabled until it has slid in.</summary>
    public GameObject? Bin;

    /// <summary>Played at completion.</summary>
    public ParticleSystem? Ribbons;

    protected override void Start()
    {
        var bin = Bin;
        if (!bin.IsAlive()) return;
        Tweens.MoveX(bin.Transform, BinInX, BinInSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            var collider = bin.GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = true;
        });
    }

    /// <summary>Leaves the level: through the loading screen to the main menu.</summary>
    public void Level2Changer()
    {
        AudioManager.instance.PlayThrough("Clicked");
        SceneFlow.GoOnTo(this, SceneNumbers.MainMenu);
    }
}
