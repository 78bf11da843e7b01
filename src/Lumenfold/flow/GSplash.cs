using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// The first scene's progress bar. It loads the main scene in the background, sets up the start-up services of
/// <see cref="m_Service"/> and lets the main scene start once it is loaded and the services are ready, or once
/// <see cref="m_ServiceLimit"/> seconds have passed (a service that never gets ready is logged, not waited for).
/// The services' object moves into the main scene, so it outlives the splash. Its timer counts real time, so a
/// stopped game clock cannot hold the splash up.
/// </summary>
public sealed class GSplash : Component
{
    private float m_Value;
    private Tween? m_Tween;
    private AsyncOperation? m_Load;

    /// <summary>Seconds of each half of the bar's fill, and the least time the splash shows.</summary>
    public float m_Duration { get; set; } = 1f;

    /// <summary>Root object whose hierarchy holds the start-up services.</summary>
    public GameObject? m_Service { get; set; }

    /// <summary>The progress bar; its fill amount shows the progress.</summary>
    public Image? m_Slider { get; set; }

    /// <summary>The scene that holds the flow and the long-lived services.</summary>
    public string m_MainScene { get; set; } = "Main";

    /// <summary>Real seconds the splash waits for the main scene's load and the services.</summary>
    public float m_ServiceLimit { get; set; } = 10f;

    /// <summary>Seconds since the splash started.</summary>
    public float Timer { get; private set; }

    /// <summary>The bar's progress, 0 to 1.</summary>
    public float Value
    {
        get => m_Value;
        private set
        {
            m_Value = value;
            if (m_Slider is not null)
            {
                m_Slider.FillAmount = value;
            }
        }
    }

    public static GSplash? Current => EngineRuntime.Current.Scenes.FindActive<GSplash>();

    /// <summary>True without a splash, else once the least time has passed and the bar is full.</summary>
    public static bool IsFinish() => Current is not { } splash || (splash.Timer >= splash.m_Duration && splash.Value >= 1f);

    protected override void OnEnable() => EngineRuntime.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => EngineRuntime.Current.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Start() => EngineRuntime.Current.Tasks.Start(IEStart(), this, TaskLane.RealTime);

    protected override void Update() => Timer += EngineRuntime.Current.Time.UnscaledDeltaTime;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != m_MainScene)
        {
            return;
        }

        EngineRuntime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        m_Service?.MoveToScene(scene);
    }

    private IEnumerator IEStart()
    {
        var runtime = EngineRuntime.Current;
        m_Tween = Animate(0.5f);
        var services = m_Service?.GetComponentsInChildren<ISplashService>(true) ?? [];
        Timer = 0f;
        m_Load = runtime.Scenes.LoadAsync(m_MainScene);
        if (m_Load is not null)
        {
            m_Load.AllowSceneActivation = false;
        }

        var ready = new bool[services.Count];
        for (var i = 0; i < services.Count; i++)
        {
            try
            {
                services[i].Setup();
            }
            catch (Exception e)
            {
                Log.Error($"GSplash - Service {services[i].GetType().Name} Failed To Set Up: {e}");
                ready[i] = true;
            }
        }

        var end = runtime.Time.UnscaledTimeAsDouble + m_ServiceLimit;
        while ((m_Load is { Progress: < 0.9f } || !AllReady(services, ready)) && runtime.Time.UnscaledTimeAsDouble < end)
        {
            yield return null;
        }

        if (runtime.Time.UnscaledTimeAsDouble >= end)
        {
            Log.Warning("GSplash - Timeout: Services Or Main Scene Not Ready");
        }

        if (m_Load is not null)
        {
            m_Load.AllowSceneActivation = true;
        }

        m_Tween?.Kill();
        m_Tween = Animate(1f);
        Log.Info("GSplash - Finish Load Splash Screen");
    }

    private Tween Animate(float to) =>
        EngineRuntime.Current.Tweens.To(() => Value, v => Value = v, to, m_Duration).SetUnscaled().SetTarget(this);

    private static bool AllReady(IReadOnlyList<ISplashService> services, bool[] ready)
    {
        var all = true;
        for (var i = 0; i < services.Count; i++)
        {
            if (!ready[i])
            {
                ready[i] = services[i].IsReady();
                all &= ready[i];
            }
        }

        return all;
    }
}
