using Fourfall.Tests.Shared;

namespace Fourfall.Engine.Tests.Content;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for the web paths: answers each GET from a table of path -> (status, body)
/// and records the paths it was asked for. One request per connection.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly Dictionary<string, HttpAnswer> m_Routes = [];
    private readonly LoopbackHttpServer m_Server;

    public TestHttpServer()
    {
        m_Server = new LoopbackHttpServer(Answer);
    }

    public Uri BaseAddress => m_Server.BaseAddress;

    public List<string> RequestedPaths => m_Server.RequestedPaths;

    public void Route(string path, int status, string body) => Route(path, new HttpAnswer(status, body));

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/> (sent as it stands).</summary>
    public void Redirect(string path, int status, string location) => Route(path, new HttpAnswer(status, "", Headers: "Location: " + location + "\r\n"));

    public void Dispose() => m_Server.Dispose();

    private void Route(string path, HttpAnswer answer)
    {
        lock (m_Routes)
        {
            m_Routes[path] = answer;
        }
    }

    private HttpAnswer Answer(string path)
    {
        lock (m_Routes)
        {
            return m_Routes.TryGetValue(path, out var found) ? found : new HttpAnswer(404, "not here");
        }
    }
}
