/*
 * Supplies the letters for the shared learning loop, choosing the alphabet by language each time
 * the values are generated, and passes each new target to the screen.
 */
using Fennick.Localization;

namespace Tamberlo.Learning;

/// <summary>The letters game: capital letters A to Z, with Ñ when the game speaks Spanish.</summary>
public sealed class LearningLetrasManager : LearningManager<string>
{
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const string SpanishAlphabet = "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ";

    /// <summary>
    /// Left empty on purpose of the loop: the base method would raise LossEvent.
    /// </summary>
    public override void OnLoss()
    {
    }

    public override void NewStage()
    {
        base.NewStage();
        // Must follow the base call, which is what sets currentValue to the new target.
        UI?.CurrentValueChange(learnObject.currentValue ?? "");
    }

    protected override void GenerateValues()
    {
        learnObject.allValues.Clear();
        var letters = LocalizationManager.GetCurrentLanguage() == "Spanish" ? SpanishAlphabet : Alphabet;
        foreach (var letter in letters)
        {
            learnObject.allValues.Add(letter.ToString());
        }
    }
}
