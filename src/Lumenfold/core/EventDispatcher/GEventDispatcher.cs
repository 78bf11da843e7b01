using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.EventDispatcher;

/// <summary>
/// The application-wide dispatcher over <see cref="eEventName"/>, pumped once per frame by a task of the current
/// engine runtime. Lives for the process and is never cleared. Main thread only.
/// </summary>
public sealed class GEventDispatcher : GEnumDispatcher<eEventName>
{
    private static GEventDispatcher? s_Instance;

    private EngineRuntime? m_PumpRuntime;
    private TaskHandle? m_Pump;

    private GEventDispatcher()
        : base(eEventName.Count) => EnsurePump();

    /// <summary>The process-wide dispatcher, made on first access.</summary>
    public static GEventDispatcher Instance
    {
        get
        {
            var instance = s_Instance ??= new GEventDispatcher();
            instance.EnsurePump();
            return instance;
        }
    }

    public override void SendAndDelayMessage(GMessage message)
    {
        EnsurePump();
        base.SendAndDelayMessage(message);
    }

    // The runtime can be replaced (tests start a fresh world each time), and a replaced runtime no longer runs
    // its tasks: whenever the current one is not pumping us, start the pump there.
    private void EnsurePump()
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }
        var runtime = EngineRuntime.Current;
        if (ReferenceEquals(runtime, m_PumpRuntime) && m_Pump is { IsRunning: true })
        {
            return;
        }
        m_PumpRuntime = runtime;
        m_Pump = runtime.Tasks.Start(Pump(), this);
    }

    private IEnumerator Pump()
    {
        while (true)
        {
            // Yield first: the pump must never deliver from inside the call that started it.
            yield return null;
            try
            {
                Update();
            }
            catch (Exception exception)
            {
                // One faulty listener must not stop the application's messages for the rest of the process.
                Log.Error("GEventDispatcher.Update - Listener Failed: " + exception);
            }
        }
    }
}
