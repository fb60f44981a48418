using Fennick.Localization;

namespace Tamberlo.Pallomino.Parental;

/// <summary>The text ids of the number words: ids[n] names the word for n (1–9); entry 0 is not read.</summary>
public sealed class ParentalTranslation
{
    public ParentalTranslation(IReadOnlyList<string> ids)
    {
        this.ids = ids;
    }

    public IReadOnlyList<string> ids { get; }

    public static ParentalTranslation NumberWords { get; } = new(new[]
    {
        "", nameof(LocalizationIds.one), nameof(LocalizationIds.two), nameof(LocalizationIds.three),
        nameof(LocalizationIds.four), nameof(LocalizationIds.five), nameof(LocalizationIds.six),
        nameof(LocalizationIds.seven), nameof(LocalizationIds.eight), nameof(LocalizationIds.nine),
    });

    /// <summary>The word in the current language, or null with no localization manager or an index out of range.</summary>
    public string? GetTranslation(int index) =>
        index < 0 || index >= ids.Count ? null : LocalizationManager.Instance?.FindTextForId(ids[index]);
}
