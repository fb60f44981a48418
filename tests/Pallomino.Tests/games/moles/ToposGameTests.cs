/*
 * Plays the mole-tapping game in a headless host and checks target choice, decoy order, scoring,
 * winning, the colour-blind aid and the refusal of a short colour list. The constructor builds a
 * seeded host, adds localization and registers the scene; most tests then call Start to load it
 * and move simulated time on with Step, RunFor or RunUntil. Game state is read through static
 * accessors such as the manager instance, the target index and the score, so the tests follow
 * whichever scene is loaded. xUnit makes a new instance for each test case, and Dispose ends its
 * host.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Topos;

namespace Tamberlo.Tests.Games.Moles;

public sealed class ToposGameTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the decoy theory swaps in a host with its own seed; Dispose then
    /// releases whichever host is current.
    /// </summary>
    private HeadlessHost _host;

    public ToposGameTests() => _host = NewHost(4);

    private static HeadlessHost NewHost(int seed)
    {
        var host = new HeadlessHost(seed: seed, catalogues: AppContent.Catalogues);
        new GameObject("localization").AddComponent<LocalizationManager>();
        ToposScene.Register();
        return host;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each use, so it follows a scene load or a swapped host. The
    /// null-forgiving mark makes it valid only once a scene with a manager is loaded.
    /// </summary>
    private static ToposGameManager Manager => ToposGameManager.Instance!;

    private static ToposUiManager Ui => Object.FindObjectOfType<ToposUiManager>()!;

    private PanelNewGameTopos Announcement { get; set; } = null!;

    /// <summary>
    /// Captures the announcement panel right after the first step, so tests can still read it once
    /// it has closed; Single also fails if there is more than one. The default 0.1 s leaves the
    /// announcement up, while callers pass 3.2 s to get past it.
    /// </summary>
    private void Start(float seconds = 0.1f)
    {
        _host.LoadScene(ToposScene.SceneName);
        _host.Step();
        Announcement = Object.FindObjectsOfType<PanelNewGameTopos>().Single();
        _host.RunFor(seconds);
    }

    private void Tap(Topo topo) => _host.Tap(AppContent.ScreenCenter(topo));

    /// <summary>Taps every target mole that is out until the panel shows.</summary>
    private bool PlayToWin(float timeout = 120f) => _host.RunUntil(() =>
    {
        foreach (var topo in Manager.Topos)
        {
            // A mole can count as shown while it is still low, so the height check holds the tap
            // back until it has risen above local Y -60.
            if (topo.isShowed && !topo.IsHit && topo.IndexColor == ToposGameManager.TargetIndexColor && topo.Transform.LocalPosition.Y > -60f)
            {
                Tap(topo);
            }
        }
        // The condition both plays and checks: the taps are a side effect of evaluating it, and
        // the run ends once the win panel is active.
        return Manager.Congratulations!.GameObject.ActiveSelf;
    }, timeout);

    [Fact]
    public void The_target_is_announced_in_words_with_its_name_and_the_moles_come_out_after_three_seconds()
    {
        Start();
        var target = NamedColors.All[ToposGameManager.TargetIndexColor];
        Assert.True(Announcement.GameObject.ActiveSelf);
        Assert.Equal($"Catch the {LocalizationManager.Instance!.FindTextForId(target.TextId.ToString()).ToUpperInvariant()} mole!", Announcement.Title);
        Assert.Contains(_host.AudioLog, r => r.Clip == target.VoiceClip);
        Assert.False(Manager.needShow);
        // Start already ran about 0.1 s, so this stops near 2.6 s, before the moles are due; the
        // next run reaches about 5.1 s, well after.
        _host.RunFor(2.5f);
        Assert.DoesNotContain(Manager.Topos, t => t.isShowed);
        _host.RunFor(2.5f);
        Assert.True(Manager.needShow);
        Assert.Contains(Manager.Topos, t => t.isShowed);
        Assert.False(Announcement.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The third title has no placeholder, and there the name is appended after a space, so a
    /// translation that leaves out {0} still tells the child which colour to catch.
    /// </summary>
    [Theory]
    [InlineData("Catch the {0} mole!", "RED", "Catch the RED mole!")]
    [InlineData("¡Atrapa al topo {0}!", "ROJO", "¡Atrapa al topo ROJO!")]
    [InlineData("Catch the mole!", "RED", "Catch the mole! RED")]
    public void The_title_always_shows_the_colour_name(string title, string name, string expected) =>
        Assert.Equal(expected, PanelNewGameTopos.FormatTitle(title, name));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(99)]
    public void Decoys_are_never_the_target_nor_the_last_colour_and_one_to_four_come_before_each_target(int seed)
    {
        // The constructor's host has a fixed seed, so it is disposed and replaced to let the
        // theory's seed decide the order of colours.
        _host.Dispose();
        _host = NewHost(seed);
        Start();
        Manager.StartShowTopos();
        var colors = new List<int>();
        var run = 0;
        for (var step = 0; step < 1500; step++)
        {
            // Every mole goes back down at once, so each step shows one.
            foreach (var topo in Manager.Topos.Where(t => t.isShowed))
            {
                topo.SetHided(1);
            }
            // -1 matches no colour index, so the first mole passes the no-repeat check.
            var last = colors.Count > 0 ? colors[^1] : -1;
            // Quota and count are read before the call, because showing the target draws a new
            // quota for the next run.
            var quota = Manager.DecoyQuota;
            var count = Manager.DecoyCount;
            Manager.ShowOneTopo();
            var shown = Manager.Topos.Single(t => t.isShowed);
            colors.Add(shown.IndexColor);
            if (shown.IndexColor == ToposGameManager.TargetIndexColor)
            {
                Assert.Equal(quota, count);
                // The count equals run + 1 only at the first target, when all earlier entries are
                // decoys: three decoys and the target give 4 = 3 + 1. That first run may be as
                // short as one decoy, while later ones need two to four.
                Assert.InRange(run, colors.Count == run + 1 ? 1 : 2, 4);
                Assert.InRange(Manager.DecoyQuota, 2, 4);
                run = 0;
            }
            else
            {
                Assert.NotEqual(last, shown.IndexColor);
                run++;
            }
        }
        Assert.Equal(NamedColors.All.Count, colors.Distinct().Count());
    }

    [Fact]
    public void With_every_mole_out_a_step_shows_nothing_and_counts_no_decoy()
    {
        Start();
        Manager.StartShowTopos();
        foreach (var topo in Manager.Topos)
        {
            topo.ShowTopo();
        }
        // Read after every mole is out, so a change could only come from the ShowOneTopo call
        // below.
        var count = Manager.DecoyCount;
        Manager.ShowOneTopo();
        Assert.Equal(count, Manager.DecoyCount);
    }

    [Fact]
    public void A_mole_takes_one_tap_while_out_and_none_in_its_hole_and_only_target_taps_score()
    {
        Start(3.2f);
        var topo = Manager.Topos[4];
        Tap(topo);
        Assert.False(topo.IsHit);

        // Coloured by hand as the target, so the scoring checks don't depend on the colour the
        // seed gave this mole.
        topo.SetColorAndIndex(NamedColors.All[ToposGameManager.TargetIndexColor], ToposGameManager.TargetIndexColor);
        topo.ShowTopo();
        _host.RunFor(0.4f);
        Tap(topo);
        // The second tap must be ignored: had it counted, the score would be 20 and two bubbles
        // would be filled.
        Tap(topo);
        Assert.Equal(10, ScoreTopos.Score);
        Assert.Equal(1, Ui.BubblesFilled);
        Assert.Equal("10", Ui.ScoreShown);
        Assert.Equal(1, topo.currentFace);
        _host.Step(2);
        Assert.True(topo.PointDisplay!.Color.A > 0.9f);
        _host.RunFor(1f);
        Assert.Equal(0f, topo.PointDisplay.Color.A);

        var other = Manager.Topos[0];
        // The modulo keeps the index in the list: when the target is the last colour, the wrong
        // one is index 0.
        var wrong = (ToposGameManager.TargetIndexColor + 1) % NamedColors.All.Count;
        other.SetColorAndIndex(NamedColors.All[wrong], wrong);
        other.ShowTopo();
        _host.RunFor(0.4f);
        Tap(other);
        Assert.True(other.IsHit);
        Assert.Equal(2, other.currentFace);
        Assert.Equal(10, ScoreTopos.Score);
        Assert.Equal(1, Ui.BubblesFilled);
        // A hit mole goes back down by itself, whether the tap was right or wrong.
        Assert.True(_host.RunUntil(() => topo.IsHided && other.IsHided, 8f));
    }

    [Fact]
    public void Six_target_moles_win_and_the_next_target_follows_the_list_with_the_score_kept()
    {
        Start();
        var first = ToposGameManager.TargetIndexColor;
        Assert.True(PlayToWin());
        // Six catches at 10 points each; the second round below brings the total to 120 because
        // the score is not reset.
        Assert.Equal(60, ScoreTopos.Score);
        Assert.All(Ui.Bubbles, b => Assert.True(b.IsPointed));
        // Esc closes the panel, then the next announcement, and only then would it leave.
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        Assert.False(Manager.Congratulations!.GameObject.ActiveSelf);
        Assert.True(Announcement.GameObject.ActiveSelf);
        Assert.Equal((first + 1) % NamedColors.All.Count, ToposGameManager.TargetIndexColor);
        Assert.Equal(0, Ui.BubblesFilled);
        Assert.Equal("60", Ui.ScoreShown);
        _host.PressKey(KeyCode.Escape);
        // Closing the announcement by key brings the moles out within a second, with no need to
        // sit through the usual three.
        Assert.True(_host.RunUntil(() => Manager.needShow, 1f));
        Assert.Equal(ToposScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.True(PlayToWin());
        Assert.Equal(120, ScoreTopos.Score);
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_colour_blind_mode_every_mole_wears_its_colours_mark_and_a_tap_says_its_name(bool helping)
    {
        ColorBlindMode.Set(helping);
        Start(3.2f);
        Assert.True(_host.RunUntil(() => Manager.Topos.Any(t => t.isShowed && t.Transform.LocalPosition.Y > -60f), 10f));
        foreach (var topo in Manager.Topos)
        {
            // The mark shows only with the mode on, but its colour is kept in step with the mole
            // in both cases.
            Assert.Equal(helping, topo.Mark!.IsShowing);
            Assert.Same(NamedColors.All[topo.IndexColor], topo.Mark.Color);
        }
        var up = Manager.Topos.First(t => t.isShowed);
        // Counted before the tap because the announcement may already have played this clip, when
        // the mole has the target's colour. Only the difference matters: one more with the mode
        // on, none with it off.
        var heard = _host.AudioLog.Count(r => r.Clip == NamedColors.All[up.IndexColor].VoiceClip);
        Tap(up);
        Assert.Equal(heard + (helping ? 1 : 0), _host.AudioLog.Count(r => r.Clip == NamedColors.All[up.IndexColor].VoiceClip));
    }

    [Fact]
    public void A_colour_list_of_two_is_refused_with_a_log_line_and_nothing_comes_out()
    {
        // The manager's object stays inactive until Configure has run, so activation finds the
        // two-colour list in place. Two colours leave a single decoy colour, which cannot fill a
        // run of two or more decoys without repeating.
        SceneManager.Register("TwoColours", () =>
        {
            var managerObject = new GameObject("ToposGameManager");
            managerObject.SetActive(false);
            var manager = managerObject.AddComponent<ToposGameManager>();
            manager.Configure(new[] { NamedColors.Red, NamedColors.Blue }, CongratulationsTemplate.Build());
            managerObject.SetActive(true);
        });
        _host.LoadScene("TwoColours");
        _host.RunFor(1f);
        Manager.StartShowTopos();
        _host.RunFor(5f);
        Assert.False(Manager.CanPlay);
        Assert.False(Manager.needShow);
        Assert.Contains(_host.Errors, e => e.Message.Contains("whack-a-mole: 2 colours"));
    }

    [Fact]
    public void Ten_thousand_random_taps_break_nothing_and_a_target_can_still_be_won()
    {
        Start();
        RandomPlay.TapAnywhere(_host, Manager.Congratulations!, 10_000, seed: 5);
        Assert.Empty(_host.Errors);
        // Random taps may have scored already, so the win is measured against this value rather
        // than against zero.
        var score = ScoreTopos.Score;
        Assert.True(PlayToWin(180f));
        Assert.Equal(0, ScoreTopos.Score % 10);
        Assert.True(ScoreTopos.Score > score);
    }
}
