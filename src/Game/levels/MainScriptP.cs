using System.Collections;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Levels;

/// <summary>
/// The pozole recipe's step sequencer. Each press of <see cref="next"/> counts one step and, 0.7 s
/// later, hides the station that is done and shows the next one; step 3 leaves for the market
/// (scene 7) and the scene, loaded again, resumes at <see cref="MakePozole"/>; step 6 starts the
/// count over and loads the loading screen. Left at another step, the scene comes back at the
/// station that step showed. The two stove controls light a burner at once and
/// make the vessel on it usable 2 s later.
/// </summary>
public sealed class MainScriptP : Behaviour
{
    private const float StepSeconds = 0.7f;
    private const float BurnerSeconds = 2f;
    private const int LastStep = 6;

    public GameObject OnBM = null!;
    public GameObject IsOnBM = null!;
    public GameObject Smoke = null!;
    public GameObject Fire = null!;
    public GameObject waterBM = null!;
    public GameObject OnBH = null!;
    public GameObject IsOnBH = null!;
    public GameObject SmokeBH = null!;
    public GameObject FireBH = null!;
    public GameObject waterBH = null!;
    public GameObject grid = null!;
    public GameObject BoilMeet = null!;
    public GameObject SauseMixture = null!;
    public GameObject BoilHarminary = null!;
    public GameObject MakePozole = null!;
    public GameObject Decorate = null!;
    public GameObject SelectionOfbowl = null!;
    public GameObject next = null!;

    /// <summary>Step presses in the current pass through the recipe; kept across scene loads.</summary>
    private static int counter;

    /// <summary>Set by the first step; never cleared.</summary>
    public static bool pozole;

    /// <summary>The step count, for tests and the scene's content.</summary>
    internal static int Counter
    {
        get => counter;
        set => counter = value;
    }

    /// <summary>Back to the process start values; tests call it between cases.</summary>
    internal static void ResetStatics()
    {
        counter = 0;
        pozole = false;
    }

    protected override void Start()
    {
        // The last press counted but its step never ran (the scene was left within its 0.7 s):
        // the recipe is finished, so this visit starts a fresh one.
        if (counter >= LastStep) counter = 0;
        if (!OnBM.ActiveInHierarchy || counter == 0) return;
        OnBM.SetActive(false);
        IsOnBM.SetActive(true);
        next.SetActive(false);
        BoilMeet.SetActive(false);
        ShowResumedStation();
    }

    // Back from the market (3) the big pot comes next. A count left by leaving the scene at another
    // step brings back that step's station, as the steps before it left the stoves, so the next
    // press runs the row that follows it and no station is skipped or done twice.
    private void ShowResumedStation()
    {
        switch (counter)
        {
            case 1:
                IsOnBM.SetActive(false);
                SauseMixture.SetActive(true);
                break;
            case 2:
                IsOnBM.SetActive(false);
                OnBH.SetActive(true);
                BoilHarminary.SetActive(true);
                break;
            case 4:
                IsOnBM.SetActive(false);
                IsOnBH.SetActive(false);
                Decorate.SetActive(true);
                break;
            case 5:
                IsOnBM.SetActive(false);
                IsOnBH.SetActive(false);
                grid.SetActive(true);
                SelectionOfbowl.SetActive(true);
                break;
            default:
                MakePozole.SetActive(true);
                break;
        }
    }

    /// <summary>One step press: counts it, locks the button, stops the frying sound, bursts at the pointer and runs the step 0.7 s later.</summary>
    public void OnClickNext()
    {
        counter++;
        NextButton().Interactable = false;
        SoundManager_Own.Instance.stop_frying();
        SoundManager_Own.Instance.collision2();
        StartCoroutine(Delay5());
    }

    /// <summary>Lights the first burner; its pot's water can be poured 2 s later.</summary>
    public void OnClickButton()
    {
        OnBM.SetActive(false);
        Fire.SetActive(true);
        IsOnBM.SetActive(true);
        StartCoroutine(Delay());
    }

    /// <summary>Lights the second burner; its pot's water can be poured 2 s later.</summary>
    public void OnClickButton1()
    {
        OnBH.SetActive(false);
        FireBH.SetActive(true);
        IsOnBH.SetActive(true);
        StartCoroutine(Delay1());
    }

    private IEnumerator Delay5()
    {
        yield return new WaitForSeconds(StepSeconds);
        switch (counter)
        {
            case 1:
                pozole = true;
                next.SetActive(false);
                NextButton().Interactable = true;
                IsOnBM.SetActive(false);
                BoilMeet.SetActive(false);
                SauseMixture.SetActive(true);
                break;
            case 2:
                OnBH.SetActive(true);
                next.SetActive(false);
                NextButton().Interactable = true;
                SauseMixture.SetActive(false);
                BoilHarminary.SetActive(true);
                break;
            case 3:
                Scenes.LoadScene(SceneNumbers.Market);
                break;
            case 4:
                IsOnBH.SetActive(false);
                IsOnBM.SetActive(false);
                next.SetActive(false);
                NextButton().Interactable = true;
                MakePozole.SetActive(false);
                Decorate.SetActive(true);
                break;
            case 5:
                next.SetActive(false);
                Decorate.SetActive(false);
                NextButton().Interactable = true;
                grid.SetActive(true);
                SelectionOfbowl.SetActive(true);
                break;
            case LastStep:
                counter = 0;
                Scenes.LoadScene(SceneNumbers.Loading);
                break;
        }
    }

    private IEnumerator Delay()
    {
        yield return new WaitForSeconds(BurnerSeconds);
        Smoke.SetActive(true);
        waterBM.GetComponent<BoxCollider2D>()!.Enabled = true;
    }

    private IEnumerator Delay1()
    {
        yield return new WaitForSeconds(BurnerSeconds);
        SmokeBH.SetActive(true);
        waterBH.GetComponent<BoxCollider2D>()!.Enabled = true;
    }

    private Button NextButton() => next.GetComponent<Button>()!;
}
