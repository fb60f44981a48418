/*
 * Turns a PlayTimeSummary into rectangles and labels under two parent transforms. Configure has to
 * supply the targets first; each Show call then throws away the previous drawing and builds a new
 * one from the summary. ScaleTop picks the minutes value that stands for the full plot height, and
 * grid lines and bar pieces are both measured against it, so they stay comparable. Legend runs
 * last and gathers its games from the same stacks, while Segments keeps the computed heights of
 * the latest drawing.
 */
using System.Globalization;
using Fennick.Localization;
using Tamberlo.Pallomino.Games;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// The bar chart of play time, drawn from plain coloured rectangles: one bar per day, stacked by game in each
/// game's colour, a minutes scale at the left, the days underneath and a legend with each game's menu picture.
/// Rebuilt only when its summary changes.
/// </summary>
public sealed class PlayTimeChart : Behaviour
{
    public const float ScaleWidth = 70f;
    public const float DayLabelHeight = 34f;
    private const float LegendItemWidth = 86f;
    private const float LegendItemHeight = 48f;

    /// <summary>
    /// Must stay ascending, because ScaleTop takes the first step that fits. The smallest entry
    /// also keeps the scale above zero on an empty span, where Show divides by it.
    /// </summary>
    private static readonly int[] ScaleSteps = { 5, 10, 15, 20, 30, 45, 60, 90, 120, 180, 240, 360, 480, 720, 1440 };
    private static readonly Color GridColour = new(0.23f, 0.17f, 0.35f, 0.18f);

    /// <summary>
    /// These three stay null until Configure runs, and Show does nothing while one of them is
    /// missing.
    /// </summary>
    private RectTransform? _bars;
    private RectTransform? _legend;
    private Text? _empty;

    /// <summary>
    /// Supplies colours, pictures and legend order. The stacks arrive already sorted by the
    /// catalogue given to PlayTimeSummary.Of, so both should be the same for bars and legend to
    /// agree. A new value takes effect at the next Show.
    /// </summary>
    public IReadOnlyList<GameEntry> Catalogue { get; set; } = GameCatalogue.Games;

    /// <summary>The rectangles of the last summary shown, as (day index, game, height in chart units); for checks.</summary>
    public List<(int Day, string Game, float Height)> Segments { get; } = new();

    /// <summary>Where the bars, the legend and the empty-span notice go; set by the scene builder.</summary>
    public void Configure(RectTransform bars, RectTransform legend, Text empty)
    {
        _bars = bars;
        _legend = legend;
        _empty = empty;
    }

    /// <summary>The top of the minutes scale: the first round step at or above the busiest day.</summary>
    public static int ScaleTop(double maxDayMinutes)
    {
        foreach (var step in ScaleSteps)
        {
            if (maxDayMinutes <= step)
            {
                return step;
            }
        }
        // Past the last step the scale goes up to the next whole hour: 1450 minutes gives 25
        // hours, 1500.
        return (int)Math.Ceiling(maxDayMinutes / 60.0) * 60;
    }

    public void Show(PlayTimeSummary summary, IReadOnlyList<string> dayNames)
    {
        if (_bars is null || _legend is null || _empty is null)
        {
            return;
        }
        Clear(_bars);
        Clear(_legend);
        Segments.Clear();

        var area = _bars.Rect.Size;
        var plotWidth = area.X - ScaleWidth;
        var plotHeight = area.Y - DayLabelHeight;
        var top = ScaleTop(summary.MaxDayMinutes);
        // The middle line uses whole-number division, so for a top of 15 it is labelled 7 and
        // drawn at 7/15 of the height, matching its label rather than the exact middle.
        foreach (var minutes in new[] { 0, top / 2, top })
        {
            var y = DayLabelHeight + plotHeight * minutes / top;
            Piece(_bars, "Grid", new Vector2(ScaleWidth, y - 1f), new Vector2(plotWidth, 2f), GridColour);
            var label = SceneKit.Text(_bars, "Scale", Minutes(minutes), Vector2.Zero, new Vector2(ScaleWidth - 8f, y), new Vector2(ScaleWidth * 2f, 30f), 20,
                Palette.Ink, TextAnchor.MiddleRight);
            // With the pivot at the right edge, labels of different lengths all end 8 units before
            // the plot.
            label.RectTransform.Pivot = new Vector2(1f, 0.5f);
        }

        var count = summary.Days.Count;
        // PlayTimeSummary.Of yields at least one day, so this never divides by zero. A plot 630
        // wide with 7 days gives slots of 90 and bars of 55.8, centred with 17.1 on either side.
        var slot = plotWidth / count;
        var barWidth = Math.Max(4f, slot * 0.62f);
        for (var d = 0; d < count; d++)
        {
            var x = ScaleWidth + slot * d + (slot - barWidth) * 0.5f;
            var y = DayLabelHeight;
            foreach (var (game, minutes) in summary.Stacks[d])
            {
                // With a plot height of 240 and a top of 60, 45 minutes becomes 180 units.
                var height = (float)(plotHeight * minutes / top);
                // A very short play is still drawn 2 units high to remain visible, but Segments
                // and the stacking position use the true height, so the bar's total stays to
                // scale.
                Piece(_bars, game, new Vector2(x, y), new Vector2(barWidth, Math.Max(2f, height)), CornerGames.ColourOf(game, Catalogue));
                Segments.Add((d, game, height));
                y += height;
            }
            if (DayLabel(summary.Days[d], d, count, dayNames) is { } text)
            {
                SceneKit.Text(_bars, "Day", text, Vector2.Zero, new Vector2(ScaleWidth + slot * (d + 0.5f), DayLabelHeight * 0.5f),
                    new Vector2(Math.Max(slot, 60f), DayLabelHeight), 20, Palette.Ink);
            }
        }

        // The grid and day labels are drawn even when nothing was played; the notice appears in
        // addition to them.
        _empty.GameObject.SetActive(summary.TotalMinutes <= 0);
        Legend(summary);
    }

    /// <summary>Every day's name for a week; for a month, every fifth day counted back from today, which is always named.</summary>
    private static string? DayLabel(DateOnly day, int index, int count, IReadOnlyList<string> dayNames)
    {
        if (count <= 7)
        {
            // DayOfWeek counts from Sunday as 0, so dayNames needs seven entries starting with
            // Sunday.
            return dayNames[(int)day.DayOfWeek];
        }
        // For 30 days this names indexes 4, 9, 14, 19, 24 and 29.
        return (count - 1 - index) % 5 == 0 ? day.Day.ToString(CultureInfo.InvariantCulture) : null;
    }

    private void Legend(PlayTimeSummary summary)
    {
        var games = new List<string>();
        foreach (var stack in summary.Stacks)
        {
            foreach (var (game, _) in stack)
            {
                if (!games.Contains(game))
                {
                    games.Add(game);
                }
            }
        }
        games.Sort((a, b) => CornerGames.IndexOf(a, Catalogue).CompareTo(CornerGames.IndexOf(b, Catalogue)));
        // At least one per row, since a narrower legend would otherwise make the remainder and
        // division below fail. A width of 300 fits 3, so the fifth game lands at (86, -48), second
        // column of the second row.
        var perRow = Math.Max(1, (int)(_legend!.Rect.Width / LegendItemWidth));
        for (var i = 0; i < games.Count; i++)
        {
            var position = new Vector2(LegendItemWidth * (i % perRow), -LegendItemHeight * (i / perRow));
            var item = SceneKit.Rect(_legend, "Legend " + games[i], new Vector2(0f, 1f), position, new Vector2(LegendItemWidth, LegendItemHeight));
            item.Pivot = new Vector2(0f, 1f);
            var swatch = SceneKit.Image(item, "Colour", null, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(22f, 22f),
                CornerGames.ColourOf(games[i], Catalogue));
            swatch.RaycastTarget = false;
            var entry = CornerGames.EntryOf(games[i], Catalogue);
            var picture = SceneKit.Image(item, "Picture", CornerGames.PictureOf(entry), new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(44f, 44f));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }
    }

    /// <summary>"12 min", in the current language.</summary>
    public static string Minutes(double minutes)
    {
        var format = LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Corner_Minutes)) ?? "{0} min";
        // Math.Round sends halves to the even number, so 12.5 shows as 12.
        return string.Format(CultureInfo.InvariantCulture, format, Math.Round(minutes).ToString("0", CultureInfo.InvariantCulture));
    }

    private static void Piece(RectTransform parent, string name, Vector2 bottomLeft, Vector2 size, Color colour)
    {
        // The zero pivot makes the given position the rectangle's bottom-left corner, which lets
        // Show stack pieces by adding heights.
        var image = SceneKit.Image(parent, name, null, Vector2.Zero, bottomLeft, size, colour);
        image.RectTransform.Pivot = Vector2.Zero;
        image.RaycastTarget = false;
    }

    private static void Clear(Transform parent)
    {
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            Object.Destroy(parent.GetChild(i).GameObject);
        }
    }
}
