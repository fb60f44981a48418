/*
 * Plays the maze in a headless host, from choosing a difficulty to the panel after a finished
 * level. Open stores the difficulty and level in PlayerPrefs and then loads the scene, which
 * starts from those values. Moves reach the game as swipes, as arrow keys or straight through
 * OnPlayerInput, and one that comes while the hen runs is dropped, so tests call WaitForSwipes
 * between moves. SolveLevel plays the solver's route from the current stop, and the results are
 * read from the game manager, the map, the egg and PlayerPrefs.
 */
using Fennick.Localization;
using Orvane.Maze;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Games.Maze;

public sealed class MazePlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5, catalogues: AppContent.Catalogues);

    public MazePlayTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        MazeScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    private static MazeGameManager Game => MazeGameManager.Instance!;

    private static MazeMapVisual Map => Object.FindObjectOfType<MazeMapVisual>()!;

    private static EggManager Egg => Object.FindObjectOfType<EggManager>()!;

    private void Open(MazeDifficulty difficulty, int storedLevel = 0)
    {
        // Both values must be stored before LoadScene, because they decide which level the scene
        // opens. Each difficulty keeps its level under its own key.
        PlayerPrefs.SetInt(MazeConst.DIFFICULTY_SELECTED, (int)difficulty);
        PlayerPrefs.SetInt(MazeConst.LevelKey(difficulty), storedLevel);
        _host.LoadScene(MazeScene.SceneName);
        // The pieces need time to land on the board, and no swipe is taken before that.
        _host.RunFor(1f);
    }

    /// <summary>A finger swipe across the middle of the window in the direction's screen sense.</summary>
    private void Swipe(Direction direction)
    {
        var centre = new Vector2(_host.Runtime.Screen.Width / 2f, _host.Runtime.Screen.Height / 2f);
        // Screen y grows upward while Direction.Up means row + 1, which lies lower on the screen.
        // Down is therefore a swipe toward positive y, and Up one toward negative y.
        var screen = direction switch
        {
            Direction.Down => new Vector2(0f, 120f),
            Direction.Up => new Vector2(0f, -120f),
            Direction.Left => new Vector2(-120f, 0f),
            _ => new Vector2(120f, 0f),
        };
        // Starts half the vector before the centre and ends half past it, so the finger travels
        // 120 units around the middle.
        _host.Swipe(centre - screen / 2f, centre + screen / 2f, 0.1f);
    }

    /// <summary>
    /// Gives false when the hen is still running after ten seconds, which the callers turn into a
    /// failed assertion.
    /// </summary>
    private bool WaitForSwipes() => _host.RunUntil(() => Game.UserCanSwipe, 10f);

    private void SolveLevel()
    {
        // The route is worked out once, from the stop where the hen stands now, so the level can
        // also be solved after other moves.
        foreach (var direction in MazeSolver.Solve(Game.CurrentLevel!, Game.CurrentChangePath)!)
        {
            Assert.True(WaitForSwipes(), "the hen never stopped");
            Game.OnPlayerInput(direction);
        }
        // Nothing waits for the last move inside the loop. This time covers that run and what
        // follows at the goal.
        _host.RunFor(2.5f);
    }

    /// <summary>
    /// Invalid moves are skipped because the table also lists open directions that lead to no stop
    /// within reach.
    /// </summary>
    private Direction FirstOpen() => Game.CurrentLevel!.GetChangePathsMovements()[Game.CurrentChangePath].First(m => m.isValid).dir;

    /// <summary>
    /// The pair (1, 0.99) goes Right because x is only just longer, while (1, 1) is a tie and goes
    /// vertical.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, Direction.Down)]
    [InlineData(-1f, -1f, Direction.Up)]
    [InlineData(1f, 0.99f, Direction.Right)]
    [InlineData(-1f, 0.5f, Direction.Left)]
    [InlineData(0f, 1f, Direction.Down)]
    public void A_swipe_takes_its_longer_axis_a_tie_is_vertical_and_up_the_screen_is_down_the_rows(float x, float y, Direction expected)
    {
        // Normalizing scales both axes alike, so the longer one stays longer and a tie stays a
        // tie.
        Assert.Equal(expected, PlayerSwipeInputHandler.FromScreen(Vector2.Normalize(new Vector2(x, y))));
    }

    [Fact]
    public void Choosing_a_difficulty_stores_it_and_opens_the_maze_a_second_later()
    {
        _host.LoadScene(MazeMenuScene.SceneName);
        _host.RunFor(1f);
        // The menu buttons are named after the enum values, and Single also fails when two share
        // the name.
        var hard = Object.FindObjectsOfType<Button>().Single(b => b.Name == nameof(MazeDifficulty.Hard));

        _host.Tap(AppContent.ScreenCenter(hard));
        Assert.Equal((int)MazeDifficulty.Hard, PlayerPrefs.GetInt(MazeConst.DIFFICULTY_SELECTED));
        // The choice is stored at once but the scene follows later: nothing is set to load after
        // 0.5 seconds, and after 1.1 seconds the maze is.
        _host.RunFor(0.5f);
        Assert.Equal("", SceneManagerController.Instance!.SceneToLoad ?? "");
        _host.RunFor(0.6f);
        Assert.Equal(MazeScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
    }

    [Fact]
    public void No_swipe_is_taken_before_the_pieces_stand_on_the_board()
    {
        PlayerPrefs.SetInt(MazeConst.DIFFICULTY_SELECTED, 0);
        // Open is not used because its one second of waiting would already let the pieces land.
        _host.LoadScene(MazeScene.SceneName);
        _host.Step(2);

        Assert.False(Game.UserCanSwipe);
        // An early move must be dropped and not kept for later: a second on, the hen still stands
        // at stop 0 although swipes are now taken.
        Game.OnPlayerInput(Direction.Right);
        _host.RunFor(1f);
        Assert.Equal(0, Game.CurrentChangePath);
        Assert.True(Game.UserCanSwipe);
    }

    [Fact]
    public void The_trail_grows_a_cell_a_tenth_of_a_second_and_swiping_back_takes_it_away_but_the_start_dot()
    {
        Open(MazeDifficulty.Easy);
        var start = Game.CurrentLevel!.InitPosition;
        var direction = FirstOpen();
        var step = direction.Step();
        Assert.True(Map.Cell(start).DotShown, "the start has no dot");

        // Index of the stop this move should end at, read from the start's entry before the hen
        // leaves.
        var target = Game.CurrentLevel.GetChangePathsMovements()[0].First(m => m.dir == direction).index;
        Swipe(direction);
        _host.Step(1);
        Assert.False(Game.UserCanSwipe);
        // A second swipe while the hen runs is not taken.
        Game.OnPlayerInput(Direction.Up);
        Game.OnPlayerInput(Direction.Down);
        Assert.False(Map.Cell(start + step).DotShown);
        // Takes the run past two tenths of a second, enough for the dot on the first cell after
        // the start.
        _host.RunFor(0.22f);
        Assert.True(Map.Cell(start + step).DotShown);
        Assert.True(WaitForSwipes());
        Assert.Equal(target, Game.CurrentChangePath);
        var reached = Game.CurrentLevel.ChangePaths[Game.CurrentChangePath];
        Assert.True(Map.Cell(reached).DotShown);

        var back = direction switch { Direction.Up => Direction.Down, Direction.Down => Direction.Up, Direction.Left => Direction.Right, _ => Direction.Left };
        Swipe(back);
        Assert.True(WaitForSwipes());
        // The trail is given half a second more to clear before the dots are checked.
        _host.RunFor(0.5f);
        Assert.Equal(0, Game.CurrentChangePath);
        // Walking back removes the stored movement instead of adding a second one, so the path is
        // empty again at the start.
        Assert.Empty(Game.PathMovements);
        Assert.False(Map.Cell(reached).DotShown);
        Assert.False(Map.Cell(start + step).DotShown);
        Assert.True(Map.Cell(start).DotShown);
    }

    [Fact]
    public void Undoing_a_corridor_keeps_the_junction_dot_another_walked_corridor_still_covers()
    {
        // This stored level is used because its first stop has a second way out, which the
        // assertion below confirms.
        Open(MazeDifficulty.Medium, 3);
        var table = Game.CurrentLevel!.GetChangePathsMovements();
        // Walk start -> A -> B, where B is a second way out of A, then undo B: A's dot belongs to the first corridor.
        var first = table[0].First(m => m.isValid);
        // Index 0 is ruled out because it would lead straight back to the start and leave no
        // second corridor to undo.
        var onward = table[first.index].FirstOrDefault(m => m.isValid && m.index != 0);
        Assert.True(onward.isValid, "the level's first stop has no second way out");
        var junction = Game.CurrentLevel.ChangePaths[first.index];
        var back = onward.dir switch { Direction.Up => Direction.Down, Direction.Down => Direction.Up, Direction.Left => Direction.Right, _ => Direction.Left };

        foreach (var direction in new[] { first.dir, onward.dir, back })
        {
            Assert.True(WaitForSwipes());
            Game.OnPlayerInput(direction);
        }
        Assert.True(WaitForSwipes());
        _host.RunFor(0.5f);

        // The hen is back at the junction, and only the second corridor has been undone.
        Assert.Equal(first.index, Game.CurrentChangePath);
        Assert.True(Map.Cell(junction).DotShown);
    }

    [Fact]
    public void Reaching_the_goal_cracks_the_egg_and_stores_the_level_and_the_panel_shows_after_the_fifth()
    {
        Open(MazeDifficulty.Easy, 3);
        Assert.Equal(3, Egg.Index);

        SolveLevel();
        Assert.Equal(4, PlayerPrefs.GetInt(MazeConst.LevelKey(MazeDifficulty.Easy)));
        Assert.Equal(4, Egg.Index);
        Assert.False(Game.Congratulations!.GameObject.ActiveSelf);
        // The next level is loaded in place, and swipes are taken again once its pieces stand.
        Assert.True(WaitForSwipes());

        SolveLevel();
        Assert.Equal(5, PlayerPrefs.GetInt(MazeConst.LevelKey(MazeDifficulty.Easy)));
        // The panel follows the goal with a delay, so the test waits up to three seconds for it.
        Assert.True(_host.RunUntil(() => Game.Congratulations!.GameObject.ActiveSelf, 3f), "no panel after the fifth level");
        Game.Congratulations!.CloseWindows();
        _host.RunFor(1f);
        Assert.Equal(MazeScene.SceneName, SceneManager.GetActiveScene().Name);
        // Five finished levels start a new egg, 5 modulo 5 being 0, while the level number itself
        // goes on to 5 in the same scene.
        Assert.Equal(0, Egg.Index);
        Assert.Equal(5, Game.CurrentLevelNumber);
        Assert.True(Game.UserCanSwipe);
    }

    [Fact]
    public void After_the_tenth_level_the_stored_level_is_zero_and_closing_the_panel_leaves_for_the_menu()
    {
        // Levels count from 0, so 9 is the tenth and last. Finishing it stores 0 instead of 10.
        Open(MazeDifficulty.Hard, 9);

        SolveLevel();
        Assert.Equal(0, PlayerPrefs.GetInt(MazeConst.LevelKey(MazeDifficulty.Hard)));
        Assert.True(_host.RunUntil(() => Game.Congratulations!.GameObject.ActiveSelf, 3f));
        Game.Congratulations!.CloseWindows();

        // After the fifth level closing the panel stays in the maze, but after the tenth it leads
        // to the menu.
        Assert.Equal(MazeMenuScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
    }

    /// <summary>
    /// A stored 7 leaves a remainder of 2 and shows picture 2, as five of those levels belong to an
    /// egg already hatched.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void The_egg_shows_the_stored_level_modulo_five(int stored, int state)
    {
        Open(MazeDifficulty.Medium, stored);

        Assert.Equal(state, Egg.Index);
    }

    [Fact]
    public void The_tutorial_hand_shows_at_the_first_level_of_a_visit_only()
    {
        Open(MazeDifficulty.Easy);
        var hand = Game.Tutorial!;
        Assert.True(hand.GameObject.ActiveSelf);
        // The hand goes away within five seconds without any input, and the next level of the same
        // visit must not bring it back.
        _host.RunFor(5f);
        Assert.False(hand.GameObject.ActiveSelf);

        SolveLevel();
        Assert.True(WaitForSwipes());
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_keys_run_the_hen_like_swipes()
    {
        Open(MazeDifficulty.Easy);
        var direction = FirstOpen();
        // The keys follow the screen like swipes do, so the up arrow stands for Direction.Down,
        // toward lower rows.
        var key = direction switch { Direction.Down => KeyCode.UpArrow, Direction.Up => KeyCode.DownArrow, Direction.Left => KeyCode.LeftArrow, _ => KeyCode.RightArrow };

        _host.PressKey(key);
        Assert.False(Game.UserCanSwipe);
        Assert.True(WaitForSwipes());
        Assert.NotEqual(0, Game.CurrentChangePath);
    }

    [Theory]
    [InlineData(MazeDifficulty.Easy)]
    [InlineData(MazeDifficulty.Medium)]
    [InlineData(MazeDifficulty.Hard)]
    public void Random_swipes_do_no_harm_and_the_solver_then_finishes_the_level(MazeDifficulty difficulty)
    {
        Open(difficulty, 2);
        // A fixed seed repeats the same moves on each run, so a failure can be reproduced.
        var random = new System.Random(11);
        var directions = Enum.GetValues<Direction>();
        for (var i = 0; i < 10_000; i++)
        {
            Game.OnPlayerInput(directions[random.Next(4)]);
            // About two rounds in three ask for no steps, so several moves arrive without time
            // passing between them, many of them while the hen runs.
            _host.Step(random.Next(3) == 0 ? 3 : 0);
        }
        Assert.True(WaitForSwipes());
        var before = PlayerPrefs.GetInt(MazeConst.LevelKey(difficulty));
        // Random moves may have reached the goal already and stored a higher level. The solver is
        // needed only when the stored level is still 2.
        if (before == 2)
        {
            SolveLevel();
        }

        Assert.Empty(_host.Errors);
        Assert.True(PlayerPrefs.GetInt(MazeConst.LevelKey(difficulty)) >= 3);
    }
}
