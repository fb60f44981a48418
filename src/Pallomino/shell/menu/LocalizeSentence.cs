using Fennick.Localization;

namespace Tamberlo.Pallomino;

/// <summary>
/// A rich text joined from several dictionary entries with a blank between them, such as "See our", the linked
/// "Privacy Policy" and "to learn more.", so the link stays inside one flowing sentence in every language.
/// </summary>
public sealed class LocalizeSentence : Behaviour, ILocalized
{
    private Text? _text;

    public LocalizationIds[] Ids { get; set; } = Array.Empty<LocalizationIds>();

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => SetLocalizedResource();

    public void SetLocalizedResource()
    {
        if (_text is null)
        {
            return;
        }
        var manager = LocalizationManager.Instance;
        var parts = new string[Ids.Length];
        for (var i = 0; i < Ids.Length; i++)
        {
            parts[i] = manager?.FindTextForId(Ids[i].ToString()) ?? "";
        }
        _text.SupportRichText = true;
        _text.SetText(string.Join(' ', parts));
    }
}
