namespace Tamberlo.Learning;

/// <summary>The numbers game: 1 to 20, each shown as the number and as that many pictures to count.</summary>
public sealed class LearningNumbersManager : LearningManager<int>
{
    public int _maxValue { get; set; } = 20;

    public override void OnLoss()
    {
    }

    public override void NewStage()
    {
        base.NewStage();
        UI?.CurrentValueChange(learnObject.currentValue);
    }

    protected override void GenerateValues()
    {
        learnObject.allValues.Clear();
        for (var n = 1; n <= _maxValue; n++)
        {
            learnObject.allValues.Add(n);
        }
    }
}
