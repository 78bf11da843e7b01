using System.Collections;
using BenchmarkDotNet.Attributes;
using Fourfall.Engine;

namespace Fourfall.Bench;

/// <summary>One frame of the engine loop with 1000 updating components and 200 running tasks, in steady state.</summary>
/// <remarks>In-process: the bench project's file name differs from its assembly name, which the default runner needs.</remarks>
[MemoryDiagnoser]
[InProcess]
public class FrameLoopBenchmarks
{
    private const int Components = 1000;
    private const int Tasks = 200;

    private EngineRuntime m_Runtime = null!;

    [GlobalSetup]
    public void SetUp()
    {
        m_Runtime = EngineRuntime.CreateHeadless();
        var root = new GameObject("root");
        for (var i = 0; i < Components; i++)
        {
            new GameObject($"item {i}", i % 10 == 0 ? null : root).AddComponent<Spinner>();
        }

        for (var i = 0; i < Tasks; i++)
        {
            m_Runtime.Tasks.Start(i % 4 == 0 ? Ticker(new WaitForSeconds(0.05f)) : Ticker(null), lane: (TaskLane)(i % 2));
        }

        // Past the first frames, where Start runs and the lists settle.
        for (var i = 0; i < 10; i++)
        {
            m_Runtime.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void RunFrame() => m_Runtime.RunFrame(1f / 60f);

    private static IEnumerator Ticker(WaitForSeconds? wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Rotation += 1f;

        protected override void LateUpdate() => Transform.Scale = Transform.Scale;
    }
}
