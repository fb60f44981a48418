/*
 * Asks the desktop portal over D-Bus for a picture and turns the reply into a PictureChoice.
 * ChooseAsync waits its turn, then AskAsync connects on first use, watches the reply's object
 * path, sends OpenFile and waits for the signal, a lost connection or cancellation. A dismissed
 * dialog or an unusable file comes back as Cancelled, and the portal is asked again next time. A
 * failed connection, an error reply or a lost bus sets a flag that is never cleared, so later
 * calls get Unavailable without touching the bus.
 */
using Tmds.DBus.Protocol;

namespace Tamberlo.Platform;

/// <summary>
/// The desktop portal's file chooser (org.freedesktop.portal.FileChooser), asked for one PNG or JPEG picture.
/// The answer comes as the Response signal of the request object, watched before the call so it cannot be
/// missed. Without a session bus or a portal that offers the chooser, one log line says so and the app's own
/// picker is used from then on. Only a local file with a picture's extension is taken.
/// </summary>
public sealed class PortalFileChooser : IPictureChooser, IDisposable
{
    public const string FileChooser = "org.freedesktop.portal.FileChooser";
    public const string RequestPathPrefix = DBusScreenSaverInhibitor.PortalPath + "/request/";

    private readonly string? _address;
    private readonly EngineLog _log;
    /// <summary>
    /// Lets one request through at a time, so two callers cannot both open a connection or put up
    /// two dialogs; _connection and _unavailable are read and set in AskAsync under its protection.
    /// </summary>
    private readonly SemaphoreSlim _one = new(1, 1);
    private DBusConnection? _connection;
    private bool _unavailable;
    private int _requests;

    public PortalFileChooser(string? address, EngineLog log)
    {
        _address = address;
        _log = log;
    }

    public async Task<PictureChoice> ChooseAsync(string title, CancellationToken cancellation)
    {
        // The wait stays outside the try: when it is cancelled the semaphore was not taken, and a
        // release would let two requests in together.
        await _one.WaitAsync(cancellation);
        try
        {
            return await AskAsync(title, cancellation);
        }
        finally
        {
            _one.Release();
        }
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private async Task<PictureChoice> AskAsync(string title, CancellationToken cancellation)
    {
        if (_unavailable)
        {
            return PictureChoice.Unavailable;
        }
        if (_connection is null)
        {
            var (connection, why) = await SessionBus.ConnectAsync(_address);
            if (connection is null)
            {
                return GiveUp(why!);
            }
            _connection = connection;
        }
        var bus = _connection;
        var token = $"pallomino{Environment.ProcessId}_{Interlocked.Increment(ref _requests)}";
        // The request path is worked out before the call from the connection's unique name and the
        // token: for :1.42, process 900 and the first request it ends in 1_42/pallomino900_1. The
        // counter gives each request of this chooser a path of its own.
        var expected = RequestPathPrefix + (bus.UniqueName ?? "").TrimStart(':').Replace('.', '_') + "/" + token;
        // The code after the await, which disposes the watches, is kept from running inside the
        // callback that delivers the signal. Reply, lost connection and cancellation race to
        // complete this, and the TrySet calls let the first win and ignore the rest.
        var answer = new TaskCompletionSource<(uint Code, string? Uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Answered(Notification<(uint, string?)> response)
        {
            if (response.HasValue)
            {
                answer.TrySetResult(response.Value);
            }
            else if (response.IsCompletion)
            {
                // A watch that ends without a value must fail the wait, or the caller would hang;
                // a DBusConnectionException passed on here lands in the last catch below.
                answer.TrySetException(response.CompletionReason);
            }
        }
        try
        {
            using var watch = await Watch(bus, expected, Answered);
            var handle = await bus.CallMethodAsync(OpenFileCall(bus, title, token), static (m, _) => m.GetBodyReader().ReadObjectPathAsString(), null);
            // Portals older than the handle_token option answer on a path of their own.
            using var late = handle == expected ? null : await Watch(bus, handle, Answered);
            // Cancelling makes the await throw OperationCanceledException, which neither catch
            // below takes, so it reaches the caller and the portal stays in use.
            using var cancelled = cancellation.Register(() => answer.TrySetCanceled(cancellation));
            var (code, uri) = await answer.Task;
            return Result(code, uri);
        }
        catch (DBusErrorReplyException e)
        {
            return GiveUp($"the desktop portal offers no file chooser ({e.ErrorName})");
        }
        catch (DBusConnectionException e)
        {
            // The dead connection leaves the field before it is disposed, so Dispose does not meet
            // it again.
            _connection = null;
            bus.Dispose();
            return GiveUp($"the session bus went away ({e.Message})");
        }
    }

    /// <summary>
    /// Code 0 is the one that carries a choice. An answer that cannot be used is logged and
    /// returned as Cancelled rather than through GiveUp, so one bad pick does not switch the portal
    /// off.
    /// </summary>
    private PictureChoice Result(uint code, string? uri)
    {
        if (code != 0)
        {
            _log.Write(LogLevel.Info, code == 1 ? "no picture: the file chooser was cancelled" : $"no picture: the file chooser ended ({code})");
            return PictureChoice.Cancelled;
        }
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var address) || !address.IsFile || !Path.IsPathRooted(address.LocalPath))
        {
            _log.Write(LogLevel.Warning, "no picture: the file chooser answered with no local file");
            return PictureChoice.Cancelled;
        }
        if (!PictureDecoder.HasPictureExtension(address.LocalPath))
        {
            _log.Write(LogLevel.Warning, $"no picture: {Path.GetFileName(address.LocalPath)} is neither PNG nor JPEG");
            return PictureChoice.Cancelled;
        }
        return new PictureChoice(true, address.LocalPath);
    }

    private PictureChoice GiveUp(string why)
    {
        _unavailable = true;
        _log.Write(LogLevel.Info, $"pictures are chosen in the app's own picker: {why}");
        return PictureChoice.Unavailable;
    }

    private static ValueTask<IDisposable> Watch(DBusConnection bus, string path, Action<Notification<(uint, string?)>> answered) =>
        bus.WatchSignalAsync(null, path, DBusScreenSaverInhibitor.PortalRequest, "Response",
            static (m, _) => ReadResponse(m), answered, ObserverFlags.None, false, null);

    /// <summary>
    /// Reads the body in its wire order, the code before the dictionary. The first address is
    /// enough because the call asks for a single file.
    /// </summary>
    private static (uint Code, string? Uri) ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        string? uri = null;
        if (results.TryGetValue("uris", out var uris) && uris.Count > 0)
        {
            uri = uris.GetItem(0).GetString();
        }
        return (code, uri);
    }

    /// <summary>
    /// The writes must follow the signature ssa{sv} exactly: two strings, then a dictionary whose
    /// entries are each a key and a variant.
    /// </summary>
    private static MessageBuffer OpenFileCall(DBusConnection bus, string title, string token)
    {
        var writer = bus.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(destination: DBusScreenSaverInhibitor.PortalService, path: DBusScreenSaverInhibitor.PortalPath,
                @interface: FileChooser, signature: "ssa{sv}", member: "OpenFile");
            writer.WriteString("");
            writer.WriteString(title);
            var options = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("handle_token");
            writer.WriteVariantString(token);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("modal");
            writer.WriteVariantBool(true);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("multiple");
            writer.WriteVariantBool(false);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("filters");
            // A variant carries its own signature before its value, and for these nested types it
            // is written by hand; it must match what WriteFilter writes, so change both together.
            writer.WriteSignature("a(sa(us))");
            var filters = writer.WriteArrayStart(DBusType.Struct);
            WriteFilter(ref writer, title);
            writer.WriteArrayEnd(filters);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_filter");
            writer.WriteSignature("(sa(us))");
            // The preselected filter comes from the same method and title as the one in the list,
            // which keeps the two identical.
            WriteFilter(ref writer, title);
            writer.WriteDictionaryEnd(options);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    // Glob patterns (kind 0) and MIME types (kind 1) of the pictures the app reads.
    private static void WriteFilter(ref MessageWriter writer, string title)
    {
        writer.WriteStructureStart();
        writer.WriteString(title.Length > 0 ? title : "PNG, JPEG");
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        // Both cases are listed so that CAT.JPG still shows where globs are matched by exact case.
        foreach (var (kind, pattern) in new[] { (0u, "*.png"), (0u, "*.jpg"), (0u, "*.jpeg"), (0u, "*.PNG"), (0u, "*.JPG"), (0u, "*.JPEG"), (1u, "image/png"), (1u, "image/jpeg") })
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(kind);
            writer.WriteString(pattern);
        }
        writer.WriteArrayEnd(patterns);
    }
}
