namespace Tamberlo.Learning;

/// <summary>The numbers game's screen: the number in the answer box and that many pictures beside it.</summary>
public sealed class NumbersUI : LearningUI
{
    private bool isFirstTime = true;

    public IconDisplayHandler? _iconDisplayHandler { get; set; }

    public override void CurrentValueChange(int number)
    {
        base.CurrentValueChange(number);
        _iconDisplayHandler?.SetAmount(number);
        if (isFirstTime)
        {
            _iconDisplayHandler?.ShowIcons();
            isFirstTime = false;
        }
    }

    public override void HideAfterTime()
    {
        _iconDisplayHandler?.HideAll();
        base.HideAfterTime();
    }

    public override void ShowAfterChanges()
    {
        _iconDisplayHandler?.OnNewStage();
        _iconDisplayHandler?.ShowIcons();
        base.ShowAfterChanges();
    }
}
