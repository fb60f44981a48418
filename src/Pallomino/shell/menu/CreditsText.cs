using Fennick.Localization;

namespace Tamberlo.Pallomino;

/// <summary>
/// The credits' words: a short account in the current language of where the pictures, the font and the sounds
/// come from, then the full notices and licences as their authors wrote them (the "Credits" text, in English).
/// The full text's hard-wrapped lines are joined into flowing paragraphs so they wrap to the panel's width.
/// </summary>
public sealed class CreditsText : Behaviour, ILocalized
{
    public const string FullNoticesResource = "Credits";
    private const int HeadingLength = 40;

    private Text? _text;
    private string? _fullNotices;

    public LocalizationIds[] Summary { get; set; } = Array.Empty<LocalizationIds>();

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => SetLocalizedResource();

    public void SetLocalizedResource()
    {
        if (_text is null)
        {
            return;
        }
        _fullNotices ??= Resources.TryLoad<TextAsset>(FullNoticesResource) is { } asset ? Flow(asset.Text) : "";
        var manager = LocalizationManager.Instance;
        var parts = new List<string>(Summary.Length + 1);
        foreach (var id in Summary)
        {
            parts.Add(manager?.FindTextForId(id.ToString()) ?? "");
        }
        if (_fullNotices.Length > 0)
        {
            parts.Add(_fullNotices);
        }
        _text.SupportRichText = false;
        _text.SetText(string.Join("\n\n", parts));
    }

    /// <summary>Paragraphs (split at blank lines) of joined lines; a short first line over a long one stays a heading.</summary>
    public static string Flow(string text)
    {
        var paragraphs = text.Replace("\r", "", StringComparison.Ordinal).Split("\n\n", StringSplitOptions.RemoveEmptyEntries);
        var result = new List<string>(paragraphs.Length);
        foreach (var paragraph in paragraphs)
        {
            var lines = paragraph.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length == 0)
            {
                continue;
            }
            // Wrapped lines run near the full width; a heading is a short line above a much longer one.
            var heading = lines.Length > 1 && lines[0].Length < HeadingLength && lines[0].Length * 2 < lines[1].Length
                && !".,;:".Contains(lines[0][^1]);
            var body = string.Join(' ', heading ? lines[1..] : lines);
            result.Add(heading ? lines[0] + "\n" + body : body);
        }
        return string.Join("\n\n", result);
    }
}
