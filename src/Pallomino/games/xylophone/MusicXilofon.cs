using Fennick.Localization;

namespace Tamberlo.Xilophone2;

/// <summary>One song of the song book: its title id and its notes.</summary>
public sealed class MusicXilofon
{
    public MusicXilofon(LocalizationIds id, IEnumerable<MusicXilofonNote> notes)
    {
        this.id = id;
        MusicNotes = notes.ToList();
    }

    public LocalizationIds id { get; }

    public string MusicName { get; private set; } = "";

    public List<MusicXilofonNote> MusicNotes { get; }

    /// <summary>The title in the current language (empty with no localization), kept in <see cref="MusicName"/>.</summary>
    public string GetMusicName()
    {
        MusicName = LocalizationManager.Instance?.FindTextForId(id.ToString()) ?? "";
        return MusicName;
    }
}
