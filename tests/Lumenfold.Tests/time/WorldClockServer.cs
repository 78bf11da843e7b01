using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumenfold.Tests.Time;

/// <summary>
/// A real HTTP/1.1 listener on 127.0.0.1 serving world time. Each request takes the next queued answer, or the
/// standing one when the queue is empty; an answer may be held back until the test releases it. Records every path.
/// </summary>
public sealed class WorldClockServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly Queue<Answer> m_Queue = [];
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Loop;
    private Answer m_Standing = new(404, "text/plain", "not here", null);

    public WorldClockServer()
    {
        m_Listener.Start();
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        m_Loop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public string BaseAddress => "http://127.0.0.1:" + Port + "/";

    public List<string> RequestedPaths { get; } = [];

    public int RequestCount
    {
        get
        {
            lock (m_Queue)
            {
                return RequestedPaths.Count;
            }
        }
    }

    public static string TimeDocument(string utcDateTime, long unixTime = 1798113600) =>
        "{\"abbreviation\":\"GMT\",\"client_ip\":\"127.0.0.1\",\"datetime\":\"" + utcDateTime + "\",\"day_of_week\":3,"
        + "\"day_of_year\":357,\"dst\":false,\"dst_from\":null,\"dst_offset\":0,\"dst_until\":null,\"raw_offset\":0,"
        + "\"timezone\":\"Etc/GMT\",\"unixtime\":" + unixTime + ",\"utc_datetime\":\"" + utcDateTime + "\","
        + "\"utc_offset\":\"+00:00\",\"week_number\":52}";

    public void Always(int status, string contentType, string body)
    {
        lock (m_Queue)
        {
            m_Standing = new Answer(status, contentType, body, null);
        }
    }

    public void Next(int status, string contentType, string body, ManualResetEventSlim? hold = null)
    {
        lock (m_Queue)
        {
            m_Queue.Enqueue(new Answer(status, contentType, body, hold));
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

            Answer answer;
            lock (m_Queue)
            {
                RequestedPaths.Add(requestLine?.Split(' ') is [_, var p, ..] ? p : "");
                answer = m_Queue.Count > 0 ? m_Queue.Dequeue() : m_Standing;
            }

            answer.Hold?.Wait(TimeSpan.FromSeconds(30));
            var payload = Encoding.UTF8.GetBytes(answer.Body);
            var head = "HTTP/1.1 " + answer.Status + " Status\r\nContent-Length: " + payload.Length
                + "\r\nContent-Type: " + answer.ContentType + "\r\nConnection: close\r\n\r\n";
            stream.Write(Encoding.ASCII.GetBytes(head));
            stream.Write(payload);
        }
    }

    private sealed record Answer(int Status, string ContentType, string Body, ManualResetEventSlim? Hold);
}
