/*
 * Plays the tile-paint scenes through a headless host the way a child would, with taps, drags and
 * key presses, and checks board, colour row, panel, tutorial, menu and saved state. The
 * constructor sets up localization, registers the scenes and subscribes to the static completion
 * event; a test then calls Open, which loads a scene and runs simulated time. The static
 * properties fetch the live objects of the current scene, and the tap helpers turn tile or colour
 * indices into screen points. Time passes only through the host, so delays such as the one before
 * the panel are stepped explicitly.
 */
using Fennick.Localization;
using Fennick.MiniGames.TilePaint2D;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.TilePaint;

public sealed class TilePaintPlayTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the host's random choices repeat from run to run.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 3, catalogues: AppContent.Catalogues);
    private int _completions;

    public TilePaintPlayTests()
    {
        // Localization and the scene registrations must exist before Open loads a scene by name.
        new GameObject("localization").AddComponent<LocalizationManager>();
        TilePaintScenes.Register();
        BoardManager.OnPictureIsCompleteEvent += Completed;
    }

    public void Dispose()
    {
        // Detaches from the static event first, so that a later test's completions do not reach
        // this instance.
        BoardManager.OnPictureIsCompleteEvent -= Completed;
        _host.Dispose();
    }

    private void Completed() => _completions++;

    /// <summary>
    /// The time run after loading lets the scene start up before it is touched. Tests that look at
    /// the tutorial pass a shorter time, because its hand acts and disappears on its own.
    /// </summary>
    private void Open(string scene, float seconds = 0.5f)
    {
        _host.LoadScene(scene);
        _host.RunFor(seconds);
    }

    /// <summary>
    /// These properties look the object up on use instead of caching it, so they still point at
    /// live objects after Open has loaded another scene.
    /// </summary>
    private static BoardManager Manager => BoardManager.Instance!;

    private static PaintTilesManager Game => PaintTilesManager.Instance!;

    private static PaintTilesUI Buttons => Object.FindObjectOfType<PaintTilesUI>()!;

    /// <summary>
    /// The scene holds two boards of the same type: the one the child paints and the small model to
    /// copy. Single fails the test if there is not exactly one of the kind asked for.
    /// </summary>
    private static BoardUI PaintBoard => Object.FindObjectsOfType<BoardUI>().Single(b => !b.IsMiniBoardDisplay);

    private static BoardUI ModelBoard => Object.FindObjectsOfType<BoardUI>().Single(b => b.IsMiniBoardDisplay);

    private static Congratulations Panel => Game.Congratulations!;

    private Vector2 TilePoint(int index) => AppContent.ScreenCenter(PaintBoard.TilesUi[index]);

    private void TapTile(int index) => _host.Tap(TilePoint(index));

    /// <summary>
    /// The index is both the palette index and the button's position in the row. A colour that is
    /// already current is not tapped again.
    /// </summary>
    private void PickColor(int index)
    {
        if (ColorManager.Instance!.CurrentColorIndex != index)
        {
            _host.Tap(AppContent.ScreenCenter(Buttons.SelectColorBtns[index]));
        }
    }

    /// <summary>
    /// Index of the first matching tile in the picture now on the board. It throws when none
    /// matches, and the index means nothing once the picture changes.
    /// </summary>
    private int FirstTile(Func<Tile, bool> match) => Manager.board.Tiles.Select((t, i) => (t, i)).First(p => match(p.t)).i;

    /// <summary>Paints every tile that is not yet right, picking each colour from the row first.</summary>
    private void Solve()
    {
        var tiles = Manager.board.Tiles;
        // The wrong tiles are collected into a list before the first tap, so painting does not
        // alter the set being walked. Grouping by wanted colour needs one pick per colour. A blank
        // tile that was painted by mistake falls into group 0 and is painted white again.
        foreach (var group in Enumerable.Range(0, tiles.Count).Where(i => !tiles[i].IsCorrectPainted).GroupBy(i => tiles[i].IndexCorrectColor).ToList())
        {
            PickColor(group.Key);
            foreach (var index in group)
            {
                TapTile(index);
            }
        }
    }

    /// <summary>
    /// Follows the count through one tile that should stay blank and one that wants colour 1.
    /// Colour 1 on the blank tile gives start + 1, and on the right tile it brings the count back
    /// to start. Colour 2 on the blank tile swaps one wrong colour for another, so nothing moves;
    /// colour 0 repairs it and gives start - 1.
    /// </summary>
    [Fact]
    public void Taps_on_the_board_count_wrong_tiles_as_they_change()
    {
        Open(PixelsScene.SceneName);
        var start = Manager.board.IncorrectTotalTiles;
        Assert.Equal(Manager.board.Tiles.Count(t => t.IndexCorrectColor != 0), start);

        var blank = FirstTile(t => t.IndexCorrectColor == 0);
        var red = FirstTile(t => t.IndexCorrectColor == 1);
        PickColor(1);
        TapTile(blank);
        Assert.Equal(start + 1, Manager.board.IncorrectTotalTiles);
        Assert.Equal(ColorManager.Instance!.GetColorByIndex(1), PaintBoard.TilesUi[blank].TileColor);
        TapTile(red);
        Assert.Equal(start, Manager.board.IncorrectTotalTiles);
        PickColor(2);
        TapTile(blank);
        Assert.Equal(start, Manager.board.IncorrectTotalTiles);
        PickColor(0);
        TapTile(blank);
        Assert.Equal(start - 1, Manager.board.IncorrectTotalTiles);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Sounds/Effects/Pop");
    }

    [Fact]
    public void A_drag_that_starts_on_the_board_paints_its_path_and_one_that_starts_outside_paints_nothing()
    {
        Open(PixelsScene.SceneName);
        var columns = PixelsScene.FiveSetup.Columns;
        // The press lands 120 units left of the first tile, off the board, and the pointer then
        // crosses the whole top row. Where the drag began decides, so no tile may change.
        var outside = TilePoint(0) + new Vector2(-120f, 0f);
        _host.PointerDown(outside);
        _host.Step();
        for (var x = 0; x < columns; x++)
        {
            _host.PointerMove(TilePoint(x));
            _host.Step();
        }
        _host.PointerUp(TilePoint(columns - 1));
        _host.Step(2);
        Assert.All(Manager.board.Tiles, t => Assert.Equal(0, t.IndexCurrentColor));

        // Index of the first tile in the sixth row, as tiles are numbered row by row. A frame is
        // stepped after each move so that the drag is seen on every tile of the path.
        var row = columns * 5;
        _host.PointerDown(TilePoint(row));
        _host.Step();
        for (var x = 1; x < columns; x++)
        {
            _host.PointerMove(TilePoint(row + x));
            _host.Step();
        }
        _host.PointerUp(TilePoint(row + columns - 1));
        _host.Step(2);
        Assert.All(Enumerable.Range(row, columns), i => Assert.Equal(PixelsScene.InitialColorIndex, Manager.board.Tiles[i].IndexCurrentColor));
        // Exactly one row's worth of painted tiles shows that the drag did not spill onto
        // neighbouring rows.
        Assert.Equal(columns, Manager.board.Tiles.Count(t => t.IndexCurrentColor != 0));
    }

    // Leaving the board once threw the child's painting away and opened the first picture again.
    [Fact]
    public void Leaving_keeps_the_picture_in_play_and_its_painted_tiles_for_the_next_visit()
    {
        Open(PixelsScene.SceneName);
        // Moving on to picture 1 makes a restored board distinguishable from a fresh start, which
        // would show picture 0.
        Buttons.NextPictureBtn!.Press();
        _host.Step();
        var red = FirstTile(t => t.IndexCorrectColor == 1);
        var blank = FirstTile(t => t.IndexCorrectColor == 0);
        PickColor(1);
        TapTile(red);
        // One right and one wrong tile are painted, because both must come back: the restored
        // wrong count depends on the mistake as well.
        TapTile(blank);
        var wrong = Manager.board.IncorrectTotalTiles;
        Open(PixelsMenuScene.SceneName);
        Open(PixelsScene.SceneName);

        Assert.Equal(1, Manager.indexCurrentPicture);
        Assert.Equal(1, Manager.board.Tiles[red].IndexCurrentColor);
        Assert.Equal(1, Manager.board.Tiles[blank].IndexCurrentColor);
        Assert.Equal(wrong, Manager.board.IncorrectTotalTiles);
        Assert.Equal(ColorManager.Instance!.GetColorByIndex(1), PaintBoard.TilesUi[red].TileColor);
        Assert.Equal(2, Manager.board.Tiles.Count(t => t.IndexCurrentColor != 0));

        // The other variant keeps its own board.
        Open(PixelsScene.SceneNameTen);
        Assert.Equal(0, Manager.indexCurrentPicture);
        Assert.All(Manager.board.Tiles, t => Assert.Equal(0, t.IndexCurrentColor));
    }

    // A kept board names its picture: a picture left out of this run (unreadable, gone) must not hand its painting
    // to the one that now stands in its place.
    [Fact]
    public void A_kept_board_goes_back_onto_its_own_picture_when_the_pictures_before_it_are_left_out()
    {
        Open(PixelsScene.SceneName);
        Buttons.NextPictureBtn!.Press();
        _host.Step();
        var second = Manager.currentPicture!.Name;
        var tile = FirstTile(t => t.IndexCorrectColor == 1);
        PickColor(1);
        TapTile(tile);
        var names = Manager.Pictures.Select(p => p.Name).ToList();
        Open(PixelsMenuScene.SceneName);

        // Picture returns the position of the kept picture's name in the list it is given. The
        // second picture is at 1 in the full list, at 0 once the first is dropped, and -1 when its
        // own name is missing.
        Assert.Equal(1, BoardKeeper.Picture(PixelsScene.KeepKey(false), names));
        Assert.Equal(0, BoardKeeper.Picture(PixelsScene.KeepKey(false), names.Skip(1).ToList()));
        Assert.Equal(-1, BoardKeeper.Picture(PixelsScene.KeepKey(false), names.Where(n => n != second).ToList()));
    }

    /// <summary>
    /// A kept board is text made of the picture's name, a semicolon and one colour index per tile,
    /// separated by commas. The cases cover an index that is not a number, too few tiles, indices
    /// outside the palette, an unknown name, a number where the name belongs and text with no
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("first;1,2,x")]
    [InlineData("first;1,1")]
    [InlineData("first;9,9,9")]
    [InlineData("no-such-picture;")]
    [InlineData("1;")]
    [InlineData("garbage")]
    public void A_kept_board_that_does_not_fit_starts_blank_with_a_log_line(string kept)
    {
        if (kept == "first;9,9,9")
        {
            // Expanded to one value per tile of the grid, so the length fits and the colour 9,
            // beyond the at most five colours of this variant, is the sole reason to refuse it.
            kept = "first;" + string.Join(",", Enumerable.Repeat(9, PixelsScene.FiveSetup.Columns * PixelsScene.FiveSetup.Rows));
        }
        // The word first stands for the real name of the first picture; cases without it pass
        // through unchanged.
        kept = kept.Replace("first;", PixelsScene.FivePictures[0] + ";");
        // Must be stored before the scene opens, because the kept board is read while it starts.
        PlayerPrefs.SetString(PixelsScene.KeepKey(false), kept);
        Open(PixelsScene.SceneName);
        Assert.All(Manager.board.Tiles, t => Assert.Equal(0, t.IndexCurrentColor));
        Assert.Equal(Manager.board.Tiles.Count(t => t.IndexCorrectColor != 0), Manager.board.IncorrectTotalTiles);
        Assert.Contains(_host.Log, e => e.Message.Contains("kept tile-paint board"));
    }

    // Esc on the "Good job!" panel once left the game instead of answering the panel.
    [Fact]
    public void Escape_on_the_congratulation_closes_it_and_the_next_picture_starts_in_the_same_game()
    {
        Open(PixelsScene.SceneName);
        Solve();
        // The panel opens a short delay after the last correct tile, so the key would reach the
        // board instead of the panel without this wait.
        _host.RunFor(0.6f);
        Assert.True(Panel.GameObject.ActiveSelf);
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(PixelsScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.Equal(1, Manager.indexCurrentPicture);
        Assert.True(PaintBoard.AllowPaint);
    }

    /// <summary>
    /// Completion and panel are two steps: the event, the locked board and the sound come with the
    /// last tap, the panel within the next 0.6 seconds. The next picture waits until the panel is
    /// closed.
    /// </summary>
    [Fact]
    public void The_last_correct_tile_completes_the_picture_and_closing_the_panel_starts_the_next()
    {
        Open(PixelsScene.SceneName);
        Solve();
        Assert.Equal(1, _completions);
        Assert.False(PaintBoard.AllowPaint);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Sounds/Effects/Correct");
        Assert.False(Panel.GameObject.ActiveSelf);
        _host.RunFor(0.6f);
        Assert.True(Panel.GameObject.ActiveSelf);

        // A tap on the finished board must not raise completion a second time.
        TapTile(0);
        Assert.Equal(1, _completions);
        Panel.CloseWindows();
        _host.Step();
        Assert.Equal(1, Manager.indexCurrentPicture);
        Assert.True(PaintBoard.AllowPaint);
        Assert.All(PaintBoard.TilesUi, t => Assert.Equal(Color.White, t.TileColor));
        // FirstTile is evaluated on the new picture, so this shows that the model was redrawn
        // along with the painted board being cleared to white.
        Assert.Equal(Manager.GetCorrectColorForTileIndex(FirstTile(t => t.IndexCorrectColor == 1)),
            ModelBoard.TilesUi[FirstTile(t => t.IndexCorrectColor == 1)].TileColor);
    }

    [Fact]
    public void Pictures_wrap_both_ways_and_the_last_one_completed_leads_back_to_the_first()
    {
        Open(PixelsScene.SceneName);
        var count = Manager.Pictures.Count;
        Assert.True(count >= 10, $"only {count} pictures loaded");
        // One step back from the first picture lands on the last, which saves playing through the
        // whole list to test the wrap after completion.
        _host.Tap(AppContent.ScreenCenter(Buttons.PreviusPictureBtn!));
        Assert.Equal(count - 1, Manager.indexCurrentPicture);
        Assert.Equal(Manager.Pictures[count - 1].Name, Manager.currentPicture!.Name);
        Solve();
        _host.RunFor(0.6f);
        Panel.CloseWindows();
        _host.Step();
        Assert.Equal(0, Manager.indexCurrentPicture);
        // Back and forward from picture 0 crosses the seam in both directions and ends where it
        // began.
        _host.Tap(AppContent.ScreenCenter(Buttons.PreviusPictureBtn!));
        _host.Tap(AppContent.ScreenCenter(Buttons.NextPictureBtn!));
        Assert.Equal(0, Manager.indexCurrentPicture);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// The row holds a fixed set of 5 or 10 buttons and hides those beyond the current palette. In
    /// the first case a picture of 3 colours shows 3 of 5. The picture number is how many times
    /// Next is tapped from the first.
    /// </summary>
    [Theory]
    [InlineData(PixelsScene.SceneName, 0, 3, 5)]
    [InlineData(PixelsScene.SceneName, 2, 5, 5)]
    [InlineData(PixelsScene.SceneNameTen, 3, 5, 10)]
    public void The_row_shows_one_button_per_palette_colour_and_enlarges_the_current_one(string scene, int picture, int colours, int buttons)
    {
        Open(scene);
        for (var i = 0; i < picture; i++)
        {
            _host.Tap(AppContent.ScreenCenter(Buttons.NextPictureBtn!));
        }
        // Gives the buttons time to reach their final size before scales are compared to three
        // decimals.
        _host.RunFor(0.5f);
        var row = Buttons.SelectColorBtns;
        Assert.Equal(buttons, row.Count);
        Assert.Equal(colours, Manager.currentPicture!.GetColors().Count);
        Assert.Equal(colours, row.Count(b => b.GameObject.ActiveSelf));
        for (var i = 0; i < colours; i++)
        {
            Assert.True(row[i].GameObject.ActiveSelf);
            Assert.Equal(Manager.currentPicture.GetColors()[i], row[i].ButtonColor);
            Assert.Equal(i == PixelsScene.InitialColorIndex ? PaintSelectColorButton.SelectedScale : 1f, row[i].Transform.LocalScale.X, 3);
        }

        // Picking the last visible colour must enlarge its button and also shrink the one that was
        // current before.
        _host.Tap(AppContent.ScreenCenter(row[colours - 1]));
        _host.RunFor(0.5f);
        Assert.Equal(colours - 1, ColorManager.Instance!.CurrentColorIndex);
        Assert.Equal(PaintSelectColorButton.SelectedScale, row[colours - 1].Transform.LocalScale.X, 3);
        Assert.Equal(1f, row[PixelsScene.InitialColorIndex].Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Opens the same variant three times and notes whether the tutorial is there. Each variant
    /// counts under its own key, so the other key must still read 0.
    /// </summary>
    [Theory]
    [InlineData(PixelsScene.SceneNameTen, "TutorialPixels1", "TutorialPixels2")]
    [InlineData(PixelsScene.SceneName, "TutorialPixels2", "TutorialPixels1")]
    public void The_tutorial_shows_on_the_first_two_visits_of_each_variant_only(string scene, string key, string otherKey)
    {
        var shown = new List<bool>();
        for (var visit = 0; visit < 3; visit++)
        {
            Open(scene, 0.1f);
            shown.Add(Object.FindObjectOfType<PixelsTutorialInstance>() is not null);
        }
        Assert.Equal(new[] { true, true, false }, shown);
        // The stored count is 2 after three visits: the two that showed the tutorial were counted,
        // the third was not.
        Assert.Equal(3, _host.Prefs.GetInt(key, 0) + 1);
        Assert.Equal(0, _host.Prefs.GetInt(otherKey, 0));
    }

    [Fact]
    public void The_tutorial_hand_presses_help_on_and_off_again_and_then_hides()
    {
        Open(PixelsScene.SceneNameTen, 0.1f);
        Assert.NotNull(Object.FindObjectOfType<PixelsTutorialInstance>());
        // About 2.7 seconds after opening, the hand has pressed help on, and the hints appear on
        // the painted board but not on the model. Three seconds later it has switched help off
        // again and is gone.
        _host.RunFor(2.6f);
        Assert.True(Game.IsHelping);
        Assert.All(PaintBoard.TilesUi, t => Assert.True(t.IsHelpShown));
        Assert.All(ModelBoard.TilesUi, t => Assert.False(t.IsHelpShown));
        _host.RunFor(3f);
        Assert.False(Game.IsHelping);
        Assert.Null(Object.FindObjectOfType<PixelsTutorialInstance>());
    }

    /// <summary>
    /// The press names the next scene at once, but 0.8 seconds later the menu is still active, and
    /// the change must follow within three more seconds. The way back then leads to the menu.
    /// </summary>
    [Theory]
    [InlineData(0, PixelsScene.SceneName)]
    [InlineData(1, PixelsScene.SceneNameTen)]
    public void The_variant_menu_opens_each_variant_a_second_after_the_press(int button, string scene)
    {
        FadeOverlayTemplate.Prefab.Instantiate();
        Open(PixelsMenuScene.SceneName, 1f);
        var menu = Object.FindObjectOfType<PixelSelectionMenu>()!;
        _host.Tap(AppContent.ScreenCenter(menu.modeButtons[button]));
        Assert.Equal(scene, SceneManagerController.Instance!.NextScene);
        _host.RunFor(0.8f);
        Assert.Equal(PixelsMenuScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == scene, 3f));
        _host.RunFor(1f);
        Assert.Equal(PixelsMenuScene.SceneName, SceneManagerController.Instance!.BackScene);
        Assert.NotNull(PaintTilesManager.Instance);
        Assert.Equal(scene == PixelsScene.SceneNameTen, PaintTilesManager.Instance!.IsModeTen);
    }

    [Theory]
    [InlineData(PixelsScene.SceneName)]
    [InlineData(PixelsScene.SceneNameTen)]
    public void Ten_thousand_random_taps_and_drags_break_nothing_and_the_picture_can_still_be_finished(string scene)
    {
        Open(scene);
        // The fixed seed repeats the same 10,000 actions, so a failure can be reproduced. About
        // one in four is a drag, and the points cover 1280 by 720 with the upper bounds excluded.
        var random = new System.Random(11);
        for (var i = 0; i < 10_000; i++)
        {
            var point = new Vector2(random.Next(0, 1280), random.Next(0, 720));
            if (random.Next(4) == 0)
            {
                _host.Drag(point, new Vector2(random.Next(0, 1280), random.Next(0, 720)), 0.05f);
            }
            else
            {
                _host.Tap(point);
            }
            // An open panel is closed with a chance of one in three per round, so some random
            // input also lands while it is showing.
            if (Panel.GameObject.ActiveSelf && random.Next(3) == 0)
            {
                Panel.CloseWindows();
            }
        }
        Assert.Empty(_host.Errors);
        // A picture completed near the end of the loop may have its panel still pending. Waiting
        // lets it open, so that it can be closed and Solve starts on a board that accepts paint.
        _host.RunFor(1f);
        if (Panel.GameObject.ActiveSelf)
        {
            Panel.CloseWindows();
            _host.Step();
        }
        // Random play may have completed pictures already, so the check is for exactly one more
        // and not for a fixed total.
        var before = _completions;
        Solve();
        Assert.Equal(before + 1, _completions);
        _host.RunFor(0.6f);
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Empty(_host.Errors);
    }
}
