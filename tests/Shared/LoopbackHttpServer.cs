using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fourfall.Tests.Shared;

/// <summary>What a <see cref="LoopbackHttpServer"/> answers to one request; <see cref="Hold"/>, when given, delays
/// the answer until it is set. <see cref="Headers"/> are extra header lines, each ending in CRLF.</summary>
internal sealed record HttpAnswer(int Status, string Body, string ContentType = "text/plain; charset=utf-8", string Headers = "", ManualResetEventSlim? Hold = null);

/// <summary>
/// A real HTTP/1.1 listener on 127.0.0.1 for tests that fetch over the network: each GET is answered by the responder
/// given the request path, one request per connection, and every path is recorded.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, HttpAnswer> m_Respond;
    private readonly List<string> m_Paths = [];
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Loop;

    public LoopbackHttpServer(Func<string, HttpAnswer> respond)
    {
        m_Respond = respond;
        m_Listener.Start();
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        m_Loop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public Uri BaseAddress => new("http://127.0.0.1:" + Port + "/");

    /// <summary>The paths asked for so far, in order.</summary>
    public List<string> RequestedPaths
    {
        get
        {
            lock (m_Paths)
            {
                return [.. m_Paths];
            }
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try
        {
            m_Loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        m_Stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private void Serve(TcpClient client)
    {
        using (client)
        using (var stream = client.GetStream())
        {
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = reader.ReadLine();
            while (!string.IsNullOrEmpty(reader.ReadLine()))
            {
            }

            var path = requestLine?.Split(' ') is [_, var p, ..] ? p : "";
            lock (m_Paths)
            {
                m_Paths.Add(path);
            }

            var answer = m_Respond(path);
            answer.Hold?.Wait(TimeSpan.FromSeconds(30));
            var payload = Encoding.UTF8.GetBytes(answer.Body);
            var head = "HTTP/1.1 " + answer.Status + " Status\r\nContent-Length: " + payload.Length
                + "\r\nContent-Type: " + answer.ContentType + "\r\nConnection: close\r\n" + answer.Headers + "\r\n";
            try
            {
                stream.Write(Encoding.ASCII.GetBytes(head));
                stream.Write(payload);
            }
            catch (IOException)
            {
                // The client gave up (a test that moved on): nothing to answer.
            }
        }
    }
}
