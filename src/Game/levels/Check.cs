using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Levels;

/// <summary>
/// One card of the memory game. The cards share the game through the static fields below (every
/// card's start resets them) and all run the same per-frame step: the time bar, the time-out, the
/// judging of a turned-up pair and the win. A card's back is the sprite on its own object; its
/// face is the sprite on child 0 of child 0, and two cards match when their face sprites carry
/// the same name.
/// </summary>
public sealed class Check : Behaviour
{
    internal const int PairsToWin = 7;
    internal const float BarStart = 5.39f;
    internal const float BarStepPerCard = 0.00009f;
    internal const float HalfTurnSeconds = 0.15f;
    internal const float PopUpSeconds = 2f;
    internal const float TurnBackSeconds = 0.4f;
    internal const float FailSeconds = 0.5f;
    internal const string BarName = "empty";
    internal const int FaceShowing = -1;
    internal const int BackShowing = 2;

    /// <summary>Not read by the game.</summary>
    public Sprite? sprite;

    /// <summary>Every card of the game (each card lists the same cards).</summary>
    public GameObject[] gameobjects = [];

    public GameObject? WinPanel;

    /// <summary>Shown for the first two seconds, while no card can be turned.</summary>
    public GameObject? popUp;

    /// <summary>Shown half a second after the time bar has run out.</summary>
    public GameObject? fail;

    /// <summary>Set by this card's win step; from then on its per-frame step does nothing.</summary>
    public bool OneTime;

    /// <summary>The object names of the cards turned up in the current pair, in turning order.</summary>
    public static string[] gameobjectsNames = null!;

    /// <summary>Cards of the current pair turned up (0, 1 or 2); also the next free slot of <see cref="gameobjectsNames"/>.</summary>
    public static int doCheck;

    public static int numberOfMatches;

    /// <summary>The time left, equal to the bar's width in world units.</summary>
    public static float barDecrement;

    /// <summary>Not read by the game.</summary>
    public static bool unlockstyle1;

    // True once the time-out has been scheduled.
    private static bool breakk;

    // Cards turning face up, and the time-out waiting for them: a pair whose last card was pressed
    // before the time-out is judged first, and only a game it does not win ends on the fail panel.
    private static int s_turningUp;
    private static bool s_timeUpWaits;

    private SpriteRenderer? _back;
    private BoxCollider2D? _box;
    private SpriteRenderer? _bar;
    private Action _faceUpHalfway = null!;
    private Action _faceUpDone = null!;
    private Action _faceDownHalfway = null!;
    private Action _faceDownDone = null!;

    // When the pop-up goes, and what was left of it while a full-screen ad hid the game (0: nothing held).
    private float _popUpDue;
    private float _popUpHeldFor;

    protected override void Awake()
    {
        _back = GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider2D>();
        _faceUpHalfway = () => FinishHalfTurn(FaceShowing, _faceUpDone);
        _faceUpDone = FaceUpDone;
        _faceDownHalfway = () => FinishHalfTurn(BackShowing, _faceDownDone);
        _faceDownDone = SetCards;
    }

    protected override void Start()
    {
        popUp?.SetActive(true);
        SetCards(false);
        Invoke(nameof(next123123), PopUpSeconds);
        _popUpDue = Time.Time + PopUpSeconds;
        _popUpHeldFor = 0f;
        unlockstyle1 = false;
        breakk = false;
        barDecrement = BarStart;
        numberOfMatches = 0;
        doCheck = 0;
        gameobjectsNames = ["", ""];
        s_turningUp = 0;
        s_timeUpWaits = false;
    }

    private void next123123()
    {
        popUp?.SetActive(false);
        SetCards(true);
    }

    protected override void OnMouseDown()
    {
        // A pair waiting to be judged takes no third card: its names must stay as they are
        // until the next per-frame step has judged it.
        if (doCheck >= 2 || s_timeUpWaits) return;
        AudioManager.instance.Play("Clicked");
        SetCards(false);
        s_turningUp++;
        Tweens.ScaleX(Transform, 0f, HalfTurnSeconds).SetEase(Ease.OutQuad).OnComplete(_faceUpHalfway);
    }

    private void FinishHalfTurn(int backOrder, Action done)
    {
        if (_back != null) _back.SortingOrder = backOrder;
        Tweens.ScaleX(Transform, 1f, HalfTurnSeconds).SetEase(Ease.OutQuad).OnComplete(done);
    }

    private void FaceUpDone()
    {
        if (s_turningUp > 0) s_turningUp--;
        SetCards();
        if (_box != null) _box.Enabled = false;
        if (doCheck >= gameobjectsNames.Length) return;
        gameobjectsNames[doCheck] = GameObject.Name;
        doCheck++;
        // A lone card up when time ran out makes no pair: the time-out goes on.
        if (doCheck < 2) EndWaitingTimeUp();
    }

    protected override void Update()
    {
        if (OneTime) return;

        // Behind a full-screen ad the child sees nothing of the game: the pop-up's time waits too.
        bool adUp = FullScreenAdUp();
        HoldPopUp(adUp);

        // The grown-ups' "no clock": the bar never shrinks and the time is never up.
        bool clock = !GrownUpOptions.NoClock(GameHost);

        // The bar counts frames; while the game is paused (time scale 0) or hidden by an ad it stands still.
        if (clock && barDecrement >= 0f && Time.TimeScale > 0f && !adUp)
        {
            barDecrement -= BarStepPerCard;
            var bar = Bar();
            if (bar != null) bar.Size = new Vector2(barDecrement, bar.DrawSize.Y);
        }

        if (clock && barDecrement <= 0f && numberOfMatches != PairsToWin && !breakk)
        {
            breakk = true;
            Invoke(nameof(next1), FailSeconds);
        }

        if (doCheck == 2)
        {
            doCheck = 0;
            var first = Find(gameobjectsNames[0]);
            var second = Find(gameobjectsNames[1]);
            string? firstFace = FaceName(first);
            if (firstFace != null && string.Equals(firstFace, FaceName(second), StringComparison.Ordinal))
            {
                Log.Info("Match");
                Destroy(first!.GetComponent<BoxCollider2D>());
                Destroy(second!.GetComponent<BoxCollider2D>());
                numberOfMatches++;
                AudioManager.instance.Play("touch");
            }
            else
            {
                SetCards(false);
                Invoke(nameof(next), TurnBackSeconds);
            }
            EndWaitingTimeUp();
        }

        if (numberOfMatches == PairsToWin)
        {
            OneTime = true;
            WinPanel?.SetActive(true);
            AudioManager.instance.Play("complete");
        }
    }

    private static bool FullScreenAdUp()
    {
        var ads = MaxSdkManager.instance;
        return ads != null && ads.FullScreenAdShowing;
    }

    private void HoldPopUp(bool adUp)
    {
        if (adUp && _popUpHeldFor == 0f && IsInvoking(nameof(next123123)))
        {
            _popUpHeldFor = MathF.Max(_popUpDue - Time.Time, 0.001f);
            CancelInvoke(nameof(next123123));
        }
        else if (!adUp && _popUpHeldFor > 0f)
        {
            Invoke(nameof(next123123), _popUpHeldFor);
            _popUpDue = Time.Time + _popUpHeldFor;
            _popUpHeldFor = 0f;
        }
    }

    // Turns the wrong pair back, both cards at once.
    private void next()
    {
        for (int i = 0; i < 2; i++)
        {
            var card = Find(gameobjectsNames[i]);
            card?.GetComponent<Check>()?.TurnFaceDown();
        }
    }

    private void TurnFaceDown() =>
        Tweens.ScaleX(Transform, 0f, HalfTurnSeconds).SetEase(Ease.OutQuad).OnComplete(_faceDownHalfway);

    // Time is up. A game won in the half second before this stays won, and a pair under way
    // (a card still turning, or two up and not yet judged) is judged before the game is lost.
    private void next1()
    {
        if (numberOfMatches == PairsToWin || GrownUpOptions.NoClock(GameHost)) return;
        if (s_turningUp > 0 || doCheck >= 2)
        {
            s_timeUpWaits = true;
            SetCards(false);
            return;
        }
        TimeUp();
    }

    private void EndWaitingTimeUp()
    {
        if (!s_timeUpWaits || s_turningUp > 0 || doCheck >= 2) return;
        s_timeUpWaits = false;
        if (numberOfMatches == PairsToWin) return;
        // The clock was switched off meanwhile: play goes on.
        if (GrownUpOptions.NoClock(GameHost)) SetCards(true);
        else TimeUp();
    }

    private void TimeUp()
    {
        fail?.SetActive(true);
        SetCards(false);
    }

    /// <summary>Goes on to the taco recipe through the loading screen.</summary>
    public void play12()
    {
        AudioManager.instance.Play("Clicked");
        SceneFlow.GoOnTo(this, SceneNumbers.Taco);
    }

    /// <summary>Goes back to the street through the loading screen.</summary>
    public void Finish()
    {
        AudioManager.instance.Play("Clicked");
        SceneFlow.GoOnTo(this, SceneNumbers.Street);
    }

    /// <summary>Loads the active scene again, which starts a fresh game.</summary>
    public void Replay()
    {
        AudioManager.instance.Play("Clicked");
        Scenes.LoadScene(Scenes.ActiveScene.BuildIndex);
    }

    // A turn that ends gives the cards back, unless the game is waiting to end on the time-out.
    private void SetCards() => SetCards(!s_timeUpWaits);

    /// <summary>Enables or disables the collider of every card still in play (found pairs have lost theirs).</summary>
    private void SetCards(bool on)
    {
        var cards = gameobjects;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (!card.IsAlive()) continue;
            var box = card.GetComponent<BoxCollider2D>();
            if (box.IsAlive()) box.Enabled = on;
        }
    }

    private SpriteRenderer? Bar()
    {
        if (_bar.IsAlive()) return _bar;
        var empty = Find(BarName);
        if (empty == null || empty.Transform.ChildCount == 0) return null;
        return _bar = empty.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
    }

    /// <summary>The name of a card's face sprite (child 0 of child 0), or null when it has none.</summary>
    internal static string? FaceName(GameObject? card)
    {
        if (card == null || card.Transform.ChildCount == 0) return null;
        var holder = card.Transform.GetChild(0);
        if (holder.ChildCount == 0) return null;
        return holder.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.Sprite?.Name;
    }

    /// <summary>Puts the shared game state back to its process start values; tests call it between cases.</summary>
    internal static void ResetStatics()
    {
        gameobjectsNames = null!;
        doCheck = 0;
        numberOfMatches = 0;
        barDecrement = 0f;
        unlockstyle1 = false;
        breakk = false;
        s_turningUp = 0;
        s_timeUpWaits = false;
    }
}
