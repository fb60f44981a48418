using Fennick.Localization;

namespace Tamberlo;

/// <summary>One colour a child can hear named: its tint, its text and voice ids, and its colour-blind mark.</summary>
public sealed record NamedColor(string Name, Color Color, LocalizationIds TextId, ColorMark Mark)
{
    /// <summary>The spoken clip's name, the same in every language's voice folder.</summary>
    public string VoiceClip { get; } = TextId.ToString();

    /// <summary>The white badge with the mark's dark shape.</summary>
    public string MarkPicture { get; } = NamedColors.MarksFolder + Mark;
}
