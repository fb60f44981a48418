/*
 * Checks how play time becomes analytics events, from a timer in a game scene down to the lines of
 * the log file. The first three tests put a fake service into the host's runtime, and each decides
 * through it when the readiness check ends and with what result. A timer then sends its close
 * event, or the shutdown does, and the test looks at the events the fake collected. The last two
 * tests leave the scene out and drive the file-writing service directly, reading its file back.
 */
using Fennick.Analitycs;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Shell;

public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class FakeService : IAnalyticsService
    {
        /// <summary>
        /// Stays pending until a test sets its result, so the test picks both the outcome and the
        /// moment.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> Ready = new();
        public readonly List<(string Name, AnalyticsParameter[] Parameters)> Events = new();

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Ready.Task;

        public void LogEvent(string name, params AnalyticsParameter[] parameters)
        {
            // A list must not be changed by two threads at once, so adding takes the lock.
            lock (Events)
            {
                Events.Add((name, parameters));
            }
        }
    }

    private FakeService Install()
    {
        var fake = new FakeService();
        // The fake goes in before the component is added, so it is already there when the
        // component first needs a service.
        _host.Runtime.GetSystem(_ => new AppServices(fake));
        new GameObject("analytics").AddComponent<AnalyticsInstance>();
        return fake;
    }

    /// <summary>The readiness check completes on a worker; wait for it in real time, not in frames.</summary>
    private static void WaitFor(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)));

    private TimeController GameScene(string name)
    {
        var timer = new GameObject("timer").AddComponent<TimeController>();
        timer.GameName = name;
        return timer;
    }

    [Fact]
    public void Leaving_after_ninety_seconds_sends_one_and_a_half_minutes()
    {
        var fake = Install();
        fake.Ready.SetResult(DependencyStatus.Available);
        WaitFor(() => AnalyticsInstance.Instance!.isSafe);
        var timer = GameScene("Memory");
        _host.Step();
        _host.RunFor(90f);
        timer.StopTimerAndSend();

        // The login event is filtered out, so Single counts just what the timer sent.
        var sent = Assert.Single(fake.Events, e => e.Name != AnalyticsParameter.EventLogin);
        Assert.Equal("MiniGame_Close_Memory", sent.Name);
        Assert.Equal("Memory", sent.Parameters.Single(p => p.Name == AnalyticsParameter.ParameterLevelName).Text);
        // The value is in minutes: 90 s / 60 = 1.5, compared to two decimals.
        Assert.Equal(1.5, sent.Parameters.Single(p => p.Name == AnalyticsParameter.ParameterValue).Number!.Value, 2);
    }

    [Fact]
    public void Events_before_the_check_or_after_it_failed_are_dropped_for_good()
    {
        var fake = Install();
        var timer = GameScene("Maze");
        // Ready is still unset during these ten frames, so the first send meets a pending check.
        _host.Step(10);
        timer.StopTimerAndSend();
        fake.Ready.SetResult(DependencyStatus.UnavailableOther);
        // The logged error shows that the failure has been handled; without this wait the second
        // send could meet a check that is still pending.
        WaitFor(() => _host.Errors.Any(e => e.Message.Contains("analytics unavailable")));
        timer.StopTimerAndSend();
        Assert.Empty(fake.Events);
        Assert.Contains(_host.Errors, e => e.Message.Contains("analytics unavailable"));
    }

    [Fact]
    public void A_second_instance_destroys_itself_and_quitting_in_a_game_sends_once()
    {
        var fake = Install();
        var first = AnalyticsInstance.Instance;
        new GameObject("duplicate").AddComponent<AnalyticsInstance>();
        fake.Ready.SetResult(DependencyStatus.Available);
        WaitFor(() => AnalyticsInstance.Instance!.isSafe);
        _host.Step();
        Assert.Same(first, AnalyticsInstance.Instance);
        // The whole game object has to go, not just its component.
        Assert.Null(GameObject.Find("duplicate"));

        GameScene("Drums");
        _host.RunFor(30f);
        // Nobody stops the timer here: the shutdown itself has to send the close event, and only
        // once.
        _host.Runtime.Shutdown();
        Assert.Single(fake.Events, e => e.Name == "MiniGame_Close_Drums");
    }

    [Fact]
    public async Task The_local_service_writes_one_json_line_per_event_in_the_data_folder()
    {
        var path = Path.Combine(_host.DataFolder, "analytics.jsonl");
        var service = new LocalAnalyticsService(path);
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        service.LogEvent("MiniGame_Close_Maze", AnalyticsParameter.Of("level_name", "Maze"), AnalyticsParameter.Of("value", 2.5));
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.Contains("\"event\":\"MiniGame_Close_Maze\"", line);
        Assert.Contains("\"value\":2.5", line);
    }

    /// <summary>
    /// The rows are a line cut in the middle, a complete line, an empty file and binary bytes
    /// without a line end. Only the first and last leave a line that can't be read.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"MiniGame_Close_Froggy\",\"time\":\"2026-03-0", 1)]
    [InlineData("{\"event\":\"MiniGame_Close_Froggy\",\"time\":\"2026-03-02T09:00:00+01:00\",\"level_name\":\"Froggy\",\"value\":3}\n", 0)]
    [InlineData("", 0)]
    [InlineData("\u0000\u0000PK\u0003", 1)]
    public void A_log_left_by_a_killed_run_keeps_every_later_event_on_a_line_of_its_own(string log, int badLines)
    {
        var path = Path.Combine(_host.DataFolder, "analytics.jsonl");
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(path, log);
        // The fixed clock puts both events on the day the reader is asked about.
        var service = new LocalAnalyticsService(path, () => new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.FromHours(1)));
        for (var i = 0; i < 2; i++)
        {
            service.LogEvent("MiniGame_Close_Maze", AnalyticsParameter.Of("level_name", "Maze"), AnalyticsParameter.Of("value", 2.5));
        }

        var read = PlayLogReader.Read(path);
        // Two events of 2.5 give 5; had the first been joined to a cut line, it would be lost and
        // 2.5 would remain.
        Assert.Equal(5, read.MinutesOn(new DateOnly(2026, 3, 2), "Maze"));
        Assert.Equal(badLines, read.BadLines);
        Assert.StartsWith(log, File.ReadAllText(path));
    }
}
