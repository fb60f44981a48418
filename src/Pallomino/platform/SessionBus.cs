using Tmds.DBus.Protocol;

namespace Tamberlo.Platform;

/// <summary>Connecting to the desktop's session bus, for the services that talk to the desktop over D-Bus.</summary>
public static class SessionBus
{
    /// <summary>A connected bus, or none and why (no address, or the bus cannot be reached).</summary>
    public static async Task<(DBusConnection? Connection, string? Why)> ConnectAsync(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return (null, "there is no D-Bus session bus");
        }
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            return (connection, null);
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or System.Net.Sockets.SocketException)
        {
            connection.Dispose();
            return (null, $"the D-Bus session bus cannot be reached ({e.Message})");
        }
    }
}
