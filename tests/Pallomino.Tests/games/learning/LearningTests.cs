/*
 * Runs the letter and number learning scenes in a headless host and checks them through the
 * objects the scenes create. xUnit builds a new instance for each test, so each test gets its own
 * host, with a LocalizationManager and the scenes registered before anything is opened. A test
 * calls Open, then either drags an answer button onto the box or hands a value straight to the
 * manager's CheckValue, and lets game time run until the next stage shows. The static lookups
 * search the live scene at each read, so they follow the scene that is loaded.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Learning;

namespace Tamberlo.Tests.Games.Learning;

public sealed class LearningTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host already exists when the
    /// first GameObject is made. The fixed seed keeps the random choices the same from run to run.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 8, catalogues: AppContent.Catalogues);

    public LearningTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        LearningScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    private static LearningUI Ui => Object.FindObjectOfType<LearningUI>()!;

    private static AnswerTextHandler Box => Object.FindObjectOfType<AnswerTextHandler>()!;

    private static LearningLetrasManager Letters => Object.FindObjectOfType<LearningLetrasManager>()!;

    private static LearningNumbersManager Numbers => Object.FindObjectOfType<LearningNumbersManager>()!;

    private void Open(string scene)
    {
        _host.LoadScene(scene);
        _host.RunFor(1f);
    }

    /// <summary>
    /// Read from the box, so it is what the player sees and works for letters and numbers alike. It
    /// changes with the stage and must be read again after each answer.
    /// </summary>
    private string Target => Box.Shown;

    /// <summary>
    /// First throws when no button carries a matching value, so a missing answer fails the test
    /// here.
    /// </summary>
    private ButtonAnswer ButtonWith(Func<string, bool> value) => Ui.btns.First(b => value(b.TextValue));

    private void Drop(ButtonAnswer button) => _host.Drag(AppContent.ScreenCenter(button), AppContent.ScreenCenter(Box), 0.3f);

    /// <summary>Answers right and waits for the next stage to show.</summary>
    private void AnswerRight()
    {
        // The button is looked up before the drag starts, so the target compared is the one of the
        // current stage.
        Drop(ButtonWith(v => v == Target));
        _host.RunFor(2f);
    }

    [Fact]
    public void The_target_is_on_exactly_one_of_four_different_buttons_stage_after_stage()
    {
        Open(LearningScenes.LetrasScene);
        // Twelve stages cross the end of a five-stage round twice, after the fifth and the tenth,
        // so the panel has to be closed on the way for play to go on.
        for (var stage = 0; stage < 12; stage++)
        {
            var values = Ui.btns.Select(b => b.TextValue).ToList();
            Assert.Equal(4, values.Distinct().Count());
            Assert.Single(values, v => v == Target);
            AnswerRight();
            if (Object.FindObjectOfType<Congratulations>() is { GameObject.ActiveSelf: true } panel)
            {
                panel.CloseWindows();
            }
        }
    }

    [Fact]
    public void Every_letter_is_a_target_before_the_order_is_shuffled_again()
    {
        Open(LearningScenes.LetrasScene);
        var manager = Letters;
        var seen = new List<string>();
        // One round more than the 26 letters of the default language, so the last target comes
        // from the order after the reshuffle.
        for (var i = 0; i < 27; i++)
        {
            seen.Add(TypeToLearn<string>.Text(manager.CurrentLearnObject));
            // Passing the target just recorded makes each answer right without a drag, which moves
            // the manager to its next letter.
            manager.CheckValue(seen[^1]);
            _host.RunFor(2f);
            if (Object.FindObjectOfType<Congratulations>() is { GameObject.ActiveSelf: true } panel)
            {
                panel.CloseWindows();
            }
        }
        // Both sides are sorted, so the order does not matter, but a letter repeated within the
        // first 26 would push another one out and fail. The 27th is left out because it may be any
        // letter.
        Assert.Equal(LearningLetrasManager.Alphabet.Select(c => c.ToString()).Order(), seen.Take(26).Order());
        Assert.DoesNotContain("Ñ", seen);
    }

    [Fact]
    public void Spanish_letters_include_the_enye()
    {
        // The language is switched before the scene opens, so the letter list is built for
        // Spanish: 26 letters and the Ñ make 27.
        LocalizationManager.Instance!.ChangeLanguage("Spanish");
        Open(LearningScenes.LetrasScene);

        Assert.Contains("Ñ", Letters.learnObject.allValues);
        Assert.Equal(27, Letters.learnObject.allValues.Count);
    }

    [Fact]
    public void A_second_drop_after_the_right_answer_is_not_judged_and_the_stage_event_comes_before_the_reset()
    {
        Open(LearningScenes.LetrasScene);
        var stagesSeen = new List<int>();
        // Records the stage at the moment the event fires. A recorded 5 proves that the counter
        // had not yet gone back to zero.
        void Seen() => stagesSeen.Add(StageHandler.Instance!.currentStage);
        StageHandler.CompleteAllStagesEvent += Seen;
        try
        {
            var first = Target;
            Letters.CheckValue(first);
            // The target is read again after the first answer, so the second call passes a value
            // that would count if it were judged. The stage staying at 1 shows that it was not.
            var next = TypeToLearn<string>.Text(Letters.CurrentLearnObject);
            Letters.CheckValue(next);
            Assert.Equal(1, StageHandler.Instance!.currentStage);
            Assert.All(Ui.btns, b => Assert.False(b.Interactable));

            // Lets the next stage begin before answering again. One right answer above and four
            // here make the five that complete the round.
            _host.RunFor(2f);
            for (var i = 0; i < 4; i++)
            {
                AnswerRight();
            }
        }
        finally
        {
            // The event is static and outlives this test's host, so the handler is removed even
            // when an assertion fails.
            StageHandler.CompleteAllStagesEvent -= Seen;
        }
        Assert.Equal(new[] { 5 }, stagesSeen);
        Assert.Equal(0, StageHandler.Instance!.currentStage);
    }

    [Fact]
    public void Five_right_answers_hatch_the_egg_and_show_the_panel()
    {
        Open(LearningScenes.LetrasScene);
        var egg = Object.FindObjectOfType<Egg>()!;
        for (var i = 0; i < 4; i++)
        {
            AnswerRight();
            Assert.Equal(i + 1, egg._stage);
        }
        Drop(ButtonWith(v => v == Target));
        // The panel comes with a delay: it is still hidden half a second after the fifth drop and
        // up two seconds after it.
        _host.RunFor(0.5f);
        var panel = Object.FindObjectOfType<LearningUI>()!._congratulationPanel!;
        Assert.False(panel.GameObject.ActiveSelf);
        _host.RunFor(1.5f);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(EggHandler.HatchedPicture, egg._stage == 0 ? EggHandler.HatchedPicture : egg._stage);
        Assert.Same(SceneKit.Sprite(LearningScenes.EggPictures[5]), egg.GetComponent<Image>()!.Sprite);
        // Closing the panel puts the first egg picture back within the call, as no time runs
        // before the next check.
        panel.CloseWindows();
        Assert.Same(SceneKit.Sprite(LearningScenes.EggPictures[0]), egg.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_copy_dropped_beside_the_box_checks_nothing_and_only_one_copy_is_made()
    {
        Open(LearningScenes.LetrasScene);
        var right = ButtonWith(v => v == Target);
        var other = Ui.btns.First(b => b != right);

        _host.PointerDown(AppContent.ScreenCenter(right), id: 0);
        // A second finger presses another button while the first still holds its own, and no
        // second copy may appear.
        _host.PointerDown(AppContent.ScreenCenter(other), id: 1);
        _host.Step();
        Assert.Single(Object.FindObjectsOfType<DragCopy>());
        _host.PointerUp(AppContent.ScreenCenter(other), id: 1);
        // Released 80 units from the button's own centre and not over the box, so even the right
        // value must leave the stage at zero.
        _host.PointerUp(AppContent.ScreenCenter(right) + new Vector2(0f, -80f), id: 0);
        _host.Step(2);

        Assert.Empty(Object.FindObjectsOfType<DragCopy>());
        Assert.Equal(0, StageHandler.Instance!.currentStage);
    }

    [Fact]
    public void Numbers_show_as_many_pictures_as_the_target_and_a_new_kind_each_stage()
    {
        Open(LearningScenes.NumerosScene);
        var icons = Object.FindObjectOfType<IconDisplayHandler>()!;
        Assert.Equal(int.Parse(Target, System.Globalization.CultureInfo.InvariantCulture), icons.Shown);
        var kind = icons.CurrentIndex;

        Drop(ButtonWith(v => v == Target));
        // Just over a second after the drop the pictures are gone, and a second later those of the
        // next stage stand there.
        _host.RunFor(1.1f);
        Assert.Equal(0, icons.Shown);
        _host.RunFor(1f);

        Assert.Equal(int.Parse(Target, System.Globalization.CultureInfo.InvariantCulture), icons.Shown);
        // The picture kind moves on by one and wraps to the first after the last.
        Assert.Equal((kind + 1) % LearningScenes.IconPictures.Length, icons.CurrentIndex);
        // A request for 25 must end at MaxIcons.
        icons.SetAmount(25);
        Assert.Equal(IconDisplayHandler.MaxIcons, icons.numberAmount);
    }

    [Fact]
    public void The_hand_shows_the_first_three_times_a_game_is_opened()
    {
        var shown = new List<bool>();
        for (var visit = 0; visit < 4; visit++)
        {
            _host.LoadScene(LearningScenes.NumerosScene);
            // Three steps, not the full second of Open, so the hand is looked for right after the
            // scene loads. A missing controller and an inactive one both count as not shown.
            _host.Step(3);
            shown.Add(Object.FindObjectOfType<TutorialController>() is { GameObject.ActiveSelf: true });
        }
        Assert.Equal(new[] { true, true, true, false }, shown);
    }

    [Theory]
    [InlineData(LearningScenes.LetrasScene)]
    [InlineData(LearningScenes.NumerosScene)]
    public void Random_taps_and_drags_do_no_harm_and_a_solver_then_hatches_an_egg(string scene)
    {
        Open(scene);
        var panel = Ui._congratulationPanel!;
        // The callback closes the panel whenever it is up, so random play goes on into further
        // rounds.
        PiecePlay.RandomTapsAndDrags(_host, 4, 10_000, () =>
        {
            if (panel.GameObject.ActiveSelf)
            {
                panel.CloseWindows();
            }
            return false;
        });
        Assert.Empty(_host.Errors);
        // A stage change or a panel may still be under way when random play ends. Time runs, the
        // panel is closed if it came up, and time runs again so that the solver meets a settled
        // stage.
        _host.RunFor(2.5f);
        if (panel.GameObject.ActiveSelf)
        {
            panel.CloseWindows();
        }
        _host.RunFor(2.5f);
        var hatched = false;
        // Random play may have left the round partly done, so five answers are the upper limit and
        // the loop ends as soon as the panel shows.
        for (var i = 0; i < 5 && !hatched; i++)
        {
            AnswerRight();
            hatched = panel.GameObject.ActiveSelf || _host.RunUntil(() => panel.GameObject.ActiveSelf, 0.1f);
        }
        _host.RunFor(2f);
        Assert.True(panel.GameObject.ActiveSelf, "five right answers did not hatch the egg");
    }
}
