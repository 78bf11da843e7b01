/*
 * Runs a stack of iterators as one task, a step at a time. Step advances the innermost routine
 * until it yields something to wait for, and SetWait turns that value into a wait kind plus an end
 * time or an object to poll. Resume, called with the clock in later frames, asks IsWaiting and
 * steps again once the wait is over. The task ends when the outermost routine finishes, on Stop,
 * or through Fail when a routine or a wait check throws.
 */
using System.Collections;

namespace Fourfall.Engine;

/// <summary>
/// A running task of the <see cref="TaskScheduler"/>. Yield it from another task to wait until it ends.
/// </summary>
public sealed class TaskHandle
{
    /// <summary>
    /// Routines suspended on a nested one, outermost first; the last entry continues when m_Current
    /// finishes.
    /// </summary>
    private readonly List<IEnumerator> m_Parents = [];
    /// <summary>
    /// The innermost routine, so Name and the failure log follow whichever nested routine is
    /// active.
    /// </summary>
    private IEnumerator m_Current;
    private WaitKind m_Wait;
    private double m_WaitEnd;
    /// <summary>
    /// Set together with m_Wait, which decides the type IsWaiting casts it to; null for frame and
    /// time waits.
    /// </summary>
    private object? m_WaitObject;
    private long m_LastStepFrame = -1;
    private bool m_InStep;
    private bool m_DisposePending;

    internal TaskHandle(IEnumerator routine, object? owner, TaskLane lane)
    {
        m_Current = routine;
        Owner = owner;
        Lane = lane;
    }

    private enum WaitKind
    {
        Frame,
        ScaledTime,
        RealTime,
        Wait,
        Task,
        Operation,
    }

    /// <summary>The object the task is bound to (stopped with it), or null.</summary>
    public object? Owner { get; }

    public TaskLane Lane { get; }

    public bool IsRunning => !IsDone;

    /// <summary>True once the task has finished, thrown or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>A readable name of the routine (the iterator method's name where there is one).</summary>
    public string Name => RoutineName(m_Current);

    /// <summary>Stops the task; it never resumes. Pending <c>finally</c> blocks of its routines run now.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        // An iterator cannot run its finally blocks through Dispose while its own MoveNext is
        // executing, so a task stopped from inside its step is disposed at the end of Step.
        if (m_InStep)
        {
            m_DisposePending = true;
        }
        else
        {
            DisposeAll();
        }
    }

    public override string ToString() => Name;

    /// <summary>Resumes the task once in frame <paramref name="frame"/> when its wait is over.</summary>
    internal void Resume(FrameClock clock)
    {
        // Step records its frame, so a task started or already stepped in this frame is left for a
        // later one.
        if (IsDone || m_LastStepFrame == clock.FrameCount)
        {
            return;
        }

        bool waiting;
        try
        {
            waiting = IsWaiting(clock);
        }
        catch (Exception ex)
        {
            // A throwing KeepWaiting ends this task here, so the scheduler's loop goes on to the
            // other tasks.
            Fail(ex);
            return;
        }

        if (!waiting)
        {
            Step(clock);
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(FrameClock clock)
    {
        m_LastStepFrame = clock.FrameCount;
        m_InStep = true;
        try
        {
            // Entering a nested routine and returning to its parent both happen within one frame.
            // If KeepWaiting stopped the task just before, the body does not run.
            while (!IsDone)
            {
                if (!m_Current.MoveNext())
                {
                    if (m_Parents.Count == 0)
                    {
                        IsDone = true;
                        break;
                    }

                    m_Current = m_Parents[^1];
                    m_Parents.RemoveAt(m_Parents.Count - 1);
                    continue;
                }

                if (IsDone)
                {
                    break;
                }

                // An enumerator that is also an IWait is polled as a wait, not run as a nested
                // routine.
                if (m_Current.Current is IEnumerator nested && m_Current.Current is not IWait)
                {
                    m_Parents.Add(m_Current);
                    m_Current = nested;
                    continue;
                }

                SetWait(m_Current.Current, clock);
                break;
            }
        }
        catch (Exception ex)
        {
            m_InStep = false;
            // A nested routine's exception ends the whole task; its parents are disposed and get
            // no chance to catch it.
            Fail(ex);
            return;
        }

        m_InStep = false;
        if (m_DisposePending)
        {
            DisposeAll();
        }
    }

    /// <summary>
    /// Frame needs no test, because Resume has already turned away calls in the frame of the last
    /// step.
    /// </summary>
    private bool IsWaiting(FrameClock clock) => m_Wait switch
    {
        WaitKind.Frame => false,
        WaitKind.ScaledTime => clock.TimeAsDouble < m_WaitEnd,
        WaitKind.RealTime => clock.UnscaledTimeAsDouble < m_WaitEnd,
        WaitKind.Wait => ((IWait)m_WaitObject!).KeepWaiting,
        WaitKind.Task => !((TaskHandle)m_WaitObject!).IsDone,
        WaitKind.Operation => !((AsyncOperation)m_WaitObject!).IsDone,
        _ => false,
    };

    // Float seconds summed frame by frame land a hair under the exact total; this much early counts as on time.
    private const double TimeTolerance = 1e-5;

    private void SetWait(object? yielded, FrameClock clock)
    {
        m_WaitObject = null;
        switch (yielded)
        {
            case WaitForSeconds seconds when Lane == TaskLane.Normal:
                m_Wait = WaitKind.ScaledTime;
                // At time 2.0 a wait of 0.5 ends at 2.49999, so a clock reading 2.499995 is on
                // time. A wait of 0 still resumes in a later frame.
                m_WaitEnd = clock.TimeAsDouble + seconds.Seconds - TimeTolerance;
                break;
            case WaitForSeconds seconds:
                m_Wait = WaitKind.RealTime;
                m_WaitEnd = clock.UnscaledTimeAsDouble + seconds.Seconds - TimeTolerance;
                break;
            case WaitForSecondsRealtime seconds:
                m_Wait = WaitKind.RealTime;
                m_WaitEnd = clock.UnscaledTimeAsDouble + seconds.Seconds - TimeTolerance;
                break;
            case IWait wait:
                m_Wait = WaitKind.Wait;
                m_WaitObject = wait;
                break;
            case TaskHandle task:
                m_Wait = WaitKind.Task;
                m_WaitObject = task;
                break;
            case AsyncOperation operation:
                m_Wait = WaitKind.Operation;
                m_WaitObject = operation;
                break;
            // Null and unrecognised values wait one frame.
            default:
                m_Wait = WaitKind.Frame;
                break;
        }
    }

    private void Fail(Exception ex)
    {
        var owner = Owner != null ? $" (owner \"{Owner}\")" : string.Empty;
        Log.Error($"TaskScheduler.Resume - Task {Name}{owner} threw: {ex}");
        IsDone = true;
        DisposeAll();
    }

    private void DisposeAll()
    {
        m_DisposePending = false;
        m_WaitObject = null;
        // Innermost first, then parents from nearest to outermost, as nested finally blocks would
        // unwind.
        DisposeOne(m_Current);
        for (var i = m_Parents.Count - 1; i >= 0; i--)
        {
            DisposeOne(m_Parents[i]);
        }

        m_Parents.Clear();
    }

    private void DisposeOne(IEnumerator routine)
    {
        try
        {
            (routine as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"TaskScheduler.Stop - Task {RoutineName(routine)} threw while stopping: {ex}");
        }
    }

    private static string RoutineName(IEnumerator routine)
    {
        // Iterator classes are named "<Method>d__3", or "<<Outer>g__Local|4_0>d" for local functions.
        var name = routine.GetType().Name;
        var close = name.LastIndexOf('>');
        if (!name.StartsWith('<') || close < 2)
        {
            return name;
        }

        // "<Run>d__3" gives "Run". "<<Outer>g__Local|4_0>d" gives "<Outer>g__Local|4_0", where the
        // marker at index 6 leads to "Local|4_0" and the bar cuts that to "Local".
        var inner = name[1..close];
        var local = inner.IndexOf(">g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            inner = inner[(local + 4)..];
            var bar = inner.IndexOf('|', StringComparison.Ordinal);
            inner = bar >= 0 ? inner[..bar] : inner;
        }

        return inner;
    }
}
