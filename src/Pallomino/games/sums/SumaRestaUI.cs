/*
 * Runs one sum or subtraction as a timed sequence. The caller sets isResta and SetNumbers first,
 * then calls UpdateUI, which hides the operands, loads the apple groups and starts ShowSuma or
 * ShowResta. Showing stays true until that sequence ends, when the manager is asked for its
 * tutorial. Taps arrive through UpdateCount, which compares countClicks with the manager's Result.
 * SetChoises fills the answer buttons independently of the sequence.
 */
using System.Collections;

namespace Tamberlo.Pallomino.SumaResta;

/// <summary>
/// The screen of an exercise: the operands pop in and their apples appear one by one (in a subtraction some are
/// then eaten), the child counts apples by tapping them, and four buttons offer the answer.
/// </summary>
public sealed class SumaRestaUI : Behaviour
{
    private const float ShowPause = 0.4f;
    private const float CountResetDelay = 1.5f;

    private int[] numbersEnter = new int[2];

    public bool isResta { get; set; }

    public AppleContainer[] applesContainers { get; set; } = Array.Empty<AppleContainer>();

    public Text[] numbersText { get; set; } = Array.Empty<Text>();

    public Animator[] numbersTextAnimators { get; set; } = Array.Empty<Animator>();

    public NumberBtn[] _numberBtns { get; set; } = Array.Empty<NumberBtn>();

    public int countClicks { get; private set; }

    public bool Showing { get; private set; }

    protected override void Awake() => countClicks = 0;

    public void SetChoises(int[] choises)
    {
        // Stops at the shorter of the two arrays, so surplus buttons keep their earlier values.
        for (var i = 0; i < _numberBtns.Length && i < choises.Length; i++)
        {
            _numberBtns[i].SetupNumberValue(choises[i]);
        }
    }

    /// <summary>
    /// Keeps the caller's array, which needs at least two entries and should stay unchanged while a
    /// sequence runs, since ShowResta reads the second operand late.
    /// </summary>
    public void SetNumbers(int[] numbers) => numbersEnter = numbers;

    public void UpdateUI()
    {
        countClicks = 0;
        // An earlier sequence must end first, or both would drive the same numbers and apples.
        StopAllCoroutines();
        for (var i = 0; i < numbersText.Length && i < numbersEnter.Length; i++)
        {
            numbersText[i].SetText(numbersEnter[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            numbersText[i].GameObject.SetActive(false);
        }
        if (isResta)
        {
            // A subtraction uses the first group alone: for 5 - 2 it is given 5 here, and
            // ShowResta later passes it the 2.
            applesContainers[0].SetApplesToShow(numbersEnter[0]);
            StartCoroutine(ShowResta());
        }
        else
        {
            for (var i = 0; i < 2; i++)
            {
                applesContainers[i].SetApplesToShow(numbersEnter[i]);
            }
            StartCoroutine(ShowSuma());
        }
    }

    private void ShowNumber(int i)
    {
        numbersText[i].GameObject.SetActive(true);
        numbersTextAnimators[i].SetTrigger(GameClips.Show);
    }

    private IEnumerator ShowSuma()
    {
        Showing = true;
        for (var i = 0; i < 2; i++)
        {
            ShowNumber(i);
            applesContainers[i].SetDefault();
            yield return new WaitForSeconds(ShowPause);
            applesContainers[i].DisplayApples();
            yield return new WaitForSeconds(applesContainers[i].GetTimeToShowApples());
        }
        Showing = false;
        SumaRestaManager.Instance?.DisplayTutorial();
    }

    private IEnumerator ShowResta()
    {
        Showing = true;
        applesContainers[0].SetDefault();
        ShowNumber(0);
        yield return new WaitForSeconds(ShowPause);
        applesContainers[0].DisplayApples();
        // The wait grows with the first operand, one Step per apple plus a second: 4 apples hold
        // the second number back for 4 steps and 1 s.
        yield return new WaitForSeconds(numbersEnter[0] * AppleContainer.Step + 1f);
        ShowNumber(1);
        yield return new WaitForSeconds(ShowPause);
        applesContainers[0].UpdateRestaApples(numbersEnter[1]);
        yield return new WaitForSeconds(applesContainers[0].GetTimeToShowApplesResta(numbersEnter[1]));
        Showing = false;
        SumaRestaManager.Instance?.DisplayTutorial();
    }

    public void UpdateCount()
    {
        countClicks++;
        SoundController.Instance?.PlayNumber(countClicks);
        // Equality schedules the reset on the matching tap alone: with a Result of 5 the fifth tap
        // does, a sixth does not. With no manager the comparison is false.
        if (countClicks == SumaRestaManager.Instance?.Result)
        {
            Invoke(ResetStates, CountResetDelay);
        }
    }

    public void ResetStates()
    {
        foreach (var group in applesContainers)
        {
            group.ResetStates();
        }
        countClicks = 0;
    }

    public void HideNumbers()
    {
        foreach (var animator in numbersTextAnimators)
        {
            animator.SetTrigger(GameClips.Hide);
        }
    }

    /// <summary>
    /// Gives null when no button carries the value.
    /// </summary>
    public Transform? GetNumberCorrectTransform(int value) => _numberBtns.FirstOrDefault(b => b.NumberValue == value)?.Transform;
}
