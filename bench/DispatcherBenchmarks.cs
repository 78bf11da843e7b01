using BenchmarkDotNet.Attributes;
using Lumenfold;
using Lumenfold.EventDispatcher;

namespace Fourfall.Bench;

/// <summary>The per-frame message path and the object cache under it; both must allocate nothing once warm.</summary>
[MemoryDiagnoser]
public class DispatcherBenchmarks
{
    public enum eBenchEvent
    {
        SCORE_CHANGED,
        OTHER,
        Count,
    }

    private readonly GEnumDispatcher<eBenchEvent> m_Dispatcher = new(eBenchEvent.Count);
    private int m_Received;

    [GlobalSetup]
    public void SetUp()
    {
        m_Dispatcher.AddListener(eBenchEvent.SCORE_CHANGED, OnImmediate);
        m_Dispatcher.AddDelayListener(eBenchEvent.SCORE_CHANGED, OnDelayed);
    }

    /// <summary>Get a message, set 3 parameters, send it (immediate listener), pump (delayed listener).</summary>
    [Benchmark]
    public int SendAndPump()
    {
        m_Dispatcher.GetMessage(eBenchEvent.SCORE_CHANGED, 3).SetInt(120).SetFloat(0.5f).SetBool(true).Send();
        m_Dispatcher.Update();
        return m_Received;
    }

    [Benchmark]
    public GParameter CacheGetPush()
    {
        var parameter = GObjectCache.Get<GParameter>();
        GObjectCache.Push(parameter);
        return parameter;
    }

    private void OnImmediate(GMessage message) => m_Received += message.GetInt(0);

    private void OnDelayed(GMessage message) => m_Received -= message.GetInt(0);
}
