using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Analytics;

/// <summary>
/// Counts sessions in the user file: one per launch, one per return from a minimised window that no advert or store
/// screen holds back, and one per click on an interstitial or video advert. Each new total is announced with
/// <see cref="eEventName.SESSION_CHANGED"/>. A blocker keyed by an object that has since been destroyed no longer
/// holds anything back, so an advert that goes away without releasing its key does not stop the count for the
/// rest of the run.
/// </summary>
public sealed class GSession : Component
{
    public const string TOTAL_KEY = "Lumenfold.Session.Total";

    private EngineRuntime? m_Runtime;

    public static GSession? Instance => GMonoSingleton<GSession>.Instance(false, "");

    /// <summary>Counted blocks (<see cref="Block()"/>); never below 0.</summary>
    public int Counter { get; private set; }

    public HashSet<object> Blockers { get; } = [];

    public int Total { get; private set; }

    public static void Block()
    {
        if (Instance is { } session)
        {
            session.Counter++;
        }
    }

    public static void UnBlock()
    {
        if (Instance is { } session)
        {
            session.Counter = Math.Max(0, session.Counter - 1);
        }
    }

    public static void Block(object owner) => Instance?.Blockers.Add(owner);

    public static void UnBlock(object owner) => Instance?.Blockers.Remove(owner);

    /// <summary>The window came back from being minimised.</summary>
    public void OnApplicationResumed()
    {
        Blockers.RemoveWhere(static o => o is Component { IsDestroyed: true } or GameObject { IsDestroyed: true });
        if (Counter == 0 && Blockers.Count == 0)
        {
            IncreaseSession();
        }
    }

    protected override void Awake()
    {
        // A total edited or damaged on disk must not read as a negative count.
        Total = Math.Max(0, GUserDataManager.Load(TOTAL_KEY, 0));
    }

    protected override void OnEnable()
    {
        m_Runtime = EngineRuntime.Current;
        m_Runtime.Application.PauseChanged += OnPauseChanged;
        var events = GEventDispatcher.Instance;
        events.AddListener(eEventName.BEFORE_AD, OnBeforeAd);
        events.AddListener(eEventName.AFTER_AD, OnAfterAd);
        events.AddListener(eEventName.AD_CLICK, OnAdClick);
    }

    protected override void OnDisable()
    {
        (m_Runtime ?? EngineRuntime.Current).Application.PauseChanged -= OnPauseChanged;
        var events = GEventDispatcher.Instance;
        events.RemoveListener(eEventName.BEFORE_AD, OnBeforeAd);
        events.RemoveListener(eEventName.AFTER_AD, OnAfterAd);
        events.RemoveListener(eEventName.AD_CLICK, OnAdClick);
    }

    protected override void Start() => IncreaseSession();

    private void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            OnApplicationResumed();
        }
    }

    private void OnBeforeAd(GMessage message) => Counter++;

    private void OnAfterAd(GMessage message) => Counter = Math.Max(0, Counter - 1);

    private void OnAdClick(GMessage message)
    {
        // A pooled message keeps its parameter array: an empty slot, not the array's length, says what was sent.
        if (message.ParameterList.Length > 1 && message.ParameterList[1] is not null && message.GetString(1) != "Banner")
        {
            IncreaseSession();
        }
    }

    private void IncreaseSession()
    {
        if (Total < int.MaxValue)
        {
            Total++;
        }

        GUserDataManager.Save(TOTAL_KEY, Total);
        GEventDispatcher.Instance.GetMessage(eEventName.SESSION_CHANGED, 1).SetInt(Total).Send();
        Log.Info($"GSession - New Session {Total}");
    }
}
