using System.Globalization;
using System.Text;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>
/// Keeps the picture in play and its painted tiles in the preferences, so a child who leaves the board (back, Esc,
/// closing the window) finds the same picture, painted as far as they got, on the next visit. Written as
/// "name;c0,c1,..." after every painted tile: by name, so a picture left out of a later run (unreadable, gone) does
/// not hand its painting to the one in its place. A value that does not fit the picture is dropped with a log line.
/// </summary>
public static class BoardKeeper
{
    public static void Write(string key, string picture, Board? board)
    {
        var text = new StringBuilder(picture).Append(';');
        if (board is not null)
        {
            for (var i = 0; i < board.TotalTiles; i++)
            {
                if (i > 0)
                {
                    text.Append(',');
                }
                text.Append(board.Tiles[i].IndexCurrentColor.ToString(CultureInfo.InvariantCulture));
            }
        }
        PlayerPrefs.SetString(key, text.ToString());
    }

    /// <summary>The kept picture's index among <paramref name="pictures"/> (their names, in order), or -1 when none is kept or it is not one of them.</summary>
    public static int Picture(string key, IReadOnlyList<string> pictures)
    {
        var text = PlayerPrefs.GetString(key, "");
        if (text.Length == 0)
        {
            return -1;
        }
        var end = text.IndexOf(';');
        var index = end <= 0 ? -1 : IndexOf(pictures, text[..end]);
        if (index < 0)
        {
            Debug.LogWarning($"the kept tile-paint board \"{key}\" names no picture of this version; it starts afresh");
            PlayerPrefs.DeleteKey(key);
            return -1;
        }
        return index;
    }

    /// <summary>The kept colour of each tile of the kept picture, or null when none fits a board of that size and palette.</summary>
    public static int[]? Tiles(string key, int tileCount, int colours)
    {
        var text = PlayerPrefs.GetString(key, "");
        var start = text.IndexOf(';') + 1;
        if (start <= 0 || start >= text.Length)
        {
            return null;
        }
        var parts = text[start..].Split(',');
        var tiles = new int[parts.Length];
        var fits = parts.Length == tileCount;
        for (var i = 0; fits && i < parts.Length; i++)
        {
            fits = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out tiles[i]) && tiles[i] < colours;
        }
        if (!fits)
        {
            Debug.LogWarning($"the kept tile-paint board \"{key}\" does not fit its picture; the picture starts blank");
            return null;
        }
        return tiles;
    }

    private static int IndexOf(IReadOnlyList<string> pictures, string name)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            if (string.Equals(pictures[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
