/*
 * Drives the addition and subtraction scenes headlessly and checks the exercise generator, the
 * apples used for counting, the answer box and the tutorial counter. Open loads one of the two
 * scenes and waits until the UI has stopped showing the exercise, after which the controls can be
 * used. Answers are given by dragging a number button onto the ResultNumber box, whose Shown value
 * is -1 while it is empty. The static helpers look up the current manager, UI and box on each use,
 * so they stay valid across scene loads.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.SumaResta;

namespace Tamberlo.Tests.Games.Sums;

public sealed class SumaRestaTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 6, catalogues: AppContent.Catalogues);

    public SumaRestaTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        SumaRestaScene.Register();
    }

    public void Dispose() => _host.Dispose();

    private static SumaRestaManager Game => SumaRestaManager.Instance!;

    private static SumaRestaUI Ui => Game.UiManager!;

    private static ResultNumber Box => Object.FindObjectOfType<ResultNumber>()!;

    /// <summary>
    /// The pattern also fails while Instance or UiManager is null, so the wait covers both the
    /// creation of the manager and the end of the presentation. The subtraction tests pass 25
    /// seconds where the addition tests mostly keep the default 12.
    /// </summary>
    private void Open(string scene, float seconds = 12f)
    {
        _host.LoadScene(scene);
        _host.Step(2);
        _host.RunUntil(() => SumaRestaManager.Instance is { UiManager.Showing: false }, seconds);
        _host.Step(2);
    }

    /// <summary>
    /// First throws when no button matches, so asking for the result also checks that the right
    /// answer is among those offered.
    /// </summary>
    private NumberBtn Button(Func<int, bool> value) => Ui._numberBtns.First(b => value(b.NumberValue));

    private void DropOnBox(NumberBtn button) => _host.Drag(AppContent.ScreenCenter(button), AppContent.ScreenCenter(Box), 0.3f);

    /// <summary>
    /// The query is lazy and filters again on each enumeration. Callers that tap apples freeze it
    /// with ToList, while the subtraction test counts it directly to see the present state.
    /// </summary>
    private IEnumerable<Apple> Visible => Ui.applesContainers.SelectMany(g => g.apples).Where(a => a.GameObject.ActiveSelf && a.CurrentState != AppleState.empty);

    [Fact]
    public void Operands_keep_their_ranges_and_an_addition_with_zero_is_never_followed_by_another()
    {
        Open(SumaRestaScene.SumaScene, 1f);
        var previousZero = false;
        for (var i = 0; i < 2000; i++)
        {
            Game.GenerateSum();
            var (a, b) = (Game.Operands[0], Game.Operands[1]);
            Assert.InRange(a, 1, 12);
            // The second operand is limited so that the sum never passes 20: with a = 12 it may be
            // at most 8, and with a = 8 it may reach 12, as 8 + 12 = 20.
            Assert.InRange(b, 0, a > 8 ? 20 - a : 12);
            Assert.True(a + b <= 20 && Game.Result == a + b);
            // Only consecutive zeros are forbidden: 5 + 0 may be followed by 3 + 4 and then 6 + 0,
            // but not by 6 + 0 directly.
            Assert.False(previousZero && b == 0, "two additions in a row with 0");
            previousZero = b == 0;
        }
        Game.maxNumber = 18;
        for (var i = 0; i < 2000; i++)
        {
            Game.GenerateResta();
            var (a, b) = (Game.Operands[0], Game.Operands[1]);
            Assert.InRange(a, 1, 18);
            // The second operand stays below the first, so a subtraction never gives 0 or less.
            // With a = 1 the only exercise possible is 1 - 0.
            Assert.InRange(b, 0, a - 1);
            Assert.Equal(a - b, Game.Result);
            var choices = Game.GetChoises();
            // The four choices must differ and contain the result exactly once, otherwise an
            // exercise could be unanswerable or show the same number on two buttons.
            Assert.Equal(4, choices.Distinct().Count());
            Assert.All(choices, c => Assert.InRange(c, 0, 20));
            Assert.Single(choices, c => c == Game.Result);
        }
    }

    [Fact]
    public void Counting_says_each_number_once_per_apple_and_starts_again_after_the_answer()
    {
        Open(SumaRestaScene.SumaScene);
        var apples = Visible.ToList();
        Assert.Equal(Game.Result, apples.Count);

        _host.Tap(AppContent.ScreenCenter(apples[0]));
        // The second tap on the same apple must not count, so the counter still stands at 1 before
        // the remaining apples are tapped.
        _host.Tap(AppContent.ScreenCenter(apples[0]));
        Assert.Equal(1, Ui.countClicks);
        foreach (var apple in apples.Skip(1))
        {
            _host.Tap(AppContent.ScreenCenter(apple));
        }
        Assert.Equal(Game.Result, Ui.countClicks);
        // The spoken clip is named by the plain digits of the number, hence the
        // culture-independent formatting.
        Assert.Contains(_host.AudioLog, r => r.Clip == Game.Result.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.All(apples, a => Assert.Equal(AppleState.eated, a.CurrentState));

        // Once the last apple is counted, the counter and the apples reset by themselves within
        // this time, so counting can begin again.
        _host.RunFor(1.6f);
        Assert.Equal(0, Ui.countClicks);
        Assert.All(apples, a => Assert.Equal(AppleState.normal, a.CurrentState));
    }

    [Fact]
    public void A_subtraction_eats_its_last_apples_and_an_eaten_apple_takes_no_tap()
    {
        Open(SumaRestaScene.RestaScene, 25f);
        var group = Ui.applesContainers[0];
        var (a, b) = (Game.Operands[0], Game.Operands[1]);
        // The first group shows as many apples as the first operand, and the subtracted ones are
        // taken from its end. For 5 - 2 the first three remain and the last two are empty, which
        // leaves three visible, the result.
        var shown = group.apples.Take(a).ToList();

        Assert.All(shown.Take(a - b), apple => Assert.NotEqual(AppleState.empty, apple.CurrentState));
        Assert.All(shown.Skip(a - b), apple => Assert.Equal(AppleState.empty, apple.CurrentState));
        // With b = 0 nothing has been eaten, so the last apple would rightly accept the tap and
        // the check does not apply.
        if (b > 0)
        {
            _host.Tap(AppContent.ScreenCenter(shown[^1]));
            Assert.Equal(0, Ui.countClicks);
        }
        Assert.Equal(Game.Result, Visible.Count());
    }

    [Fact]
    public void A_wrong_number_stays_a_moment_then_the_box_empties_and_the_exercise_stays()
    {
        Open(SumaRestaScene.SumaScene);
        var result = Game.Result;

        DropOnBox(Button(v => v != result));
        // The wrong number has to be visible directly after the drop. It is cleared only later,
        // within the 0.9 seconds run below.
        Assert.NotEqual(-1, Box.Shown);
        Assert.Contains(_host.AudioLog, r => r.Clip.EndsWith("Wrong", StringComparison.Ordinal));
        _host.RunFor(0.9f);

        Assert.Equal(-1, Box.Shown);
        Assert.Equal(result, Game.Result);
        Assert.False(Game.congrats!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_right_number_shows_the_panel_blocks_the_buttons_and_closing_it_deals_the_next_exercise()
    {
        Open(SumaRestaScene.SumaScene);
        var result = Game.Result;

        DropOnBox(Button(v => v == result));
        // This second drop comes while the right answer is still in the box and before the panel
        // opens. The box must keep the first number, which shows that input is already blocked.
        DropOnBox(Button(v => v != result));
        Assert.Equal(result, Box.Shown);
        _host.RunFor(0.9f);
        Assert.True(Game.congrats!.GameObject.ActiveSelf);

        Game.congrats.CloseWindows();
        // No frame is run between closing the panel and these checks, so the box must be emptied
        // and the new exercise dealt within CloseWindows itself.
        Assert.Equal(-1, Box.Shown);
        Assert.Contains(Game.Result, Ui._numberBtns.Select(b => b.NumberValue));
        Assert.All(Ui._numberBtns, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void One_copy_at_a_time_and_a_copy_dropped_beside_the_box_changes_nothing()
    {
        Open(SumaRestaScene.SumaScene);
        var first = Ui._numberBtns[0];
        var second = Ui._numberBtns[1];

        _host.PointerDown(AppContent.ScreenCenter(first), id: 0);
        // A second pointer presses another button while the first still holds its copy. Only one
        // DragCopy may exist, whichever pointer is released first.
        _host.PointerDown(AppContent.ScreenCenter(second), id: 1);
        _host.Step();
        Assert.Single(Object.FindObjectsOfType<DragCopy>());
        _host.PointerUp(AppContent.ScreenCenter(second), id: 1);
        _host.PointerUp(AppContent.ScreenCenter(first) + new Vector2(0f, 100f), id: 0);
        _host.Step(2);

        Assert.Empty(Object.FindObjectsOfType<DragCopy>());
        Assert.Equal(-1, Box.Shown);
        Assert.False(DragCopyPicker.Instance!.hasOne);
    }

    [Fact]
    public void Tapping_a_filled_box_empties_it()
    {
        Open(SumaRestaScene.SumaScene);
        _host.Tap(AppContent.ScreenCenter(Box));
        Assert.Equal(-1, Box.Shown);

        // The number entered must be wrong, or the round would be won: 0 is used unless the result
        // is 0, in which case 1 is. The tap follows at once, before the wrong number would clear
        // by itself.
        Game.OnEnterNumber(Game.Result == 0 ? 1 : 0);
        _host.Tap(AppContent.ScreenCenter(Box));
        Assert.Equal(-1, Box.Shown);
    }

    [Fact]
    public void The_tutorial_shows_on_the_first_three_visits_of_each_screen()
    {
        var shown = new List<bool>();
        for (var visit = 0; visit < 4; visit++)
        {
            _host.LoadScene(SumaRestaScene.SumaScene);
            _host.Step(2);
            shown.Add(Game.HasToShowTutorial);
        }
        _host.LoadScene(SumaRestaScene.RestaScene);
        _host.Step(2);

        // Each scene keeps its own stored count. It goes up on a visit that shows the tutorial and
        // stops at 3, so the fourth addition visit leaves it at 3 while the first subtraction
        // visit sets the other to 1.
        Assert.Equal(new[] { true, true, true, false }, shown);
        Assert.True(Game.HasToShowTutorial);
        Assert.Equal(3, PlayerPrefs.GetInt(SumaRestaManager.ISFIRSTIMESUMA_PF));
        Assert.Equal(1, PlayerPrefs.GetInt(SumaRestaManager.ISFIRSTIMERESTA_PF));
    }

    [Theory]
    [InlineData(SumaRestaScene.SumaScene)]
    [InlineData(SumaRestaScene.RestaScene)]
    public void Random_taps_and_drags_do_no_harm_and_then_the_right_answer_wins(string scene)
    {
        Open(scene, 25f);
        PiecePlay.RandomTapsAndDrags(_host, 3, 10_000, () =>
        {
            // A random drag can hit the right answer. Closing the panel from this callback keeps
            // play going, and each closing deals a new exercise, so the result is read only after
            // the random phase.
            if (Game.congrats!.GameObject.ActiveSelf)
            {
                Game.congrats!.CloseWindows();
            }
            return false;
        });
        Assert.Empty(_host.Errors);
        // The last exercise may still be presenting itself, and a wrong number may still be in the
        // box. Both waits let these pass before the deciding drop.
        _host.RunUntil(() => !Ui.Showing, 25f);
        _host.RunFor(1f);
        var result = Game.Result;
        DropOnBox(Button(v => v == result));
        _host.RunFor(1f);
        Assert.True(Game.congrats!.GameObject.ActiveSelf);
    }
}
