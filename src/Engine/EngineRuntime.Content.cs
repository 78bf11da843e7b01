namespace Fourfall.Engine;

public sealed partial class EngineRuntime
{
    // One HTTP client for the whole process: runtimes come and go (every test makes one), sockets should not.
    private static readonly Lazy<WebClient> s_SharedWeb = new(() => new WebClient());

    private IWebClient? m_Web;
    private ContentStore? m_Content;

    /// <summary>Web requests (http(s) and local files).</summary>
    public IWebClient Web
    {
        get => m_Web ??= s_SharedWeb.Value;
        set => m_Web = value;
    }

    /// <summary>Where charts, audio and pictures are downloaded from; the default local content folder until set.</summary>
    public ContentStore Content
    {
        get => m_Content ??= ContentStore.FromSetting(null, Web);
        set => m_Content = value;
    }
}
