/*
 * Checks the tile-painting rules on boards of two or four tiles, with no scene and no shipped
 * pictures. Game builds a colour manager and a board manager on one object, hands the board two
 * recording views and starts a game; the tests then select a colour, call TryToPaintTile and read
 * the wrong-tile count. Completion arrives through a static event that the constructor subscribes
 * to and Dispose releases, and _completions counts it. Views and counter change inside the call,
 * so no frames have to be run. The last test leaves the board aside and parses pictures from JSON.
 */
using System.Text;
using Fennick.MiniGames.TilePaint2D;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.TilePaint;

public sealed class BoardManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _completions;

    public BoardManagerTests() => BoardManager.OnPictureIsCompleteEvent += Completed;

    public void Dispose()
    {
        // The event is static and outlives the test object, so a handler left attached would go on
        // counting completions raised by later tests.
        BoardManager.OnPictureIsCompleteEvent -= Completed;
        _host.Dispose();
    }

    private void Completed() => _completions++;

    private sealed class View : IBoardView
    {
        /// <summary>
        /// Holds the last colour sent for a tile index; a tile that was not painted since the last
        /// TilesClean has no entry, and reading it throws.
        /// </summary>
        public readonly Dictionary<int, Color> Painted = new();
        public bool Help;

        public bool AllowPaint { get; set; }

        public void TilesClean() => Painted.Clear();

        public void TilePaint(int index, Color color) => Painted[index] = color;

        public void HelpTilePaint(int index, Color color)
        {
        }

        public void ShowHelp(bool value) => Help = value;
    }

    private static readonly Color[] Palette3 = { Color.White, Color.Red, Color.Blue };

    /// <summary>
    /// One side of the grid is fixed at 2 and the other is half the tile count, so tiles must come
    /// in pairs: four values make 2 by 2, two make 2 by 1. The values are indices into Palette3,
    /// where 0 is the blank white.
    /// </summary>
    private static PictureData Picture(string name, params int[] tiles) =>
        new(name, 2, tiles.Length / 2, tiles, new ColorConfiguration(Palette3));

    private (BoardManager Manager, ColorManager Colors, View Paint, View Model) Game(params PictureData[] pictures)
    {
        var go = new GameObject("board");
        // The object stays inactive until palette, pictures and views are set, so activation finds
        // both components configured.
        go.SetActive(false);
        var colors = go.AddComponent<ColorManager>();
        // Colour index 1 (red) is current from the start; tests that paint without selecting first
        // rely on it.
        colors.Configure(Palette3, 1);
        var manager = go.AddComponent<BoardManager>();
        var paint = new View();
        var model = new View();
        manager.Configure(pictures, paint, model);
        go.SetActive(true);
        manager.OnNewGame();
        return (manager, colors, paint, model);
    }

    /// <summary>
    /// Tiles 0, 1, 2, 0 start blank, so the two that want a colour are wrong and the two that want
    /// white already count as right. Painting tile 1 red leaves one wrong and raises nothing;
    /// painting tile 2 blue brings the count to zero and raises the event once.
    /// </summary>
    [Fact]
    public void Only_tiles_whose_colour_is_not_blank_count_as_wrong_and_the_last_correct_one_completes()
    {
        var (manager, colors, paint, model) = Game(Picture("p", 0, 1, 2, 0));
        Assert.Equal(2, manager.board.IncorrectTotalTiles);
        Assert.Equal(Color.Blue, model.Painted[2]);
        Assert.True(paint.AllowPaint);

        colors.SelectColorIndex(1);
        manager.TryToPaintTile(1);
        Assert.Equal(0, _completions);
        colors.SelectColorIndex(2);
        manager.TryToPaintTile(2);
        Assert.Equal(1, _completions);
        Assert.Equal(Color.Blue, paint.Painted[2]);
    }

    /// <summary>
    /// The count follows changes between right and wrong, not the number of paints. Blue on blank
    /// tile 0 takes it from 2 to 3, and white takes it back to 2. Tile 1 wants red, so going to
    /// blue and then to white keeps it wrong and the count stays at 2.
    /// </summary>
    [Fact]
    public void Wrong_tiles_are_counted_as_they_change()
    {
        var (manager, colors, _, _) = Game(Picture("p", 0, 1, 2, 0));
        colors.SelectColorIndex(2);
        manager.TryToPaintTile(0);
        Assert.Equal(3, manager.board.IncorrectTotalTiles);
        colors.SelectColorIndex(0);
        manager.TryToPaintTile(0);
        Assert.Equal(2, manager.board.IncorrectTotalTiles);
        colors.SelectColorIndex(2);
        manager.TryToPaintTile(1);
        colors.SelectColorIndex(0);
        manager.TryToPaintTile(1);
        Assert.Equal(2, manager.board.IncorrectTotalTiles);
    }

    /// <summary>
    /// With zero wrong tiles at the start, completion must come from a paint and not from the count
    /// being zero. Red, the starting colour, makes tile 0 wrong and so completes nothing; white on
    /// the same tile brings the count back to zero and completes.
    /// </summary>
    [Fact]
    public void A_blank_picture_completes_only_on_a_blank_paint()
    {
        var (manager, colors, _, _) = Game(Picture("blank", 0, 0, 0, 0));
        Assert.Equal(0, manager.board.IncorrectTotalTiles);
        manager.TryToPaintTile(0);
        Assert.Equal(0, _completions);
        colors.SelectColorIndex(0);
        manager.TryToPaintTile(0);
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// With three pictures, one step back from 0 gives 2 and one step forward gives 0 again. The
    /// palette has indices 0 to 2, so selecting -1 or 3 leaves the starting index 1 in place.
    /// </summary>
    [Fact]
    public void Pictures_wrap_both_ways_and_out_of_range_colours_are_ignored()
    {
        var (manager, colors, _, _) = Game(Picture("a", 1, 1), Picture("b", 2, 2), Picture("c", 0, 1));
        manager.IncreaseDecreaseIndexPicture(false);
        Assert.Equal(2, manager.indexCurrentPicture);
        manager.IncreaseDecreaseIndexPicture(true);
        Assert.Equal(0, manager.indexCurrentPicture);
        colors.SelectColorIndex(-1);
        colors.SelectColorIndex(3);
        Assert.Equal(1, colors.CurrentColorIndex);
    }

    [Fact]
    public void A_picture_reads_from_its_json_and_a_bad_one_is_refused()
    {
        var good = PictureData.Parse("apple", new TextAsset("apple", Encoding.UTF8.GetBytes(
            """{ "width": 2, "height": 2, "palette": ["#FFFFFF", "#FF0000"], "rows": [[0, 1], [1, 0]] }""")))!;
        // Rows are flattened top to bottom, so [[0, 1], [1, 0]] becomes 0, 1, 1, 0. Without data
        // the same picture yields a zero for each of its four tiles, which is the blank board.
        Assert.Equal(new[] { 0, 1, 1, 0 }, good.GetDataPicture());
        Assert.Equal(new int[4], good.GetDataPicture(hasData: false));
        // Tile value 5 has no entry in a palette of one colour, so Parse returns null and logs an
        // error instead of throwing.
        Assert.Null(PictureData.Parse("bad", new TextAsset("bad", Encoding.UTF8.GetBytes(
            """{ "width": 2, "height": 1, "palette": ["#FFFFFF"], "rows": [[0, 5]] }"""))));
        Assert.NotEmpty(_host.Errors);
    }
}
