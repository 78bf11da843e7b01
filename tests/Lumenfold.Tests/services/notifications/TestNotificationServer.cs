using System.Collections.Concurrent;
using Lumenfold.Notifications;
using Tmds.DBus.Protocol;

namespace Lumenfold.Tests.Services.Notifications;

/// <summary>
/// A small org.freedesktop.Notifications server on a bus: records every notification it is asked to show or close.
/// </summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection m_Connection;
    private readonly string[] m_Capabilities;
    private uint m_NextId;

    private TestNotificationServer(DBusConnection connection, bool readsMarkup)
    {
        m_Connection = connection;
        m_Capabilities = readsMarkup ? ["body", "body-markup"] : ["body"];
    }

    public ConcurrentQueue<(uint Id, string App, string Title, string Body)> Shown { get; } = new();

    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => DBusNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>Starts on the thread pool, so the handlers never wait for the test's own (blocked) thread.</summary>
    public static Task<TestNotificationServer> StartAsync(string address, bool readsMarkup = true) =>
        Task.Run(() => StartOnPoolAsync(address, readsMarkup));

    private static async Task<TestNotificationServer> StartOnPoolAsync(string address, bool readsMarkup)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new TestNotificationServer(connection, readsMarkup);
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(DBusNotifier.ServiceName, RequestNameOptions.Default);
        // Off the connection's receiving thread before the test goes on (and blocks) here.
        await Task.Yield();
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        switch (context.Request.MemberAsString)
        {
            case "GetCapabilities":
                ReplyCapabilities(context);
                break;
            case "Notify":
                ReplyNotify(context);
                break;
            case "CloseNotification":
                ReplyClose(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }

        return ValueTask.CompletedTask;
    }

    private void ReplyCapabilities(MethodContext context)
    {
        using var writer = context.CreateReplyWriter("as");
        writer.WriteArray(m_Capabilities);
        context.Reply(writer.CreateMessage());
    }

    private void ReplyNotify(MethodContext context)
    {
        var reader = context.Request.GetBodyReader();
        var app = reader.ReadString();
        reader.ReadUInt32();
        reader.ReadString();
        var title = reader.ReadString();
        var body = reader.ReadString();
        var id = Interlocked.Increment(ref m_NextId);
        Shown.Enqueue((id, app, title, body));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
    }

    private void ReplyClose(MethodContext context)
    {
        Closed.Enqueue(context.Request.GetBodyReader().ReadUInt32());
        using var writer = context.CreateReplyWriter(null);
        context.Reply(writer.CreateMessage());
    }

    public void Dispose() => m_Connection.Dispose();
}
