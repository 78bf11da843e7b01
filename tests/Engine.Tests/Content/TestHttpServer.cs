using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fourfall.Engine.Tests.Content;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for the web paths: answers each GET from a table of path -> (status, body)
/// and records the paths it was asked for. One request per connection.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (int Status, string Body, string Headers)> m_Routes = [];
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Loop;

    public TestHttpServer()
    {
        m_Listener.Start();
        m_Loop = Task.Run(AcceptLoopAsync);
    }

    public Uri BaseAddress => new("http://127.0.0.1:" + ((IPEndPoint)m_Listener.LocalEndpoint).Port + "/");

    public List<string> RequestedPaths { get; } = [];

    public void Route(string path, int status, string body) => Route(path, status, body, "");

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/> (sent as it stands).</summary>
    public void Redirect(string path, int status, string location) => Route(path, status, "", "Location: " + location + "\r\n");

    private void Route(string path, int status, string body, string headers)
    {
        lock (m_Routes)
        {
            m_Routes[path] = (status, body, headers);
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
        using (NetworkStream stream = client.GetStream())
        {
            var reader = new StreamReader(stream, Encoding.ASCII);
            string? requestLine = reader.ReadLine();
            while (!string.IsNullOrEmpty(reader.ReadLine()))
            {
            }
            string path = requestLine?.Split(' ') is [_, var p, ..] ? p : "";
            (int status, string body, string headers) answer;
            lock (m_Routes)
            {
                RequestedPaths.Add(path);
                answer = m_Routes.TryGetValue(path, out var found) ? found : (404, "not here", "");
            }
            byte[] payload = Encoding.UTF8.GetBytes(answer.body);
            string head = "HTTP/1.1 " + answer.status + " Status\r\nContent-Length: " + payload.Length
                + "\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n" + answer.headers + "\r\n";
            stream.Write(Encoding.ASCII.GetBytes(head));
            stream.Write(payload);
        }
    }
}
