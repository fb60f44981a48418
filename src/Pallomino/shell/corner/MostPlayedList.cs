/*
 * Shows the ranking that ParentsCorner passes in on each refresh, in a fixed set of reusable rows.
 * Build creates the rows once and keeps their parts in _rows; Show only rewrites, shows or hides
 * them, so it has nothing to fill until Build has run. The order is the caller's: nothing is
 * sorted here.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.Games;

namespace Tamberlo.Pallomino.Corner;

/// <summary>The games played most in the chart's span: colour, menu picture, title picture and minutes, best first.</summary>
public sealed class MostPlayedList : Behaviour
{
    public const int RowCount = 5;
    public const float RowHeight = 72f;

    private readonly List<(GameObject Row, Image Colour, Image Picture, Image Title, Text Name, Text Minutes)> _rows = new();

    public IReadOnlyList<GameEntry> Catalogue { get; set; } = GameCatalogue.Games;

    /// <summary>The games shown, in order; for checks.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>Builds the rows under <paramref name="parent"/>, hidden until there is something to show.</summary>
    public void Build(RectTransform parent, float width)
    {
        for (var i = 0; i < RowCount; i++)
        {
            // Rows hang from the parent's top edge: row 0 is centred at -36, row 1 at -108, and a
            // height of 66 in a step of 72 leaves a gap of 6.
            var row = SceneKit.Rect(parent, "Row" + i, new Vector2(0.5f, 1f), new Vector2(0f, -RowHeight * (i + 0.5f)), new Vector2(width, RowHeight - 6f));
            var colour = SceneKit.Image(row, "Colour", null, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(10f, RowHeight - 20f));
            var picture = SceneKit.Image(row, "Picture", null, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(60f, 60f));
            picture.PreserveAspect = true;
            var title = SceneKit.Image(row, "Title", null, new Vector2(0f, 0.5f), new Vector2(156f, 0f), new Vector2(150f, 52f));
            title.PreserveAspect = true;
            // A game a later version wrote into the log has no title picture here: it is named in words.
            var name = SceneKit.Text(row, "Name", "", new Vector2(0f, 0.5f), new Vector2(166f, 0f), new Vector2(170f, 52f), 22, Palette.Ink);
            name.RaycastTarget = false;
            var minutes = SceneKit.Text(row, "Minutes", "", new Vector2(1f, 0.5f), new Vector2(-48f, 0f), new Vector2(96f, 40f), 24, Palette.Ink,
                TextAnchor.MiddleRight);
            foreach (var graphic in new Graphic[] { colour, picture, title })
            {
                graphic.RaycastTarget = false;
            }
            row.GameObject.SetActive(false);
            _rows.Add((row.GameObject, colour, picture, title, name, minutes));
        }
    }

    public void Show(IReadOnlyList<KeyValuePair<string, double>> mostPlayed)
    {
        Shown.Clear();
        // The loop runs over rows, not games: three games fill rows 0 to 2 and hide the other two,
        // while of eight games the last three are dropped.
        for (var i = 0; i < _rows.Count; i++)
        {
            var (row, colour, picture, title, name, minutes) = _rows[i];
            if (i >= mostPlayed.Count)
            {
                row.SetActive(false);
                continue;
            }
            var (game, played) = mostPlayed[i];
            Shown.Add(game);
            var entry = CornerGames.EntryOf(game, Catalogue);
            colour.Color = CornerGames.ColourOf(game, Catalogue);
            picture.Sprite = CornerGames.PictureOf(entry);
            title.Sprite = entry is null ? null : LocalizationManager.Instance?.FindImageForId(entry.TitleImageId.ToString());
            // An image without a sprite still paints its plain colour, as the colour strip does,
            // so a missing title is made transparent.
            title.Color = title.Sprite is null ? Color.Clear : Color.White;
            // A known game clears the words, since the reused row may still hold the name from an
            // earlier Show.
            name.SetText(entry is null ? CornerGames.OtherGameName() : "");
            minutes.SetText(PlayTimeChart.Minutes(played));
            row.SetActive(true);
        }
    }
}
