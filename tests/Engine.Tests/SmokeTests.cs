/*
 * Runs the shortest complete paths through the engine: a scene that loads and updates a component,
 * and a task that resumes on the next frame.
 */
using System.Collections;

namespace Fourfall.Engine.Tests;

public class SmokeTests
{
    /// <summary>
    /// Inside this class the nested type hides the shared Probe, and it keeps its calls in its own
    /// list.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = [];

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");
    }

    [Fact]
    public void LoadedSceneWakesAndUpdatesItsComponents()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Main", scene => new GameObject("probe").AddComponent<Probe>());
        var op = host.Runtime.Scenes.LoadAsync("Main")!;
        Assert.True(host.RunUntil(() => op.IsDone, 10));
        var probe = host.Runtime.Scenes.FindActive<Probe>();
        Assert.NotNull(probe);
        // RunUntil stops at activation, when only Awake and OnEnable have run. This step adds
        // Start and the first Update.
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.Calls);
    }

    [Fact]
    public void TaskWaitsOneFrame()
    {
        var host = new HeadlessHost();
        var steps = 0;
        IEnumerator Routine()
        {
            steps++;
            yield return null;
            steps++;
        }

        var task = host.Runtime.Tasks.Start(Routine());
        // Starting a task runs it up to its first yield at once, so the count is 1 before any
        // frame.
        Assert.Equal(1, steps);
        host.Step();
        Assert.Equal(2, steps);
        Assert.True(task.IsDone);
    }
}
