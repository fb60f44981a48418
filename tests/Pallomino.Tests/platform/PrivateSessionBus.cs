using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Tamberlo.Tests.Platform;

/// <summary>
/// A session bus of the test's own (dbus-daemon with the standard session rules) and stand-ins for the desktop's
/// screen-saver services on it, recording the calls they are given.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;
    private readonly List<DBusConnection> _services = new();

    public PrivateSessionBus()
    {
        _folder = Directory.CreateTempSubdirectory("pallomino-bus-").FullName;
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--session", "--nofork", "--print-address", "--address=unix:path=" + Path.Combine(_folder, "socket") })
        {
            start.ArgumentList.Add(argument);
        }
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Its complaints (a container refusing a higher file limit) are read away so the pipe never fills.
        _daemon.ErrorDataReceived += (_, _) => { };
        _daemon.BeginErrorReadLine();
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string Address { get; }

    public List<string> Calls { get; } = new();

    /// <summary>Offers a service under <paramref name="name"/> answering the given methods at <paramref name="path"/>.</summary>
    public async Task OfferAsync(string name, string path, Func<Message, MethodContext, bool> answer)
    {
        var connection = new DBusConnection(Address);
        await connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(5));
        connection.AddMethodHandler(new Handler(path, (message, context) =>
        {
            lock (Calls)
            {
                Calls.Add($"{message.InterfaceAsString}.{message.MemberAsString} {message.PathAsString}");
            }
            return answer(message, context);
        }));
        await connection.RequestNameAsync(name, RequestNameOptions.Default).WaitAsync(TimeSpan.FromSeconds(5));
        _services.Add(connection);
    }

    /// <summary>The reply of a method that returns nothing.</summary>
    public static void ReplyEmpty(MethodContext context)
    {
        using var reply = context.CreateReplyWriter(null);
        context.Reply(reply.CreateMessage());
    }

    public void Dispose()
    {
        foreach (var service in _services)
        {
            service.Dispose();
        }
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
        }
        _daemon.WaitForExit();
        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class Handler : IPathMethodHandler
    {
        private readonly Func<Message, MethodContext, bool> _answer;

        public Handler(string path, Func<Message, MethodContext, bool> answer)
        {
            Path = path;
            _answer = answer;
        }

        public string Path { get; }

        public bool HandlesChildPaths => true;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (!_answer(context.Request, context))
            {
                context.ReplyUnknownMethodError();
            }
            return default;
        }
    }
}
