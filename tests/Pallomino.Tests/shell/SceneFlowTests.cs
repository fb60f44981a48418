/*
 * Checks how scene changes run through the fade overlay, from a plain change to going back,
 * quitting and the splash. The constructor registers small scenes that note their name in _built
 * and hold a SceneManagerController; Load puts up the overlay, opens a scene and empties _built,
 * so a test sees only the scenes it caused. The controller and the overlay are reached through
 * their static Instance, which must be fetched again after a scene change, as the new scene builds
 * its own controller.
 */
using Fennick.Analitycs;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;
using Tamberlo.Pallomino;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Shell;

public sealed class SceneFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _built = new();

    public SceneFlowTests()
    {
        foreach (var name in new[] { "A", "B", "MainMenu" })
        {
            SceneManager.Register(name, () =>
            {
                _built.Add(name);
                var controller = new GameObject("controller").AddComponent<SceneManagerController>();
                controller.BackScene = "MainMenu";
            });
        }
    }

    public void Dispose() => _host.Dispose();

    private sealed class Tint : Behaviour, IColorHolder
    {
        /// <summary>
        /// The starting colour is neither black nor clear, so a test that reads either of those
        /// knows that the fade wrote it.
        /// </summary>
        public Color Color { get; set; } = new(0.2f, 0.3f, 0.4f, 0.5f);
    }

    private static readonly Prefab<FadeEffect> Overlay = new("Fade", parent =>
    {
        var root = new GameObject("Fade", parent);
        // The root stays inactive while it is put together, so that nothing wakes before the
        // Background child and the animator's controller are in place.
        root.SetActive(false);
        new GameObject("Background", root.Transform).AddComponent<Tint>();
        root.AddComponent<Animator>().Controller = FadeOverlayAnimation.Create("Background");
        var fade = root.AddComponent<FadeEffect>();
        root.SetActive(true);
        return fade;
    });

    /// <summary>
    /// The overlay is inactive between fades, so the search has to include inactive objects.
    /// </summary>
    private Color Background => FadeEffect.Instance!.GetComponentInChildren<Tint>(includeInactive: true)!.Color;

    private void Load(string name)
    {
        Object.Instantiate(Overlay);
        _host.LoadScene(name);
        // One second is enough for the opening fade to end and switch the overlay off; the scene's
        // own entry in _built is dropped after that.
        _host.RunFor(1f);
        _built.Clear();
    }

    [Fact]
    public void A_change_fades_out_loads_the_target_and_fades_in_again()
    {
        Load("A");
        Assert.False(FadeEffect.Instance!.GameObject.ActiveSelf);
        Assert.Equal(0f, Background.A);

        SceneManagerController.Instance!.ChangeScene("B");
        Assert.True(FadeEffect.Instance.GameObject.ActiveSelf);
        // Stops on the frame that makes B active, which is when the overlay must be fully black; a
        // fixed wait could miss that moment.
        _host.RunUntil(() => SceneManager.GetActiveScene().Name == "B", 2f);
        Assert.Equal(Color.Black, Background);
        _host.RunFor(1f);
        Assert.False(FadeEffect.Instance.GameObject.ActiveSelf);
        Assert.Equal(new Color(0, 0, 0, 0), Background);
        Assert.Equal(new[] { "B" }, _built);
    }

    [Fact]
    public void An_empty_name_changes_nothing_and_the_last_of_two_requests_loads_once()
    {
        Load("A");
        var controller = SceneManagerController.Instance!;
        controller.ChangeScene("");
        Assert.Equal("", controller.SceneToLoad);
        Assert.False(FadeEffect.Instance!.GameObject.ActiveSelf);

        controller.ChangeScene("B");
        // Five frames in, the fade to B is still running, so the second request replaces the
        // target: MainMenu is built once and B not at all.
        _host.Step(5);
        controller.ChangeScene("MainMenu");
        _host.RunFor(2f);
        Assert.Equal(new[] { "MainMenu" }, _built);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_refused_before_the_screen_goes_dark()
    {
        Load("A");
        SceneManagerController.Instance!.ChangeScene("Nowhere");
        _host.RunFor(1f);
        Assert.False(FadeEffect.Instance!.GameObject.ActiveSelf);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        Assert.Contains(_host.Errors, e => e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void A_disabled_controller_ignores_the_end_of_someone_elses_fade()
    {
        Load("A");
        var controller = SceneManagerController.Instance!;
        controller.ChangeScene("B");
        // Switched off during its own fade, the controller does not react when the fade ends:
        // nothing is loaded and nothing fades in, so the overlay stays active.
        controller.Enabled = false;
        _host.RunFor(2f);
        Assert.Empty(_built);
        Assert.True(FadeEffect.Instance!.GameObject.ActiveSelf);
    }

    private sealed class Service : IAnalyticsService
    {
        public readonly List<string> Events = new();

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add(name);
    }

    [Fact]
    public void ChangeBack_reports_the_play_time_once_before_the_fade_and_only_with_a_timer()
    {
        var service = new Service();
        // The recording service is put into the runtime before the analytics component is added,
        // so that the component reports to it.
        _host.Runtime.GetSystem(_ => new AppServices(service));
        new GameObject("analytics").AddComponent<AnalyticsInstance>();
        // No frame is stepped while waiting, so isSafe has to turn true without one; after ten
        // seconds the test fails.
        Assert.True(SpinWait.SpinUntil(() => AnalyticsInstance.Instance!.isSafe, TimeSpan.FromSeconds(10)));
        Load("A");
        SceneManagerController.Instance!.ChangeBack();
        _host.RunFor(2f);
        Assert.Equal(new[] { "MainMenu" }, _built);
        Assert.DoesNotContain(service.Events, e => e.StartsWith("MiniGame_Close_"));

        var timer = new GameObject("timer").AddComponent<TimeController>();
        timer.GameName = "Maze";
        // MainMenu is now the active scene with a controller of its own, whose BackScene is
        // pointed at A because the default would lead to the scene already open.
        var controller = SceneManagerController.Instance!;
        controller.timer = timer;
        controller.BackScene = "A";
        _host.Step();
        controller.ChangeBack();
        // Checked before any further frame, so the event must go out inside ChangeBack; the same
        // check after the fade shows that it is not sent twice.
        Assert.Single(service.Events, e => e == "MiniGame_Close_Maze");
        _host.RunFor(2f);
        Assert.Single(service.Events, e => e == "MiniGame_Close_Maze");
    }

    [Fact]
    public void Escape_goes_back_once_and_with_nowhere_to_go_asks_the_gate_before_quitting()
    {
        Load("A");
        _host.PressKey(KeyCode.Escape);
        // The second press falls into the fade started by the first and must not start another
        // load.
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(2f);
        Assert.Equal(new[] { "MainMenu" }, _built);

        var controller = SceneManagerController.Instance!;
        // An empty BackScene means there is nowhere to go back to, so Escape opens QuitGate. The
        // test calls OnAllCorrect instead of solving the gate, and only then may the quit request
        // arrive.
        controller.BackScene = "";
        controller.QuitGate = global::Tamberlo.Pallomino.Parental.ParentalGateTemplate.Build<global::Tamberlo.Pallomino.Parental.ParentalAction>();
        var quits = 0;
        _host.Runtime.QuitRequested += () => quits++;
        _host.PressKey(KeyCode.Escape);
        Assert.True(controller.QuitGate.GameObject.ActiveSelf);
        Assert.Equal(0, quits);
        controller.QuitGate.OnAllCorrect();
        Assert.Equal(1, quits);
    }

    private static void RegisterSplash() => SceneManager.Register("Splash", () =>
    {
        var controller = new GameObject("controller").AddComponent<SceneManagerController>();
        controller.TurnAtStart = false;
        controller.Enabled = false;
        var splashObject = new GameObject("splash");
        // The splash object is inactive until Configure and Initializers are done, since it needs
        // both when it wakes. Overlay is one of the initializers, so the splash itself creates the
        // fade.
        splashObject.SetActive(false);
        var splash = splashObject.AddComponent<SplashScreen>();
        splash.Configure(controller);
        splash.Initializers.Add(Overlay);
        splashObject.SetActive(true);
    });

    [Fact]
    public void The_splash_writes_the_new_session_at_once_and_opens_the_menu_after_three_seconds()
    {
        RegisterSplash();
        _host.LoadScene("Splash");
        // A second store opened on the same file sees only what has reached the disk, so the value
        // must have been written and not just held in memory.
        Assert.Equal(1, new PreferenceStore(_host.Prefs.FilePath).GetInt(SplashScreen.NEW_SEASON));
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.NotNull(FadeEffect.Instance);

        // Brackets the three seconds: still the splash at 2.9, the menu by 3.9 with the fade
        // included.
        _host.RunFor(2.9f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().Name);
        _host.RunFor(1f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        _host.RunFor(1f);
        Assert.False(FadeEffect.Instance!.GameObject.ActiveSelf);
    }
}
