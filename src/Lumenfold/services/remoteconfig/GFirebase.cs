using System.Collections;
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.RemoteConfig;

/// <summary>
/// The start-up service that fetches the remote configuration and writes its values into the data records of
/// <see cref="m_DataList"/>. The source is named in the settings (<see cref="m_Source"/>); without one, or when it
/// cannot be reached or its document is bad, every record keeps its default and the reason is logged. Start-up
/// never waits for a broken source beyond the web request's own timeout.
/// </summary>
public sealed class GFirebase : Component, ISplashService
{
    public DataRecord[] m_DataList = [];

    /// <summary>An https address, a plain http address on this machine, or an absolute file path; empty for none.</summary>
    public string m_Source = "";

    /// <summary>Seconds between two fetches from a network source; a restart inside it uses the last document.</summary>
    public float m_MinimumFetchIntervalSeconds = 300f;

    /// <summary>Where the last good document is kept between launches.</summary>
    public string StateDirectory { get; set; } = Fourfall.Engine.StateDirectory.Default();

    /// <summary>0: checking, 1: available, 2: unavailable.</summary>
    public int Status { get; private set; }

    public bool IsInitializeMessaging { get; private set; }

    public bool IsInitializeRemoteConfig { get; private set; }

    public GRemoteConfig? RemoteConfig { get; private set; }

    public void Setup()
    {
        Status = 0;
        IsInitializeMessaging = false;
        IsInitializeRemoteConfig = false;
        EngineRuntime.Current.Tasks.Start(IEInitialize(), this);
        // The desktop build carries everything it needs; there is nothing to download or repair.
        Log.Info("Firebase resolve dependencies success: Available");
        Status = 1;
    }

    public bool IsReady() => Status switch
    {
        1 => IsInitializeMessaging && IsInitializeRemoteConfig,
        2 => true,
        _ => false,
    };

    private IEnumerator IEInitialize()
    {
        while (Status == 0)
        {
            yield return null;
        }

        if (Status != 1)
        {
            yield break;
        }

        InitializeMessaging();
        yield return InitializeRemoteConfig();
    }

    private void InitializeMessaging()
    {
        IsInitializeMessaging = true;
        Log.Info("GFirebase - Finish InitializeMessaging");
    }

    private IEnumerator InitializeRemoteConfig()
    {
        var config = CreateRemoteConfig();
        var willSetupMaster = false;
        if (config is not null)
        {
            config.SetDefaults(Defaults());
            config.StartFetch();
            while (!config.PollFetch())
            {
                yield return null;
            }

            willSetupMaster = Report(config);
        }

        IsInitializeRemoteConfig = true;
        Log.Info("GFirebase - Finish InitializeRemoteConfig");
        if (willSetupMaster)
        {
            SetupMasterData(config!);
        }
    }

    private GRemoteConfig? CreateRemoteConfig()
    {
        if (string.IsNullOrWhiteSpace(m_Source))
        {
            Log.Info("GRemoteConfig - No source set; the data keeps its defaults");
            return null;
        }

        if (!RemoteConfigSource.TryParse(m_Source.Trim(), out var source, out var problem))
        {
            Log.Error($"GRemoteConfig - Source {RemoteConfigSource.Redact(m_Source)} refused: {problem}; the data keeps its defaults");
            return null;
        }

        var interval = TimeSpan.FromSeconds(float.IsFinite(m_MinimumFetchIntervalSeconds) ? Math.Max(0f, m_MinimumFetchIntervalSeconds) : 0f);
        RemoteConfig = new GRemoteConfig(source!, EngineRuntime.Current.Web, StateDirectory, interval);
        return RemoteConfig;
    }

    private Dictionary<string, object> Defaults()
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var record in m_DataList)
        {
            record.m_Data?.SetFirebaseRemoteConfigDefault(record.m_Name, defaults);
        }

        return defaults;
    }

    // True when there is a document to apply: a fresh one, or the last good one when the fetch was throttled.
    private static bool Report(GRemoteConfig config)
    {
        switch (config.LastFetchStatus)
        {
            case eFetchStatus.Success:
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"GRemoteConfig - Remote data loaded and ready (last fetch time {config.LastFetchTime:O})."));
                return config.Activate();
            case eFetchStatus.Throttled:
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"GRemoteConfig - Fetch throttled until {config.ThrottledUntil:O}"));
                if (config.HasFetched)
                {
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"GRemoteConfig - Using the document fetched at {config.LastFetchTime:O}"));
                }

                return config.Activate();
            case eFetchStatus.Pending:
                Log.Warning("GRemoteConfig - Latest Fetch call still pending.");
                return false;
            default:
                Log.Error("GRemoteConfig - Fetch failed for unknown reason");
                Log.Error($"GRemoteConfig.Fetch - {config.Source}: {config.LastFetchProblem}; the data keeps its defaults");
                return false;
        }
    }

    private void SetupMasterData(GRemoteConfig config)
    {
        foreach (var record in m_DataList)
        {
            if (record.m_Data is { } data && config.HasRemoteValue(record.m_Name))
            {
                data.ApplyFirebaseRemoteConfig(config.GetValue(record.m_Name));
            }
        }
    }
}
