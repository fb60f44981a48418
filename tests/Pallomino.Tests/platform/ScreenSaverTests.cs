/*
 * Tests keeping the screen awake in two layers. KeepScreenAwake runs in a headless host with a
 * recorder in place of the real inhibitor, to check when it asks and when it lets go.
 * DBusScreenSaverInhibitor is then run without a bus, with the freedesktop screen saver, and with
 * only the portal, on a private bus that lists the calls it receives. Its work is queued, so the
 * tests call Flush before they look at the results.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Platform;
using Tmds.DBus.Protocol;

namespace Tamberlo.Tests.Platform;

public sealed class ScreenSaverTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class RecordingInhibitor : IScreenSaverInhibitor
    {
        public List<string> Calls { get; } = new();

        public void Inhibit(string reason) => Calls.Add("inhibit");

        public void Release() => Calls.Add("release");

        /// <summary>
        /// Nothing is queued here, so there is nothing to wait for.
        /// </summary>
        public bool Flush(TimeSpan timeout) => true;
    }

    [Fact]
    public void The_screen_is_held_awake_while_the_window_is_shown_and_given_back_when_hidden_and_at_the_end()
    {
        var inhibitor = new RecordingInhibitor();
        // Set up before KeepScreenAwake.Ensure, so that its very first request already goes to the
        // recorder.
        _host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(_host.DataFolder, "a.jsonl")), screenSaver: inhibitor));
        Screen.SleepTimeout = Screen.NeverSleep;
        KeepScreenAwake.Ensure();
        _host.Step(3);
        // Three frames but one call: the request is made when the state changes, not on every
        // frame.
        Assert.Equal(new[] { "inhibit" }, inhibitor.Calls);

        _host.Runtime.Screen.Visible = false;
        _host.Step(3);
        _host.Runtime.Screen.Visible = true;
        _host.Step();
        Assert.Equal(new[] { "inhibit", "release", "inhibit" }, inhibitor.Calls);

        // The component's end must release the screen too, or the request would outlive it. The
        // step after Destroy lets the destruction take effect.
        Object.Destroy(KeepScreenAwake.Instance!.GameObject);
        _host.Step();
        Assert.Equal(new[] { "inhibit", "release", "inhibit", "release" }, inhibitor.Calls);
    }

    /// <summary>
    /// Null stands for no bus address at all; the other row has an address where nothing listens.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("unix:path=/nonexistent/pallomino-bus")]
    public void Without_a_session_bus_one_log_line_says_the_screen_may_sleep(string? address)
    {
        using var inhibitor = new DBusScreenSaverInhibitor(address, "Pallomino", _host.Runtime.Log);
        inhibitor.Inhibit("test");
        inhibitor.Release();
        inhibitor.Inhibit("test");
        // True means that the queue was worked off in time, not that a request succeeded: both
        // Inhibit calls fail here, yet leave only one log line and no error.
        Assert.True(inhibitor.Flush(TimeSpan.FromSeconds(5)));
        Assert.Single(_host.Log, e => e.Message.Contains("the screen may sleep"));
        Assert.False(inhibitor.IsInhibiting);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public async Task The_freedesktop_screen_saver_is_asked_and_given_the_same_cookie_back()
    {
        using var bus = new PrivateSessionBus();
        await bus.OfferAsync(DBusScreenSaverInhibitor.ScreenSaverService, DBusScreenSaverInhibitor.ScreenSaverPath, (message, context) =>
        {
            var reader = message.GetBodyReader();
            switch (message.MemberAsString)
            {
                case "Inhibit":
                    // A tuple is evaluated from left to right, which matches the order of the
                    // arguments in the message: application name, then reason.
                    Assert.Equal(("Pallomino", KeepScreenAwake.Reason), (reader.ReadString(), reader.ReadString()));
                    using (var reply = context.CreateReplyWriter("u"))
                    {
                        reply.WriteUInt32(4711);
                        context.Reply(reply.CreateMessage());
                    }
                    return true;
                case "UnInhibit":
                    // The helper has already listed the UnInhibit call when this runs, so the
                    // cookie comes after it in the expected list. It must be the 4711 handed out
                    // above.
                    bus.Calls.Add("cookie " + reader.ReadUInt32());
                    PrivateSessionBus.ReplyEmpty(context);
                    return true;
            }
            return false;
        });
        using var inhibitor = new DBusScreenSaverInhibitor(bus.Address, "Pallomino", _host.Runtime.Log);
        inhibitor.Inhibit(KeepScreenAwake.Reason);
        // Inhibit returns before the service has answered, so IsInhibiting means something only
        // after the flush.
        Assert.True(inhibitor.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(inhibitor.IsInhibiting);
        inhibitor.Release();
        Assert.True(inhibitor.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(inhibitor.IsInhibiting);
        Assert.Equal(new[]
        {
            "org.freedesktop.ScreenSaver.Inhibit /org/freedesktop/ScreenSaver",
            "org.freedesktop.ScreenSaver.UnInhibit /org/freedesktop/ScreenSaver",
            "cookie 4711",
        }, bus.Calls);
    }

    [Fact]
    public async Task Without_a_screen_saver_service_the_portal_is_asked_and_its_request_closed()
    {
        const string handle = "/org/freedesktop/portal/desktop/request/1_1/pallomino";
        using var bus = new PrivateSessionBus();
        // Only the portal's name is offered, so a call to the screen saver service finds no owner
        // and the inhibitor has to turn to the portal.
        await bus.OfferAsync(DBusScreenSaverInhibitor.PortalService, DBusScreenSaverInhibitor.PortalPath, (message, context) =>
        {
            switch (message.MemberAsString)
            {
                // The choice is made by method name alone; the interface and path are checked
                // through the list of calls at the end.
                case "Inhibit":
                    var reader = message.GetBodyReader();
                    // The window identifier comes first and is empty, then the flags. The options
                    // that follow are left unread.
                    Assert.Equal(("", DBusScreenSaverInhibitor.IdleFlag), (reader.ReadString(), reader.ReadUInt32()));
                    using (var reply = context.CreateReplyWriter("o"))
                    {
                        reply.WriteObjectPath(handle);
                        context.Reply(reply.CreateMessage());
                    }
                    return true;
                // Close is sent to the handle, not to the portal's own path. It gets here because
                // the handle lies below that path and the helper also handles child paths.
                case "Close":
                    PrivateSessionBus.ReplyEmpty(context);
                    return true;
            }
            return false;
        });
        using var inhibitor = new DBusScreenSaverInhibitor(bus.Address, "Pallomino", _host.Runtime.Log);
        inhibitor.Inhibit(KeepScreenAwake.Reason);
        // Released without a flush in between, so the inhibitor must keep the order: Close needs
        // the handle from the reply to Inhibit.
        inhibitor.Release();
        Assert.True(inhibitor.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(new[]
        {
            "org.freedesktop.portal.Inhibit.Inhibit /org/freedesktop/portal/desktop",
            "org.freedesktop.portal.Request.Close " + handle,
        }, bus.Calls);
        Assert.Empty(_host.Errors);
    }
}
