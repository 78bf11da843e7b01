using Tmds.DBus.Protocol;

namespace Lumenfold.Notifications;

/// <summary>
/// The desktop notification service (org.freedesktop.Notifications) on the session bus. <see cref="ConnectAsync"/>
/// fails when there is no session bus or no notification server on it.
/// </summary>
public sealed class DBusNotifier : IDesktopNotifier
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string ApplicationName = "Fourfall";

    private readonly DBusConnection m_Connection;

    private DBusNotifier(DBusConnection connection, bool supportsBodyMarkup)
    {
        m_Connection = connection;
        SupportsBodyMarkup = supportsBodyMarkup;
    }

    public bool SupportsBodyMarkup { get; }

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> (the session bus when null) and asks the notification
    /// server for its capabilities. Throws <see cref="InvalidOperationException"/> with the reason when either is
    /// missing.
    /// </summary>
    public static async Task<DBusNotifier> ConnectAsync(string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            throw new InvalidOperationException("no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var capabilities = await connection.CallMethodAsync(Call(connection, "GetCapabilities", null, static (ref MessageWriter _) => { }),
                static (message, _) => message.GetBodyReader().ReadArrayOfString(), null).ConfigureAwait(false);
            // The reply completed us on the connection's receiving thread: leave it, so that a caller that
            // goes on to wait for another reply does not hold up the thread that would deliver it.
            await Task.Yield();
            return new DBusNotifier(connection, capabilities.Contains("body-markup"));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException)
        {
            connection.Dispose();
            throw new InvalidOperationException(e.Message, e);
        }
    }

    public Task<uint> ShowAsync(string title, string body) =>
        m_Connection.CallMethodAsync(Call(m_Connection, "Notify", "susssasa{sv}i", (ref MessageWriter writer) =>
        {
            writer.WriteString(ApplicationName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionary(new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(1) });
            writer.WriteInt32(-1);
        }), static (message, _) => message.GetBodyReader().ReadUInt32(), null);

    public Task CloseAsync(uint id) =>
        m_Connection.CallMethodAsync(Call(m_Connection, "CloseNotification", "u", (ref MessageWriter writer) => writer.WriteUInt32(id)));

    public void Dispose() => m_Connection.Dispose();

    // The writer is a struct: the body must be written into the caller's own copy.
    private delegate void BodyWriter(ref MessageWriter writer);

    private static MessageBuffer Call(DBusConnection connection, string member, string? signature, BodyWriter body)
    {
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, member, signature, MessageFlags.None);
            body(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }
}
