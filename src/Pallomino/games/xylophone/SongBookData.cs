using System.Text.Json;
using Fennick.Localization;

namespace Tamberlo.Xilophone2;

/// <summary>
/// Reads the song book: <c>{ "Songs": [ { "id": "estrellita", "notes": "Do Do Sol Sol La La Sol:2 …" } ] }</c>, each
/// note a key name with an optional ":beats". A song with an unknown title, an unknown or badly written note, or no
/// notes at all is left out with a log line, so the guide can never point past the keys or into an empty song.
/// </summary>
public static class SongBookData
{
    public const string ResourcePath = "Xilofon/Songs";

    public static List<MusicXilofon> Load() =>
        Resources.Load<TextAsset>(ResourcePath) is { } text ? Parse(text.Text) : new List<MusicXilofon>();

    public static List<MusicXilofon> Parse(string json)
    {
        var songs = new List<MusicXilofon>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Debug.LogError($"song book: not valid JSON ({e.Message}); no songs");
            return songs;
        }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("Songs", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Debug.LogError("song book: no \"Songs\" list; no songs");
                return songs;
            }
            foreach (var entry in list.EnumerateArray())
            {
                if (ParseSong(entry) is { } song)
                {
                    songs.Add(song);
                }
            }
        }
        return songs;
    }

    private static MusicXilofon? ParseSong(JsonElement entry)
    {
        var idText = entry.TryGetProperty("id", out var idElement) ? idElement.GetString() : null;
        if (!Enum.TryParse<LocalizationIds>(idText, out var id))
        {
            Debug.LogError($"song book: unknown song title '{idText}'; song left out");
            return null;
        }
        var notesText = entry.TryGetProperty("notes", out var notesElement) ? notesElement.GetString() ?? "" : "";
        var notes = new List<MusicXilofonNote>();
        foreach (var token in notesText.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = 1;
            if (!Enum.TryParse<XilofonEnumNotes>(parts[0], out var note) || !Enum.IsDefined(note) || int.TryParse(parts[0], out _)
                || parts.Length > 2 || (parts.Length == 2 && (!int.TryParse(parts[1], out beats) || beats < 1 || beats > 16)))
            {
                Debug.LogError($"song book: '{idText}' has a bad note '{token}'; song left out");
                return null;
            }
            notes.Add(new MusicXilofonNote((int)note, beats));
        }
        if (notes.Count == 0)
        {
            Debug.LogError($"song book: '{idText}' has no notes; song left out");
            return null;
        }
        return new MusicXilofon(id, notes);
    }
}
