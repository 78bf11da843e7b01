using Fourfall.Tests.Shared;

namespace Lumenfold.Tests.Time;

/// <summary>
/// A real HTTP listener on 127.0.0.1 serving world time. Each request takes the next queued answer, or the standing
/// one when the queue is empty; an answer may be held back until the test releases it.
/// </summary>
public sealed class WorldClockServer : IDisposable
{
    private readonly Queue<HttpAnswer> m_Queue = [];
    private readonly LoopbackHttpServer m_Server;
    private HttpAnswer m_Standing = new(404, "not here");

    public WorldClockServer()
    {
        m_Server = new LoopbackHttpServer(Answer);
    }

    public string BaseAddress => m_Server.BaseAddress.AbsoluteUri;

    public List<string> RequestedPaths => m_Server.RequestedPaths;

    public int RequestCount => m_Server.RequestedPaths.Count;

    public static string TimeDocument(string utcDateTime, long unixTime = 1798113600) =>
        "{\"abbreviation\":\"GMT\",\"client_ip\":\"127.0.0.1\",\"datetime\":\"" + utcDateTime + "\",\"day_of_week\":3,"
        + "\"day_of_year\":357,\"dst\":false,\"dst_from\":null,\"dst_offset\":0,\"dst_until\":null,\"raw_offset\":0,"
        + "\"timezone\":\"Etc/GMT\",\"unixtime\":" + unixTime + ",\"utc_datetime\":\"" + utcDateTime + "\","
        + "\"utc_offset\":\"+00:00\",\"week_number\":52}";

    public void Always(int status, string contentType, string body)
    {
        lock (m_Queue)
        {
            m_Standing = new HttpAnswer(status, body, contentType);
        }
    }

    public void Next(int status, string contentType, string body, ManualResetEventSlim? hold = null)
    {
        lock (m_Queue)
        {
            m_Queue.Enqueue(new HttpAnswer(status, body, contentType, Hold: hold));
        }
    }

    public void Dispose() => m_Server.Dispose();

    private HttpAnswer Answer(string path)
    {
        lock (m_Queue)
        {
            return m_Queue.Count > 0 ? m_Queue.Dequeue() : m_Standing;
        }
    }
}
