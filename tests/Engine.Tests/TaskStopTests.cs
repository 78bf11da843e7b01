/*
 * Checks the ways a task ends before its routine does: StopAll for an owner, destruction of the
 * owner, and a Stop from inside the routine. Tasks are started on a headless host whose frames
 * advance only through Step, and m_Journal records which finally blocks ran, and in what order.
 */
using System.Collections;

namespace Fourfall.Engine.Tests;

public class TaskStopTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly Journal m_Journal = new();

    private IEnumerator Forever(string name)
    {
        // The loop has no exit, so a "finally" entry appears only if the scheduler disposes the
        // stopped routine.
        try
        {
            while (true)
            {
                yield return null;
            }
        }
        finally
        {
            m_Journal.Add($"{name} finally");
        }
    }

    [Fact]
    public void StopAllStopsOnlyTheOwnersTasksAndRunsTheirFinallyBlocks()
    {
        var owner = new object();
        var tasks = m_Host.Runtime.Tasks;
        var first = tasks.Start(Forever("first"), owner);
        // Put in the other lane to show that StopAll(owner) is not limited to one.
        var second = tasks.Start(Forever("second"), owner, TaskLane.RealTime);
        var other = tasks.Start(Forever("other"), new object());

        tasks.StopAll(owner);
        m_Host.Step();

        Assert.Equal((true, true, false), (first.IsDone, second.IsDone, other.IsDone));
        Assert.Equal(["first finally", "second finally"], m_Journal.Entries);
        // The one task left is the one with a different owner.
        Assert.Equal(1, tasks.Count);
    }

    public static TheoryData<string> Owners => ["object", "component", "child object"];

    [Theory]
    [MemberData(nameof(Owners))]
    public void DestroyingTheOwnerStopsItsTasksAtTheEndOfTheFrame(string ownerKind)
    {
        var screen = new GameObject("screen");
        var child = new GameObject("child", screen);
        object owner = ownerKind switch
        {
            "object" => screen,
            "component" => screen.AddComponent<Probe>(),
            _ => child,
        };
        var bound = m_Host.Runtime.Tasks.Start(Forever("bound"), owner);
        var free = m_Host.Runtime.Tasks.Start(Forever("free"));

        GameObject.Destroy(screen);
        // Destroy takes effect only at the end of the frame, so the task is still running here.
        Assert.True(bound.IsRunning);
        m_Host.Step();

        Assert.True(bound.IsDone);
        Assert.True(free.IsRunning);
        Assert.Equal(["bound finally"], m_Journal.Entries);
    }

    [Fact]
    public void ATaskCanStopItselfMidStep()
    {
        TaskHandle? self = null;
        var afterStop = false;

        IEnumerator Routine()
        {
            try
            {
                // Start runs the first step at once, before self is assigned; this yield delays
                // the Stop until the handle exists.
                yield return null;
                self!.Stop();
                // Stop does not cut the current step short: code up to the next yield still runs,
                // and then the finally block.
                afterStop = true;
                yield return null;
                m_Journal.Add("resumed after stop");
            }
            finally
            {
                m_Journal.Add("finally");
            }
        }

        self = m_Host.Runtime.Tasks.Start(Routine());
        m_Host.Step(3);

        Assert.True(self.IsDone);
        Assert.True(afterStop);
        Assert.Equal(["finally"], m_Journal.Entries);
    }
}
