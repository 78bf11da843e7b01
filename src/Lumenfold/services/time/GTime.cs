using System.Collections;
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Cheat;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Time;

/// <summary>
/// Trusted "now" in UTC: fetched from a world-clock service (GET <see cref="BaseAddress"/> + <see cref="PATH"/>) and
/// advanced by real frame time. Calendar questions are answered only while connected. Without an address the service
/// says so once, stays not connected, and <see cref="Now"/> is the system's UTC clock.
/// <para>A check makes up to <see cref="MAX_RETRIES"/> requests in a row; a reply that is not a time document (a
/// captive portal's page) counts as a failed request. After a failed check it waits <see cref="RetryInterval"/> real
/// seconds and checks again, for as long as it runs. Only the newest check may set the time. A jump of the system
/// clock against frame time (a laptop waking from sleep) starts a new check.</para>
/// <para>The address must be https, or plain http to a loopback host (a local test server): the time decides rewards,
/// and a plain-http answer could be forged by anyone on the way.</para>
/// </summary>
public sealed class GTime : GMonoSingleton<GTime>
{
    public const string PATH = "api/timezone/Etc/GMT";
    public const int MAX_RETRIES = 3;
    public const string DEBUG_TIME_KEY = "Lumenfold.TimeManager.DebugTime";
    public const string NEXT_DAY_ACTION = "Next Day";

    /// <summary>Seconds between the system clock's advance and frame time that count as a jump of the clock.</summary>
    public const double CLOCK_JUMP_SECONDS = 10;

    private DateTime m_Now;
    private int m_CheckGeneration;
    private DateTime m_LastWall;
    private TaskHandle? m_Retry;
    private EngineRuntime? m_Runtime;

    /// <summary>The service's base address (a setting), e.g. "https://time.example/"; null or empty when unset.</summary>
    public string? BaseAddress { get; set; }

    public FloatWriter RetryIntervalWriter { get; set; } = new(30f);

    public float RetryInterval => RetryIntervalWriter.value;

    public bool IsConnected { get; private set; }

    /// <summary>Tester day skips added to the fetched time; counted only while cheats are on.</summary>
    public int DebugTime { get; private set; }

    /// <summary>The trusted time while connected; otherwise (and without the service) the system's UTC clock.</summary>
    public static DateTime Now => Instance() is { IsConnected: true } time ? time.m_Now : WallNow;

    public static bool IsReady() => Instance() is { IsConnected: true };

    public static bool CheckIsBeginOfMonth() => IsReady() && GTimeHelper.CheckIsBeginOfMonth(Now);

    public static bool CheckIsToday(DateTime dateTime) => IsReady() && GTimeHelper.CheckIsSameDay(dateTime, Now);

    public static bool CheckNowIsPassDateOf(DateTime last) => IsReady() && Now > GTimeHelper.AsUtc(last);

    public static bool CheckNowIsPassMonthOf(DateTime last) => IsReady() && GTimeHelper.IsBiggerByMonth(GTimeHelper.AsUtc(last), Now);

    public static bool CheckNowIsInTime(DateTime d1, DateTime d2)
    {
        if (!IsReady())
        {
            return false;
        }

        var now = GTimeHelper.ConvertDateTimeToMilliseconds(Now);
        return GTimeHelper.ConvertDateTimeToMilliseconds(GTimeHelper.AsUtc(d1)) <= now
            && now <= GTimeHelper.ConvertDateTimeToMilliseconds(GTimeHelper.AsUtc(d2));
    }

    /// <summary>Whole days from <paramref name="dateTime"/> to now, truncated toward zero; 0 while not ready.</summary>
    public static int GetNowDeltaDay(DateTime dateTime) => IsReady() ? GTimeHelper.GetDeltaDay(Now, dateTime) : 0;

    /// <summary>00:00 UTC of today; the system's UTC now while not ready.</summary>
    public static DateTime GetBeginOfToday() => IsReady() ? GTimeHelper.GetBeginOfDate(Now) : WallNow;

    /// <summary>00:00 UTC of the latest <paramref name="startOfWeek"/> on or before today; the system's UTC now while not ready.</summary>
    public static DateTime GetStartOfWeek(DayOfWeek startOfWeek)
    {
        if (!IsReady())
        {
            return WallNow;
        }

        var now = Now;
        var d = (int)now.DayOfWeek;
        var s = (int)startOfWeek;
        return now.AddDays(d >= s ? s - d : s - 7 - d).Date;
    }

    private static bool CheatsOn => GCheat.IsEnable();

    private static DateTime WallNow => EngineRuntime.HasCurrent ? EngineRuntime.Current.Clock.UtcNow : DateTime.UtcNow;

    /// <summary>Starts over: announces not connected, then checks.</summary>
    public void StartCheckTime()
    {
        SetConnect(false, force: true);
        CheckTime(false);
    }

    /// <summary>Marks the time unknown (without a message) and starts a check; the newest check is the one that counts.</summary>
    public void CheckTime(bool force)
    {
        IsConnected = false;
        if (AddressOf(BaseAddress) is not { } address)
        {
            return;
        }

        var generation = ++m_CheckGeneration;
        EngineRuntime.Current.Tasks.Start(IECheckTime(address, force, generation), null, TaskLane.RealTime);
    }

    /// <summary>Announces <see cref="eEventName.TIME_STATUS_CHANGED"/> when the state changes, or always with <paramref name="force"/>.</summary>
    public void SetConnect(bool value, bool force)
    {
        if (!force && value == IsConnected)
        {
            return;
        }

        IsConnected = value;
        GEventDispatcher.Instance.GetMessage(eEventName.TIME_STATUS_CHANGED, 1).SetBool(value).Send();
    }

    /// <summary>Tester day skip: with cheats on and connected, one more day on the clock, saved for later launches.</summary>
    public void NextDay()
    {
        if (!IsConnected || !CheatsOn)
        {
            return;
        }

        DebugTime += 1;
        GDeviceDataManager.Save(DEBUG_TIME_KEY, DebugTime);
        m_Now = m_Now.AddDays(1);
        GEventDispatcher.Instance.SendMessage(eEventName.TIME_UPDATED);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GTime - Cheat Time: Debug {0} World Clock Time {1}", DebugTime, Format(m_Now)));
    }

    /// <summary>After the game comes back from the background: drop a pending retry and check at once.</summary>
    public void OnResume()
    {
        StopRetry();
        CheckTime(true);
    }

    protected override void Start()
    {
        DebugTime = GDeviceDataManager.Load(DEBUG_TIME_KEY, 0);
        m_LastWall = WallNow;
        if (AddressOf(BaseAddress) == null)
        {
            if (!string.IsNullOrWhiteSpace(BaseAddress))
            {
                Log.Error("GTime - World clock address \"" + BaseAddress + "\" must be https (or http to this machine); not connected, using the system UTC clock");
            }
            else
            {
                Log.Info("GTime - No world clock address set: not connected, using the system UTC clock");
            }
        }

        StartCheckTime();
    }

    protected override void Update()
    {
        var frame = EngineRuntime.Current.Time.UnscaledDeltaTime;
        var wall = WallNow;
        var drift = Math.Abs((wall - m_LastWall).TotalSeconds - frame);
        m_LastWall = wall;
        if (drift > CLOCK_JUMP_SECONDS && AddressOf(BaseAddress) != null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "GTime - System clock jumped by {0:0} s: checking the time again", drift));
            OnResume();
            return;
        }

        if (IsConnected)
        {
            m_Now = m_Now.AddSeconds(frame);
            GEventDispatcher.Instance.SendMessage(eEventName.TIME_UPDATED);
        }
    }

    protected override void OnEnable()
    {
        var runtime = m_Runtime = EngineRuntime.Current;
        runtime.Console.AddAction(NEXT_DAY_ACTION, NextDay);
        runtime.Application.PauseChanged += OnPauseChanged;
    }

    protected override void OnDisable()
    {
        var runtime = m_Runtime ?? EngineRuntime.Current;
        runtime.Console.RemoveAction(NEXT_DAY_ACTION);
        runtime.Application.PauseChanged -= OnPauseChanged;
    }

    protected override void OnDestroy() => StopRetry();

    private void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            OnResume();
        }
    }

    private IEnumerator IECheckTime(Uri address, bool force, int generation)
    {
        Log.Info("GTime - Refresh Connection");
        var error = "";
        for (var count = 1; count <= MAX_RETRIES; count++)
        {
            var request = EngineRuntime.Current.Web.Get(address);
            yield return new WaitUntil(() => request.IsDone);
            if (generation != m_CheckGeneration || IsDestroyed)
            {
                // A newer check has started (or the service is gone): its answer is the one that counts.
                yield break;
            }

            var problem = request.Error ?? request.Result.ToString();
            if (request.Result == WebResultKind.Success && GWorldClock.TryRead(request.Text, out var utc, out problem))
            {
                var debugDays = CheatsOn ? DebugTime : 0;
                m_Now = utc.AddDays(debugDays);
                SetConnect(true, force);
                Log.Info("GTime - World Clock Time: " + Format(m_Now));
                yield break;
            }

            error = problem;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "GTime - Error Loading World Clock. Retrying connection: Count {0}", count));
        }

        Log.Error("GTime - Error Loading World Clock: " + error);
        SetConnect(false, force);
        StopRetry();
        m_Retry = EngineRuntime.Current.Tasks.Start(IEWaitAndRetry(), this, TaskLane.RealTime);
    }

    private IEnumerator IEWaitAndRetry()
    {
        yield return new WaitForSecondsRealtime(RetryInterval);
        m_Retry = null;
        CheckTime(false);
    }

    private void StopRetry()
    {
        m_Retry?.Stop();
        m_Retry = null;
    }

    private static Uri? AddressOf(string? baseAddress)
    {
        if (string.IsNullOrWhiteSpace(baseAddress) || !Uri.TryCreate(baseAddress.Trim(), UriKind.Absolute, out var root)
            || !string.IsNullOrEmpty(root.UserInfo))
        {
            return null;
        }

        var allowed = root.Scheme == Uri.UriSchemeHttps || (root.Scheme == Uri.UriSchemeHttp && root.IsLoopback);
        if (!allowed)
        {
            return null;
        }

        var withSlash = root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/");
        return new Uri(withSlash, PATH);
    }

    private static string Format(DateTime time) => string.Format(CultureInfo.InvariantCulture,
        "{0:D4}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}", time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second);
}
