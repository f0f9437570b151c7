using System.Collections;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Levels;

/// <summary>
/// The taco recipe's step sequencer. Each press of <see cref="next"/> counts one step; 0.7 s later
/// the station that is done is hidden and the next one shown. The fifth step drives to the market
/// (scene 7); coming back, the count is still there and the recipe goes on at the salad. The last
/// step sets the count back to 0 and leaves through the loading screen. The stove knob lights the
/// burner at once and makes the oil usable 2 s later.
/// </summary>
public sealed class MainScript : Behaviour
{
    private const float StepSeconds = 0.7f;
    private const float StoveSeconds = 2f;
    private const int MarketStep = 5;
    private const int LastStep = 9;

    /// <summary>The frying stove: shown at step 2, hidden at step 3.</summary>
    public GameObject OnF = null!;

    /// <summary>The cold burner: hidden when the knob is turned and on resume; shown at step 4.</summary>
    public GameObject OnM = null!;

    /// <summary>The lit burner: shown by the knob; hidden at steps 3 and 4 and on resume.</summary>
    public GameObject IsOn = null!;

    public GameObject Smoke = null!;
    public GameObject Fire = null!;

    /// <summary>The oil: a <see cref="Drag"/> and a box collider, both enabled 2 s after the knob.</summary>
    public GameObject oilM = null!;

    // The stations, in the recipe's order.
    public GameObject DoughMaking = null!;
    public GameObject DoughFlatten = null!;
    public GameObject DoughFrying = null!;
    public GameObject DoughShape = null!;
    public GameObject MeetMixer = null!;
    public GameObject SaladMixer = null!;
    public GameObject MakerSause = null!;
    public GameObject TacoPreparation = null!;
    public GameObject TabToEat = null!;

    /// <summary>The step button; carries a UI <see cref="Button"/>. Station content shows it, the steps hide it.</summary>
    public GameObject next = null!;

    /// <summary>Shown at step 8.</summary>
    public GameObject canlay = null!;

    /// <summary>Step presses in the current pass through the recipe; kept across scene loads.</summary>
    private static int counter;

    /// <summary>Set by the first step; never cleared.</summary>
    public static bool taco;

    internal static int Counter
    {
        get => counter;
        set => counter = value;
    }

    /// <summary>Back to the process start values; the shared test reset calls it.</summary>
    internal static void ResetStatics()
    {
        counter = 0;
        taco = false;
    }

    protected override void Start()
    {
        // The last press counted but its step never ran (the scene was left within its 0.7 s):
        // the recipe is finished, so this visit starts a fresh one.
        if (counter >= LastStep) counter = 0;
        if (counter == 0) return;
        Log.Info(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        next.SetActive(false);
        IsOn.SetActive(false);
        OnM.SetActive(false);
        DoughMaking.SetActive(false);
        ShowResumedStation();
    }

    // Back from the market (5) the salad comes next. A count left by leaving the scene at another
    // step brings back that step's station instead, so the next press finds it and no two
    // stations are ever shown together.
    private void ShowResumedStation()
    {
        switch (counter)
        {
            case 1:
                DoughFlatten.SetActive(true);
                break;
            case 2:
                OnF.SetActive(true);
                OnM.SetActive(true);
                DoughFrying.SetActive(true);
                break;
            case 3:
                DoughShape.SetActive(true);
                break;
            case 4:
                MeetMixer.SetActive(true);
                break;
            case 6:
                MakerSause.SetActive(true);
                break;
            case 7:
                TacoPreparation.SetActive(true);
                break;
            case 8:
                canlay.SetActive(true);
                TabToEat.SetActive(true);
                break;
            default:
                SaladMixer.SetActive(true);
                break;
        }
    }

    /// <summary>One step press (the click of <see cref="next"/>).</summary>
    public void OnClickNext()
    {
        counter++;
        NextButton.Interactable = false;
        SoundManager_Own.Instance.collision2();
        StartCoroutine(delay11());
    }

    /// <summary>The stove knob: the fire at once, smoke and usable oil 2 s later.</summary>
    public void OnClickButton()
    {
        OnM.SetActive(false);
        Fire.SetActive(true);
        IsOn.SetActive(true);
        StartCoroutine(Delay());
    }

    private Button NextButton => next.GetComponent<Button>()!;

    private IEnumerator delay11()
    {
        yield return new WaitForSeconds(StepSeconds);
        switch (counter)
        {
            case 1:
                taco = true;
                next.SetActive(false);
                NextButton.Interactable = true;
                DoughMaking.SetActive(false);
                DoughFlatten.SetActive(true);
                break;
            case 2:
                next.SetActive(false);
                NextButton.Interactable = true;
                DoughFlatten.SetActive(false);
                OnF.SetActive(true);
                DoughFrying.SetActive(true);
                break;
            case 3:
                OnF.SetActive(false);
                NextButton.Interactable = true;
                IsOn.SetActive(false);
                next.SetActive(false);
                DoughFrying.SetActive(false);
                DoughShape.SetActive(true);
                break;
            case 4:
                IsOn.SetActive(false);
                NextButton.Interactable = true;
                OnM.SetActive(true);
                next.SetActive(false);
                DoughShape.SetActive(false);
                MeetMixer.SetActive(true);
                break;
            case MarketStep:
                Scenes.LoadScene(SceneNumbers.Market);
                break;
            case 6:
                next.SetActive(false);
                NextButton.Interactable = true;
                SaladMixer.SetActive(false);
                MakerSause.SetActive(true);
                break;
            case 7:
                next.SetActive(false);
                NextButton.Interactable = true;
                MakerSause.SetActive(false);
                TacoPreparation.SetActive(true);
                break;
            case 8:
                next.SetActive(false);
                NextButton.Interactable = true;
                canlay.SetActive(true);
                TacoPreparation.SetActive(false);
                TabToEat.SetActive(true);
                break;
            case LastStep:
                counter = 0;
                Scenes.LoadScene(SceneNumbers.Loading);
                break;
        }
    }

    private IEnumerator Delay()
    {
        yield return new WaitForSeconds(StoveSeconds);
        Smoke.SetActive(true);
        oilM.GetComponent<Drag>()!.Enabled = true;
        oilM.GetComponent<BoxCollider2D>()!.Enabled = true;
    }
}
