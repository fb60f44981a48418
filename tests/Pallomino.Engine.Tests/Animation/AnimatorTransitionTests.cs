/*
 * Checks how an Animator moves between the states of one small controller as triggers, bools and
 * numbers are set. Each test builds the controller with Panel, attaches it to a new object through
 * Make, sets parameters and then advances the headless host frame by frame. A parameter change
 * alone does not move the state; the transition is taken when a frame is stepped, so transition
 * checks follow a Step. xUnit creates a new instance of the class for each case, which gives each
 * case its own host.
 */
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    /// <summary>
    /// At 0.25 s a frame, two frames cover the 0.5 s error clip, and both numbers are exact in
    /// binary floating point.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.25f);

    public void Dispose() => _host.Dispose();

    /// <summary>idle -open-> opened -close-> idle; idle/opened -show(bool)-> shown and back; any state -Error-> error (0.5 s, then idle).</summary>
    private static AnimatorController Panel()
    {
        var c = new AnimatorController("panel").AddTrigger("open").AddTrigger("close").AddTrigger("Error").AddBool("show")
            .AddInt("level").AddFloat("speed");
        var idle = c.AddState("idle", new AnimationClip("idle"));
        var opened = c.AddState("opened", new AnimationClip("opened"));
        var shown = c.AddState("shown", new AnimationClip("shown"));
        var error = c.AddState("error", new AnimationClip("error") { Length = 0.5f });
        var high = c.AddState("high", new AnimationClip("high"));
        var fast = c.AddState("fast", new AnimationClip("fast"));
        idle.AddTransition(opened).When("open");
        opened.AddTransition(idle).When("close");
        idle.AddTransition(shown).When("show");
        shown.AddTransition(idle).WhenNot("show");
        // Greater is strict: a level of 2 stays in idle and 3 leaves it. With level and speed at 0
        // neither this condition nor the next one holds, so idle is stable until a test sets
        // something.
        idle.AddTransition(high).When("level", AnimatorConditionMode.Greater, 2);
        idle.AddTransition(fast).When("speed", AnimatorConditionMode.Less, -0.5f);
        c.AddAnyStateTransition(error).When("Error");
        // No parameter guards this way out; error is left once its clip has played through.
        error.AddTransition(idle).AfterExitTime();
        return c;
    }

    private static Animator Make(AnimatorController controller)
    {
        // The object joins the engine run that the test's host has made current, so the host must
        // exist before this is called.
        var animator = new GameObject("panel").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var animator = Make(Panel());
        animator.SetTrigger("open");
        Assert.True(animator.GetBool("open"));
        _host.Step();
        Assert.Equal("opened", animator.CurrentState.Name);
        Assert.False(animator.GetBool("open"));
        // With close never set, opened has no way out, so further frames must not move it.
        _host.Step(4);
        Assert.Equal("opened", animator.CurrentState.Name);
    }

    [Fact]
    public void An_unconsumed_trigger_stays_armed_until_a_transition_takes_it()
    {
        var animator = Make(Panel());
        animator.SetTrigger("close");
        // No transition out of idle asks for close, so five frames neither use it up nor let it
        // expire.
        _host.Step(5);
        Assert.Equal("idle", animator.CurrentState.Name);
        Assert.True(animator.GetBool("close"));
        animator.SetTrigger("open");
        _host.Step();
        Assert.Equal("opened", animator.CurrentState.Name);
        // The close armed at the start fires here without being set again. It did not fire in the
        // frame before, which took open: one frame takes one transition.
        _host.Step();
        Assert.Equal("idle", animator.CurrentState.Name);
        Assert.False(animator.GetBool("close"));
    }

    [Fact]
    public void ResetTrigger_clears_an_armed_trigger()
    {
        var animator = Make(Panel());
        animator.SetTrigger("open");
        animator.ResetTrigger("open");
        _host.Step(3);
        Assert.Equal("idle", animator.CurrentState.Name);
        Assert.False(animator.GetBool("open"));
    }

    [Fact]
    public void A_bool_holds_until_set_again()
    {
        var animator = Make(Panel());
        animator.SetBool("show", true);
        // Reading a bool does not clear it. If it did, WhenNot would send shown back to idle
        // during these eight frames.
        _host.Step(8);
        Assert.Equal("shown", animator.CurrentState.Name);
        Assert.True(animator.GetBool("show"));
        animator.SetBool("show", false);
        _host.Step();
        Assert.Equal("idle", animator.CurrentState.Name);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("opened")]
    [InlineData("shown")]
    public void An_any_state_transition_fires_from_every_state_and_its_exit_time_returns(string from)
    {
        var animator = Make(Panel());
        animator.Play(from);
        _host.Step();
        animator.SetTrigger("Error");
        _host.Step();
        Assert.Equal("error", animator.CurrentState.Name);
        Assert.False(animator.GetBool("Error"));
        // Set again while already in error, the trigger neither restarts the state nor is used up.
        // It stays armed through the exit to idle and then fires from there one frame later.
        animator.SetTrigger("Error");
        _host.Step();
        Assert.Equal("error", animator.CurrentState.Name);
        Assert.True(animator.GetBool("Error"));
        Assert.Equal(0.5, animator.CurrentState.Time, 6);
        _host.Step();
        Assert.Equal("idle", animator.CurrentState.Name);
        _host.Step();
        Assert.Equal("error", animator.CurrentState.Name);
    }

    [Theory]
    [InlineData(2, 0f, "idle")]
    [InlineData(3, 0f, "high")]
    [InlineData(0, -0.25f, "idle")]
    [InlineData(0, -0.75f, "fast")]
    public void Number_conditions_compare_with_their_threshold(int level, float speed, string expected)
    {
        var animator = Make(Panel());
        animator.SetInteger("level", level);
        animator.SetFloat("speed", speed);
        _host.Step();
        Assert.Equal(expected, animator.CurrentState.Name);
        Assert.Equal(level, animator.GetInteger("level"));
        Assert.Equal(speed, animator.GetFloat("speed"));
    }

    [Fact]
    public void Disabling_returns_to_the_default_state_and_parameters_unless_kept()
    {
        var animator = Make(Panel());
        animator.SetBool("show", true);
        _host.Step();
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        // No frame is stepped after the object is switched back on, so the reset must come from
        // the switching itself.
        Assert.Equal("idle", animator.CurrentState.Name);
        Assert.False(animator.GetBool("show"));

        animator.KeepStateOnDisable = true;
        animator.SetBool("show", true);
        _host.Step();
        // This time the component is toggled rather than its object, and with the flag set both
        // the state and the bool survive.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("shown", animator.CurrentState.Name);
        Assert.True(animator.GetBool("show"));
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var animator = Make(Panel());
        for (var i = 0; i < 3; i++)
        {
            animator.SetTrigger("opne");
            animator.Play("nowhere");
            // The name exists but belongs to a bool. Had the call set it anyway, the Step below
            // would have moved idle to shown.
            animator.SetTrigger("show");
        }
        _host.Step();
        Assert.Equal("idle", animator.CurrentState.Name);
        Assert.Single(_host.Log, e => e.Message.Contains("'opne'"));
        Assert.Single(_host.Log, e => e.Message.Contains("'nowhere'"));
        Assert.Single(_host.Log, e => e.Message.Contains("'show' is a Bool"));
    }

    [Fact]
    public void A_structure_change_after_first_use_is_refused()
    {
        var controller = Panel();
        // Giving the controller to an animator already counts as first use; no frame has to run.
        Make(controller);
        Assert.Throws<InvalidOperationException>(() => controller.AddTrigger("late"));
    }
}
