using System.Collections;

namespace Fourfall.Engine;

/// <summary>
/// Resumable tasks over <see cref="IEnumerator"/>, on a normal and a real-time lane.
/// <see cref="Start"/> runs the routine at once up to its first yield, as a call would, wherever it is called from
/// (a component hook, another task, outside the loop). From then on each task is resumed at most once per frame, in
/// the resume phase, from the frame after its last step: so "start, then yield null" continues in the next frame.
/// A nested <see cref="IEnumerator"/> runs at once and its parent continues in the frame it ends.
/// </summary>
public sealed class TaskScheduler
{
    private readonly List<TaskHandle> m_Normal = new(64);
    private readonly List<TaskHandle> m_RealTime = new(16);
    private readonly FrameClock m_Clock;

    internal TaskScheduler(FrameClock clock) => m_Clock = clock;

    /// <summary>Number of tasks not yet done.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var task in m_Normal)
            {
                count += task.IsDone ? 0 : 1;
            }

            foreach (var task in m_RealTime)
            {
                count += task.IsDone ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>
    /// Starts a task bound to <paramref name="owner"/> (stopped by <see cref="StopAll"/> with it, and when a
    /// <see cref="GameObject"/> or <see cref="Component"/> owner is destroyed).
    /// </summary>
    public TaskHandle Start(IEnumerator routine, object? owner = null, TaskLane lane = TaskLane.Normal)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new TaskHandle(routine, owner, lane);
        (lane == TaskLane.RealTime ? m_RealTime : m_Normal).Add(task);
        task.Step(m_Clock);
        return task;
    }

    /// <summary>Stops every task bound to <paramref name="owner"/>.</summary>
    public void StopAll(object owner)
    {
        StopOwned(m_Normal, owner);
        StopOwned(m_RealTime, owner);
    }

    /// <summary>Resumes the normal lane, then the real-time lane.</summary>
    internal void ResumeAll()
    {
        ResumeLane(m_Normal);
        ResumeLane(m_RealTime);
    }

    private void ResumeLane(List<TaskHandle> lane)
    {
        var count = lane.Count;
        for (var i = 0; i < count; i++)
        {
            lane[i].Resume(m_Clock);
        }

        var write = 0;
        for (var read = 0; read < lane.Count; read++)
        {
            if (!lane[read].IsDone)
            {
                lane[write++] = lane[read];
            }
        }

        lane.RemoveRange(write, lane.Count - write);
    }

    private static void StopOwned(List<TaskHandle> lane, object owner)
    {
        for (var i = 0; i < lane.Count; i++)
        {
            if (ReferenceEquals(lane[i].Owner, owner))
            {
                lane[i].Stop();
            }
        }
    }
}
