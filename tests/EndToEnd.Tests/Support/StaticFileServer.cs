/*
 * Serves a fixed set of byte arrays over loopback HTTP until disposed. The constructor picks a
 * port, starts the listener and runs one background loop, which records each path and answers
 * requests one after another. Closing the listener is what ends that loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>A small real HTTP server on 127.0.0.1 serving fixed files by path, and counting what was asked for.</summary>
public sealed class StaticFileServer : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private readonly IReadOnlyDictionary<string, byte[]> m_Files;
    private readonly Task m_Serving;

    public StaticFileServer(IReadOnlyDictionary<string, byte[]> files)
    {
        m_Files = files;
        Port = FreePort();
        m_Listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_Listener.Start();
        // Started only after the listener, because the loop checks IsListening first and would
        // otherwise end at once.
        m_Serving = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>Every path requested, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Dispose()
    {
        // Closing comes before the wait: it makes the pending GetContextAsync throw, which lets
        // the loop return.
        m_Listener.Close();
        try
        {
            m_Serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener was closed under a pending request: that is how serving stops.
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the number is read while the probe is still
        // bound.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Keys carry no leading slash: a request for /a/b.json looks up "a/b.json".
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            // Recorded before the lookup, so paths answered with 404 are in the queue too.
            Requests.Enqueue(path);
            using var response = context.Response;
            if (m_Files.TryGetValue(path, out var body))
            {
                response.StatusCode = 200;
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body);
            }
            else
            {
                response.StatusCode = 404;
            }
        }
    }
}
