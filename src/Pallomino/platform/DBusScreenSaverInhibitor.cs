/*
 * Asks the desktop not to blank the screen and later takes that request back. Inhibit and Release
 * return at once: each appends its work to one task chain, so a release runs only after the
 * inhibit before it has its answer. The bus connection is opened by the first inhibit and then
 * reused. The screen saver's cookie or the portal's handle records the request held, and a failure
 * to obtain one ends further attempts for this object's lifetime.
 */
using Tmds.DBus.Protocol;

namespace Tamberlo.Platform;

/// <summary>
/// Keeps the screen awake over the session bus: the freedesktop ScreenSaver's Inhibit/UnInhibit where a desktop
/// offers it, else the desktop portal's Inhibit (idle) whose request handle is closed to give it back. The calls
/// run one after another off the main thread; without a session bus, or with neither service, one log line says
/// so and nothing more is tried.
/// </summary>
public sealed class DBusScreenSaverInhibitor : IScreenSaverInhibitor, IDisposable
{
    public const string ScreenSaverService = "org.freedesktop.ScreenSaver";
    public const string ScreenSaverPath = "/org/freedesktop/ScreenSaver";
    public const string PortalService = "org.freedesktop.portal.Desktop";
    public const string PortalPath = "/org/freedesktop/portal/desktop";
    public const string PortalInhibit = "org.freedesktop.portal.Inhibit";
    public const string PortalRequest = "org.freedesktop.portal.Request";

    /// <summary>The portal's flag for "the session should not go idle".</summary>
    public const uint IdleFlag = 8;

    private readonly string? _address;
    private readonly string _application;
    private readonly EngineLog _log;
    /// <summary>
    /// Guards only the swap of _queue; the request state is written by queued work, which runs one
    /// piece at a time.
    /// </summary>
    private readonly object _gate = new();
    private Task _queue = Task.CompletedTask;
    private DBusConnection? _connection;
    private bool _unavailable;
    /// <summary>
    /// At most one of the cookie and the portal handle is set, and which one tells ReleaseAsync how
    /// to give the request back.
    /// </summary>
    private uint? _cookie;
    private string? _portalHandle;

    /// <param name="address">The session bus address; none or empty means there is no session bus.</param>
    public DBusScreenSaverInhibitor(string? address, string application, EngineLog log)
    {
        _address = address;
        _application = application;
        _log = log;
    }

    /// <summary>True while the desktop holds a request of ours.</summary>
    public bool IsInhibiting => _cookie is not null || _portalHandle is not null;

    public void Inhibit(string reason) => Enqueue(() => InhibitAsync(reason));

    public void Release() => Enqueue(ReleaseAsync);

    /// <summary>
    /// Waits for the work queued up to this call and returns false if the time runs out. The wait
    /// is outside the lock, so other callers can still enqueue.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        Task queue;
        lock (_gate)
        {
            queue = _queue;
        }
        return queue.Wait(timeout);
    }

    public void Dispose()
    {
        // Gives a release that is already queued up to a second to reach the bus before the
        // connection closes.
        Flush(TimeSpan.FromSeconds(1));
        _connection?.Dispose();
        _connection = null;
    }

    private void Enqueue(Func<Task> work)
    {
        lock (_gate)
        {
            // Unwrap makes the chain wait for the end of the async work and not just for its first
            // await; without it a release could run before the cookie had arrived. The
            // continuation runs whatever the outcome of the work before it, and the default
            // scheduler keeps it off the caller's.
            _queue = _queue.ContinueWith(_ => work(), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task InhibitAsync(string reason)
    {
        // A second request while one is held would overwrite its cookie or handle, and the first
        // could then no longer be given back.
        if (IsInhibiting || await ConnectAsync() is not { } connection)
        {
            return;
        }
        try
        {
            _cookie = await connection.CallMethodAsync(ScreenSaverInhibitCall(connection, reason), static (m, _) => m.GetBodyReader().ReadUInt32(), null);
            _log.Write(LogLevel.Info, "the screen is kept awake while Pallomino is shown (ScreenSaver)");
            return;
        }
        catch (DBusErrorReplyException screenSaver)
        {
            // An error reply means the bus works but this service is absent or refuses, so the
            // portal is tried on the same connection.
            try
            {
                _portalHandle = await connection.CallMethodAsync(PortalInhibitCall(connection, reason),
                    static (m, _) => m.GetBodyReader().ReadObjectPathAsString(), null);
                _log.Write(LogLevel.Info, "the screen is kept awake while Pallomino is shown (portal)");
            }
            catch (DBusErrorReplyException portal)
            {
                GiveUp($"neither the screen saver ({screenSaver.ErrorName}) nor the portal ({portal.ErrorName}) takes the request");
            }
        }
        catch (DBusConnectionException e)
        {
            GiveUp($"the session bus went away ({e.Message})");
        }
    }

    private async Task ReleaseAsync()
    {
        // Uses the field and not ConnectAsync, so a release with nothing to give back opens no
        // connection.
        if (_connection is not { } connection || !IsInhibiting)
        {
            return;
        }
        try
        {
            if (_cookie is { } cookie)
            {
                await connection.CallMethodAsync(ScreenSaverUnInhibitCall(connection, cookie));
            }
            else if (_portalHandle is { } handle)
            {
                await connection.CallMethodAsync(PortalCloseCall(connection, handle));
            }
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException)
        {
            _log.Write(LogLevel.Warning, $"could not give the screen-saver request back: {e.Message}");
        }
        // Cleared even when the call failed: the old request is not retried, and the next Inhibit
        // asks afresh.
        _cookie = null;
        _portalHandle = null;
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        // Checked before the cached connection, since giving up can also follow a successful
        // connect when both services refuse.
        if (_unavailable)
        {
            return null;
        }
        if (_connection is not null)
        {
            return _connection;
        }
        var (connection, why) = await SessionBus.ConnectAsync(_address);
        if (connection is null)
        {
            GiveUp(why!);
            return null;
        }
        _connection = connection;
        return connection;
    }

    private void GiveUp(string why)
    {
        // Nothing sets this back, so later inhibits end in ConnectAsync and the line below is
        // logged once.
        _unavailable = true;
        _log.Write(LogLevel.Info, $"the screen may sleep while Pallomino is shown: {why}");
    }

    private MessageBuffer ScreenSaverInhibitCall(DBusConnection connection, string reason)
    {
        using var writer = connection.GetMessageWriter();
        // The signature must match the values written after it in type and order: "ss" is the
        // application, then the reason.
        writer.WriteMethodCallHeader(destination: ScreenSaverService, path: ScreenSaverPath, @interface: ScreenSaverService,
            signature: "ss", member: "Inhibit");
        writer.WriteString(_application);
        writer.WriteString(reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer ScreenSaverUnInhibitCall(DBusConnection connection, uint cookie)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ScreenSaverService, path: ScreenSaverPath, @interface: ScreenSaverService,
            signature: "u", member: "UnInhibit");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    private static MessageBuffer PortalInhibitCall(DBusConnection connection, string reason)
    {
        using var writer = connection.GetMessageWriter();
        // "sua{sv}" stands for a string, a uint of flags and a dictionary from string to variant,
        // which is why the reason is written as a variant under its key.
        writer.WriteMethodCallHeader(destination: PortalService, path: PortalPath, @interface: PortalInhibit,
            signature: "sua{sv}", member: "Inhibit");
        writer.WriteString("");
        writer.WriteUInt32(IdleFlag);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("reason");
        writer.WriteVariantString(reason);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    private static MessageBuffer PortalCloseCall(DBusConnection connection, string handle)
    {
        using var writer = connection.GetMessageWriter();
        // Addressed to the handle the portal returned and not to PortalPath, because Close belongs
        // to that single request; it takes no arguments, hence no signature.
        writer.WriteMethodCallHeader(destination: PortalService, path: handle, @interface: PortalRequest, member: "Close");
        return writer.CreateMessage();
    }
}
