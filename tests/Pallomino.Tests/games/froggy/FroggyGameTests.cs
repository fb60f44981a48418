/*
 * Plays the frog game on a headless host: fruits travel to the frog one after another, and the
 * colour chosen when a fruit arrives decides whether it is eaten or costs a heart. Tests choose
 * colours with TapColour, which taps the real button, and PlayToWin does so for each coming fruit
 * until the panel opens. Checks read the managers, the frog's face, the hearts and the audio log.
 * Each test calls Start before it uses any of these, because the constructor only registers the
 * scene.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Froggy;

namespace Tamberlo.Tests.Games.Froggy;

public sealed class FroggyGameTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3, catalogues: AppContent.Catalogues);

    public FroggyGameTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        FroggyScene.Register();
    }

    public void Dispose() => _host.Dispose();

    private static FroggyManager Manager => FroggyManager.Instance!;

    private static ItemsController Items => ItemsController.Instance!;

    private static HealthSystem Health => Object.FindObjectOfType<HealthSystem>()!;

    private static Frog TheFrog => Object.FindObjectOfType<Frog>()!;

    /// <summary>
    /// Looked up on each use, because the set of buttons in use changes as levels are won.
    /// </summary>
    private static ButtonListHandler Layout => Object.FindObjectOfType<ButtonsController>()!.Current!;

    /// <summary>
    /// Kept out of the constructor so that a test can change a setting, such as the colour blind
    /// mode, before the scene loads.
    /// </summary>
    private void Start()
    {
        _host.LoadScene(FroggyScene.SceneName);
        _host.Step(2);
    }

    /// <summary>
    /// A button's place in the layout is also its colour index, which is why a fruit's IndexItem
    /// can be passed in.
    /// </summary>
    private void TapColour(int button) => _host.Tap(AppContent.ScreenCenter(Layout.Buttons[button]));

    /// <summary>Presses the colour of every fruit that comes until the level is won.</summary>
    private bool PlayToWin(float timeout = 90f) => _host.RunUntil(() =>
    {
        // Taps only for a fruit that is on its way and can still be eaten, and only if its colour
        // is not already chosen, so one fruit does not cause a tap in every frame.
        if (Items.CurrentItemToEat is { canEat: true, IsRunning: true } fruit && Manager.currentColorPress != fruit.IndexItem)
        {
            TapColour(fruit.IndexItem);
        }
        return Manager.Congratulations!.GameObject.ActiveSelf;
    }, timeout);

    [Fact]
    public void Levels_add_colours_and_fruits_and_speed_up_once_per_win_to_their_limits()
    {
        Start();
        // The steps grow with each win until a limit stops them. Speed rises by 0.25, 0.5 and 0.75
        // to 4, and a further 1 would give 5 but is held at 4.5. The interval falls by 0.125,
        // 0.25, 0.375 and 0.5 to 1.75, and the next step is held at 1.5.
        var expected = new (int Colours, int Fruits, float Speed, float Interval)[]
        {
            (3, 6, 2.5f, 3f), (4, 8, 2.75f, 2.875f), (5, 10, 3.25f, 2.625f), (5, 12, 4f, 2.25f), (5, 12, 4.5f, 1.75f), (5, 12, 4.5f, 1.5f), (5, 12, 4.5f, 1.5f),
        };
        for (var level = 0; level < expected.Length; level++)
        {
            var (colours, fruits, speed, interval) = expected[level];
            Assert.Equal(level, Manager.CurrentLevel);
            Assert.Equal(colours, Manager.IndexColors.Distinct().Count());
            Assert.Equal(fruits, Manager.CurrentAmountItemsToPlay);
            Assert.Equal(speed, Items.CurrentSpeed, 4);
            Assert.Equal(interval, Items.CurrentSendOtherObjectTime, 4);
            Assert.Equal(colours, Layout.Buttons.Count);
            // The layout index stops at 3, one level after the colours stop growing: levels 2 and
            // 3 both have five colours but use layouts 2 and 3.
            Assert.Equal(Math.Min(level, 3), Object.FindObjectOfType<ButtonsController>()!.currentIndex);
            // Reports a win without playing; closing the panel then starts the next level with its
            // new values.
            Manager.OnWinLevel();
            Manager.Congratulations!.CloseWindows();
            _host.Step();
        }
        // Matches the longest sequence, 12 fruits plus 3.
        Assert.Equal(15, Items.Items.Count);
    }

    [Fact]
    public void Every_level_sends_its_fruits_plus_three_and_never_two_of_a_colour_in_a_row()
    {
        Start();
        for (var game = 0; game < 300; game++)
        {
            // The values go up before games 59, 119, 179, 239 and 299, so the sequence rules are
            // checked on the starting values and after each of five increases.
            if (game % 60 == 59)
            {
                Manager.UpdateLevelValues();
            }
            Manager.NewGame();
            var sequence = Manager.ListItemsLevelIndexs;
            // The first level, for example, has 6 fruits to eat and so a sequence of 9.
            Assert.Equal(Manager.CurrentAmountItemsToPlay + 3, sequence.Count);
            Assert.All(sequence, c => Assert.InRange(c, 0, Manager.CurrentAmountColors - 1));
            for (var k = 1; k < sequence.Count; k++)
            {
                Assert.NotEqual(sequence[k - 1], sequence[k]);
            }
            // Each entry of the sequence has one visible fruit, and the rest of the pool stays
            // hidden.
            Assert.Equal(sequence.Count, Items.Items.Count(i => i.IsShown));
        }
    }

    [Fact]
    public void Missed_fruits_empty_hearts_from_the_right_and_the_third_miss_plays_the_level_again()
    {
        Start();
        var level = Manager.CurrentLevel;
        // Copied, because the list is dealt again when the level restarts and is compared with
        // this one below.
        var first = Manager.ListItemsLevelIndexs.ToArray();
        Assert.True(_host.RunUntil(() => Health.currentLifes == 2, 20f));
        // No colour chosen: the heart goes and the face stays normal.
        Assert.Equal(StateFrog.normal, TheFrog.currentState);
        Assert.NotEqual(Health.Hearts[0].Sprite, Health.Hearts[2].Sprite);
        // Hearts 0 and 1 still look alike while heart 2 differs, so the rightmost one was emptied
        // first.
        Assert.Equal(Health.Hearts[0].Sprite, Health.Hearts[1].Sprite);

        // The missed fruit splashes into the water, and the splash clears itself away.
        Assert.True(_host.RunUntil(() => GameObject.Find("Splash") is { ActiveSelf: true }, 3f));
        Assert.True(_host.RunUntil(() => GameObject.Find("Splash") is null, 2f));

        Assert.True(_host.RunUntil(() => Health.currentLifes == 1, 20f));
        Assert.True(_host.RunUntil(() => GameObject.Find("Splash") is { ActiveSelf: true }, 3f));
        // Waits for 3 and not 0, because the third miss restarts the level with full hearts.
        Assert.True(_host.RunUntil(() => Health.currentLifes == 3, 20f));
        Assert.Equal(level, Manager.CurrentLevel);
        Assert.Equal(0, Manager.CurrentEat);
        Assert.Equal(Health.Hearts[0].Sprite, Health.Hearts[2].Sprite);
        Assert.True(Object.FindObjectOfType<LevelAdvanceBar>()!.Fill == 0f);
        Assert.Equal("Game over!", GameObject.Find("GameOver")!.GetComponentInChildren<Text>()!.Value);
        Assert.NotEqual(first, Manager.ListItemsLevelIndexs.ToArray());
        Assert.True(Items.Items.Take(Manager.ListItemsLevelIndexs.Count).All(i => i.Transform.LocalPosition == Vector3.Zero));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_last_press_before_the_mouth_counts_and_a_press_during_the_face_reset_waits_for_it()
    {
        Start();
        var fruit = Items.CurrentItemToEat!;
        var right = fruit.IndexItem;
        // The remainder wraps past the last colour: with three colours, 2 gives 0. It always
        // differs from the right colour as long as there are at least two.
        var wrong = (right + 1) % Manager.CurrentAmountColors;
        _host.RunFor(1f);
        TapColour(right);
        Assert.Equal(StateFrog.press, TheFrog.currentState);
        TapColour(wrong);
        Assert.Equal(StateFrog.notEat, TheFrog.currentState);
        Assert.True(Layout.Buttons[wrong].isPressed && !Layout.Buttons[right].isPressed);
        Assert.True(_host.RunUntil(() => Manager.IsResettingFrog, 20f));
        // The right colour was pressed first and the wrong one last, so the lost heart shows that
        // the last press decided.
        Assert.Equal(2, Health.currentLifes);
        Assert.All(Layout.Buttons, b => Assert.False(b.isPressed));

        // One more frame lets the next fruit become the current one while the face is still being
        // reset.
        _host.Step();
        var next = Items.CurrentItemToEat!;
        Assert.NotSame(fruit, next);
        TapColour(next.IndexItem);
        // The press is accepted but the face does not change yet; it turns to press only after
        // FrogResetTime, with 0.05 seconds added as a margin.
        Assert.Equal(StateFrog.notEat, TheFrog.currentState);
        _host.RunFor(FroggyManager.FrogResetTime + 0.05f);
        Assert.Equal(StateFrog.press, TheFrog.currentState);
    }

    [Fact]
    public void Eating_every_fruit_fills_the_bar_and_wins_and_the_next_level_has_four_colours()
    {
        Start();
        Assert.True(PlayToWin());
        Assert.Equal(6, Manager.CurrentEat);
        Assert.Equal(3, Health.currentLifes);
        // Gives the bar time to finish filling before it is compared with 1.
        _host.RunFor(2f);
        Assert.Equal(1f, Object.FindObjectOfType<LevelAdvanceBar>()!.Fill, 3);
        Assert.Contains(_host.AudioLog, r => r.Clip == "Sounds/Effects/Bite");
        Assert.All(Items.Items, i => Assert.False(i.IsRunning));
        // Esc closes the panel and plays on; it does not leave the game.
        _host.PressKey(KeyCode.Escape);
        _host.Step(2);
        Assert.False(Manager.Congratulations!.GameObject.ActiveSelf);
        Assert.Equal(FroggyScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.Equal(4, Layout.Buttons.Count(b => b.GameObject.ActiveInHierarchy));
        Assert.Equal(0f, Object.FindObjectOfType<LevelAdvanceBar>()!.Fill);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_colour_blind_mode_fruits_and_buttons_carry_their_colours_mark_and_a_press_says_its_name(bool helping)
    {
        // Set before Start, so that the scene is loaded with the mode already chosen.
        ColorBlindMode.Set(helping);
        Start();
        var shown = Items.Items.Where(i => i.IsShown).ToList();
        Assert.All(shown, fruit =>
        {
            Assert.Equal(helping, fruit.Mark!.IsShowing);
            // Same compares references, so the mark must hold the very colour object the manager
            // gives for that index.
            Assert.Same(Manager.GetColorData(fruit.IndexItem)!.Value.Color, fruit.Mark.Color);
        });
        Assert.All(Layout.Buttons, button => Assert.Equal(helping, button.Mark!.IsShowing));
        // Buttons are told apart by their marks, so no two in the layout may share one.
        Assert.Equal(Layout.Buttons.Count, Layout.Buttons.Select(b => b.Mark!.Color!.Mark).Distinct().Count());

        TapColour(1);
        var name = Manager.GetColorData(1)!.Value.Color.VoiceClip;
        // The voice clip must be in the log when the mode is on and absent when it is off.
        Assert.Equal(helping, _host.AudioLog.Any(r => r.Clip.EndsWith(name)));
    }

    [Fact]
    public void Ten_thousand_random_taps_break_nothing_and_the_level_can_still_be_won()
    {
        Start();
        RandomPlay.TapAnywhere(_host, Manager.Congratulations!, 10_000, seed: 11);
        Assert.Empty(_host.Errors);
        // Random taps may leave few hearts, so this waits for a fresh start with full hearts and
        // nothing eaten. The result is not asserted, and the win below is tried in either case,
        // with twice the usual time.
        _host.RunUntil(() => Health.currentLifes == 3 && Manager.CurrentEat == 0, 60f);
        Assert.True(PlayToWin(180f));
    }
}
