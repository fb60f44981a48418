namespace Tamberlo.Learning;

/// <summary>The letters game's screen: the letter in the answer box, as the shared screen shows it.</summary>
public sealed class LetrasUI : LearningUI
{
}
