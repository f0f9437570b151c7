using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Levels;

/// <summary>
/// The truck wash: six stickers peeled off with two taps each, the cleaning cloth sent in once
/// <see cref="CompleteCounter"/> stickers are gone, the switch to the second stage and the exit
/// to the garbage level.
/// </summary>
public sealed class Level2Cleaning : Behaviour
{
    private const float PeeledAwayX = -25f;
    private const float PeelSeconds = 2f;
    private const float ClothInX = 1.2f;
    private const float ClothInSeconds = 1f;

    /// <summary>The six stickers: a sprite (stuck on), a 2D collider for the taps and child 0 (peeled, inactive at first).</summary>
    public GameObject[] Stickers = [];

    /// <summary>The roots of the two stages: 0 the first, 1 the second.</summary>
    public GameObject[] Levels = [];

    /// <summary>The cloth that slides in after the stickers; carries a <see cref="Drag"/> and a 2D collider.</summary>
    public GameObject? CleaningCloth;

    /// <summary>Tap state of each sticker: 0 untouched, 1 lifted.</summary>
    public int Button1Counter;
    public int Button2Counter;
    public int Button3Counter;
    public int Button4Counter;
    public int Button5Counter;
    public int Button6Counter;

    /// <summary>Stickers removed since the count was last reached.</summary>
    public int StickerCounter;

    /// <summary>Removed stickers that bring the cloth in.</summary>
    public int CompleteCounter;

    /// <summary>Set by every level start, cleared by the first canvas completion after it; kept across scenes.</summary>
    public static bool canGo;

    protected override void Start()
    {
        MaxSdkManager.instance?.ShowBanner();
        canGo = true;
        RatePrompt.CountCustomEvent(GameHost);
    }

    public void Sticker1Remove() => StickerTap(0, ref Button1Counter);

    public void Sticker2Remove() => StickerTap(1, ref Button2Counter);

    public void Sticker3Remove() => StickerTap(2, ref Button3Counter);

    public void Sticker4Remove() => StickerTap(3, ref Button4Counter);

    public void Sticker5Remove() => StickerTap(4, ref Button5Counter);

    public void Sticker6Remove() => StickerTap(5, ref Button6Counter);

    /// <summary>Counts one removed sticker; at <see cref="CompleteCounter"/> the cloth comes in and the count starts over.</summary>
    public void StickerStatus()
    {
        StickerCounter++;
        if (StickerCounter != CompleteCounter) return;
        AudioManager.instance.Play("complete");
        StickerCounter = 0;
        if (CleaningCloth.IsAlive()) Tweens.MoveX(CleaningCloth.Transform, ClothInX, ClothInSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>Leaves the first stage for the second.</summary>
    public void Level1Changer()
    {
        AudioManager.instance.Play("Clicked");
        Levels[0].SetActive(false);
        Levels[1].SetActive(true);
    }

    /// <summary>Leaves the level: through the loading screen to the garbage level.</summary>
    public void Level2Changer()
    {
        AudioManager.instance.PlayThrough("Clicked");
        SceneFlow.GoOnTo(this, SceneNumbers.Garbage);
    }

    // First tap lifts the sticker, the second peels it off and counts it; a peeled one takes no taps.
    private void StickerTap(int index, ref int counter)
    {
        var sticker = Stickers[index];
        if (counter == 0)
        {
            counter = 1;
            var sprite = sticker.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Enabled = false;
            sticker.Transform.GetChild(0).GameObject.SetActive(true);
            AudioManager.instance.Play("pop");
        }
        else if (counter == 1)
        {
            StickerStatus();
            AudioManager.instance.Play("sticker");
            counter = 0;
            var collider = sticker.GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = false;
            Tweens.MoveX(sticker.Transform.GetChild(0), PeeledAwayX, PeelSeconds).SetEase(Ease.OutQuad);
        }
    }
}
