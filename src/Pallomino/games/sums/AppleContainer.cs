/*
 * Shows the first applesTotal apples of a fixed list and later empties some from the end.
 * SetApplesToShow comes first, since it sets the total that DisplayApples and UpdateRestaApples
 * work from. Both run as coroutines paced by Step, and the two GetTime methods tell a caller how
 * long to wait for them.
 */
using System.Collections;

namespace Tamberlo.Pallomino.SumaResta;

/// <summary>A group of apples under an operand: they appear one by one, and in a subtraction the last ones are eaten.</summary>
public sealed class AppleContainer : Behaviour
{
    public const float Step = 0.45f;

    public List<Apple> apples { get; } = new();

    public int applesTotal { get; private set; }

    public AppleData? appleColor { get; set; }

    public void SetDefault()
    {
        foreach (var apple in apples)
        {
            if (appleColor is not null)
            {
                apple.SetColor(appleColor);
            }
            if (apple.CurrentState != AppleState.normal || apple.isCounted)
            {
                apple.ResetToNormal();
            }
        }
    }

    public void SetApplesToShow(int numberToShow)
    {
        // A display or a subtraction still running for the last exercise would go on changing
        // apples in this one.
        StopAllCoroutines();
        applesTotal = Math.Clamp(numberToShow, 0, apples.Count);
        HideApples();
    }

    public void HideApples()
    {
        foreach (var apple in apples)
        {
            apple.GameObject.SetActive(false);
        }
    }

    public void DisplayApples() => StartCoroutine(Display());

    private IEnumerator Display()
    {
        for (var i = 0; i < applesTotal; i++)
        {
            yield return new WaitForSeconds(Step);
            apples[i].Show();
        }
    }

    public void UpdateRestaApples(int numberToRest) => StartCoroutine(Eat(numberToRest));

    private IEnumerator Eat(int n)
    {
        yield return new WaitForSeconds(Step);
        var top = Math.Clamp(applesTotal - 1, 0, 20);
        var stop = Math.Clamp(applesTotal - n - 1, 0, 20);
        // Clamping turns a negative stop into 0, which would spare apple 0; -1 lets the loop reach
        // it.
        if (n >= applesTotal)
        {
            stop = -1;
        }
        // With 7 apples and n = 3, top is 6 and stop is 3, so apples 6, 5 and 4 go and four
        // remain.
        for (var i = top; i > stop && i < apples.Count; i--)
        {
            yield return new WaitForSeconds(Step);
            apples[i].ChangeToEmptyState();
        }
    }

    /// <summary>Bitten apples become whole again; eaten ones stay eaten.</summary>
    public void ResetStates()
    {
        foreach (var apple in apples)
        {
            if (apple.CurrentState is not (AppleState.normal or AppleState.empty) || apple.isCounted && apple.CurrentState != AppleState.empty)
            {
                apple.ResetToNormal();
            }
        }
    }

    public float GetTimeToShowApples() => applesTotal * Step + 1f;

    /// <summary>
    /// Eat empties its last apple after (amount + 1) steps: 1.8 s for 3 apples, within the 2.35 s
    /// returned here.
    /// </summary>
    public float GetTimeToShowApplesResta(int amount) => amount * Step + 1f;
}
