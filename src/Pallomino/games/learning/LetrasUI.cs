namespace Tamberlo.Learning;

/// <summary>The letters game's screen: the letter in the answer box.</summary>
public sealed class LetrasUI : LearningUI
{
    private bool isFirstTime = true;

    public override void CurrentValueChange(int number)
    {
        base.CurrentValueChange(number);
        isFirstTime = false;
    }

    public bool IsFirstTime => isFirstTime;
}
