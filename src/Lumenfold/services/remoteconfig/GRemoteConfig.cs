using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.RemoteConfig;

/// <summary>
/// Remote configuration over one source (<see cref="RemoteConfigSource"/>): defaults, a fetch, activation of the
/// fetched document and values by key. A network source is asked at most once per
/// <see cref="MinimumFetchInterval"/>; a fetch inside that time is throttled and offers the last good document
/// instead, so a quick restart still gets the remote values without asking the server again. A local file is
/// read every time. Fetches are polled from the main loop (<see cref="PollFetch"/>); the web request itself
/// completes on another thread.
/// </summary>
public sealed class GRemoteConfig
{
    private readonly IWebClient m_Web;
    private readonly TimeProvider m_Clock;
    private readonly RemoteConfigCache m_Cache;
    private readonly Dictionary<string, string> m_Defaults = new(StringComparer.Ordinal);
    private RemoteConfigDocument? m_Fetched;
    private RemoteConfigDocument? m_Active;
    private WebRequest? m_Request;

    public GRemoteConfig(RemoteConfigSource source, IWebClient web, string stateDirectory, TimeSpan minimumFetchInterval, TimeProvider? clock = null)
    {
        Source = source;
        m_Web = web;
        m_Clock = clock ?? TimeProvider.System;
        m_Cache = new RemoteConfigCache(stateDirectory);
        MinimumFetchInterval = minimumFetchInterval;
    }

    public RemoteConfigSource Source { get; }

    public TimeSpan MinimumFetchInterval { get; }

    public eFetchStatus LastFetchStatus { get; private set; } = eFetchStatus.Pending;

    /// <summary>Why the last fetch failed, for the log.</summary>
    public string LastFetchProblem { get; private set; } = "";

    /// <summary>When the fetched document was fetched (for a throttled fetch, the cached one's time).</summary>
    public DateTimeOffset LastFetchTime { get; private set; }

    /// <summary>When the next network fetch is allowed; meaningful after a throttled fetch.</summary>
    public DateTimeOffset ThrottledUntil { get; private set; }

    public void SetDefaults(IDictionary<string, object> defaults)
    {
        m_Defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            m_Defaults[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
    }

    /// <summary>Starts a fetch; <see cref="PollFetch"/> says when it has ended.</summary>
    public void StartFetch()
    {
        m_Fetched = null;
        LastFetchProblem = "";
        LastFetchStatus = eFetchStatus.Pending;
        m_Cache.Load();
        if (Source.IsFile)
        {
            ReadFile();
            return;
        }

        var now = m_Clock.GetUtcNow();
        var key = Source.ToString();
        // A clock set back since the last attempt must not throttle for the time it went back.
        if (m_Cache.Source == key && m_Cache.Attempted is { } attempted && attempted <= now && now - attempted < MinimumFetchInterval)
        {
            ThrottledUntil = attempted + MinimumFetchInterval;
            LastFetchStatus = eFetchStatus.Throttled;
            if (m_Cache.Document is { } cached && RemoteConfigDocument.TryParse(cached, out var document, out _))
            {
                m_Fetched = document;
                LastFetchTime = m_Cache.Fetched ?? attempted;
            }

            return;
        }

        m_Cache.RecordAttempt(key, now);
        m_Request = m_Web.Get(Source.Address);
    }

    /// <summary>True once the fetch has ended (then read <see cref="LastFetchStatus"/>).</summary>
    public bool PollFetch()
    {
        if (LastFetchStatus != eFetchStatus.Pending)
        {
            return true;
        }

        if (m_Request is not { IsDone: true } request)
        {
            return false;
        }

        m_Request = null;
        if (!request.Succeeded)
        {
            Fail(request.StatusCode > 0 ? $"HTTP {request.StatusCode}" : request.Error ?? "no answer");
        }
        else if (Accept(request.Bytes))
        {
            m_Cache.RecordSuccess(request.Bytes, LastFetchTime);
        }

        return true;
    }

    /// <summary>Whether a fetched document is waiting to be activated.</summary>
    public bool HasFetched => m_Fetched is not null;

    /// <summary>Makes the fetched document the active one; false when there is none.</summary>
    public bool Activate()
    {
        if (m_Fetched is null)
        {
            return false;
        }

        m_Active = m_Fetched;
        m_Fetched = null;
        return true;
    }

    /// <summary>The active document's value for <paramref name="key"/>, else its default, else empty text.</summary>
    public RemoteConfigValue GetValue(string key) =>
        m_Active is { } active && active.TryGetValue(key, out var value) ? value
        : new RemoteConfigValue(m_Defaults.GetValueOrDefault(key));

    /// <summary>Whether the active document has <paramref name="key"/>.</summary>
    public bool HasRemoteValue(string key) => m_Active is { } active && active.TryGetValue(key, out _);

    private void ReadFile()
    {
        var path = Source.Address.LocalPath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Fail("no file " + path);
                return;
            }

            if (info.Length > RemoteConfigDocument.MaxBytes)
            {
                Fail($"{path} is larger than {RemoteConfigDocument.MaxBytes} bytes");
                return;
            }

            Accept(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    private bool Accept(byte[] bytes)
    {
        if (!RemoteConfigDocument.TryParse(bytes, out var document, out var problem))
        {
            Fail("the document is " + problem);
            return false;
        }

        m_Fetched = document;
        LastFetchTime = m_Clock.GetUtcNow();
        LastFetchStatus = eFetchStatus.Success;
        return true;
    }

    private void Fail(string problem)
    {
        LastFetchProblem = problem;
        LastFetchStatus = eFetchStatus.Failure;
    }
}
