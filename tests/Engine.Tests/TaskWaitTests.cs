/*
 * Pins down the frame in which a waiting task resumes, for timed waits, conditions, other tasks,
 * scene loads and nested routines. Start runs a routine up to its first yield in frame 0, and each
 * Step then advances one frame, so a plain null yield resumes in frame 1. Routines note
 * Time.FrameCount or write to a journal as they run, and the asserts compare those frames with
 * exact numbers. The last two tests check that an exception ends the task it came from and is
 * logged.
 */
using System.Collections;

namespace Fourfall.Engine.Tests;

public class TaskWaitTests
{
    /// <summary>
    /// Frames to run before a wait counts as endless; it must stay above the largest expected
    /// frame, 60.
    /// </summary>
    private const int Horizon = 200;
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Half a second at 1/60 per frame takes 30 frames; at time scale 0.5 each frame adds only
    /// 1/120, so it takes 60. At scale 0 game time stands still and the Normal lane never gets
    /// there, while the RealTime lane or a realtime wait still needs 30. A wait of 0 seconds
    /// resumes in frame 1 even at scale 0.
    /// </summary>
    public static TheoryData<string, TaskLane, float, float, int?> Waits => new()
    {
        // what is yielded, lane, time scale, real seconds per frame, frame it resumes in (null: not within the horizon)
        { "null", TaskLane.Normal, 1f, 1f / 60f, 1 },
        { "seconds 0", TaskLane.Normal, 0f, 1f / 60f, 1 },
        { "seconds 0.5", TaskLane.Normal, 1f, 1f / 60f, 30 },
        { "seconds 0.5", TaskLane.Normal, 0.5f, 1f / 60f, 60 },
        { "seconds 0.5", TaskLane.Normal, 0f, 1f / 60f, null },
        { "seconds 0.5", TaskLane.RealTime, 0f, 1f / 60f, 30 },
        { "seconds 0.5", TaskLane.RealTime, 1f, 0.1f, 5 },
        { "realtime 0.5", TaskLane.Normal, 0f, 1f / 60f, 30 },
        { "realtime 0.5", TaskLane.RealTime, 2f, 1f / 60f, 30 },
        // A one-second hitch counts one third of a second of game time but a full second of real time.
        { "seconds 1", TaskLane.Normal, 1f, 1f, 3 },
        { "realtime 1", TaskLane.Normal, 1f, 1f, 1 },
        { "until frame 5", TaskLane.Normal, 0f, 1f / 60f, 5 },
        { "while before frame 7", TaskLane.RealTime, 1f, 1f / 60f, 7 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AWaitResumesInTheExpectedFrame(string yielded, TaskLane lane, float timeScale, float frameSeconds, int? expectedFrame)
    {
        var time = m_Host.Runtime.Time;
        // Scale and frame length are set before Start, so the whole wait runs under them.
        time.TimeScale = timeScale;
        m_Host.FrameDelta = frameSeconds;
        object? wait = yielded switch
        {
            "null" => null,
            "seconds 0" => new WaitForSeconds(0f),
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "seconds 1" => new WaitForSeconds(1f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            "realtime 1" => new WaitForSecondsRealtime(1f),
            "until frame 5" => new WaitUntil(() => time.FrameCount >= 5),
            "while before frame 7" => new WaitWhile(() => time.FrameCount < 7),
            _ => throw new ArgumentOutOfRangeException(nameof(yielded)),
        };
        // Stays null if the routine never resumes within the horizon, which is what the null case
        // expects.
        long? resumedIn = null;

        IEnumerator Routine()
        {
            yield return wait;
            resumedIn = time.FrameCount;
        }

        var task = m_Host.Runtime.Tasks.Start(Routine(), lane: lane);
        m_Host.RunUntil(() => task.IsDone, Horizon);

        Assert.Equal(expectedFrame, (int?)resumedIn);
    }

    [Fact]
    public void WaitingForAnotherTaskResumesWhenItEnds()
    {
        var time = m_Host.Runtime.Time;
        long workerEnded = 0;
        long waiterResumed = 0;

        IEnumerator Worker()
        {
            yield return new WaitForSeconds(0.1f);
            workerEnded = time.FrameCount;
        }

        // Started before the waiter, which needs the handle to yield on.
        var worker = m_Host.Runtime.Tasks.Start(Worker());

        IEnumerator Waiter()
        {
            yield return worker;
            waiterResumed = time.FrameCount;
        }

        m_Host.Runtime.Tasks.Start(Waiter());
        m_Host.Step(20);

        Assert.Equal(6, workerEnded);
        // The waiter loses no extra frame: it continues in frame 6, the one in which the worker
        // ended.
        Assert.Equal(workerEnded, waiterResumed);
    }

    [Fact]
    public void WaitingForALoadResumesInTheFrameAfterItIsDone()
    {
        m_Host.Runtime.Scenes.Register("Level", _ => { });
        var operation = m_Host.Runtime.Scenes.LoadAsync("Level")!;
        long doneIn = 0;
        // Completed is raised in the frame the load finishes, which gives the reference point for
        // the one-frame delay checked below.
        operation.Completed += _ => doneIn = m_Host.Runtime.Time.FrameCount;
        long resumedIn = 0;

        IEnumerator Routine()
        {
            yield return operation;
            resumedIn = m_Host.Runtime.Time.FrameCount;
        }

        m_Host.Runtime.Tasks.Start(Routine());
        m_Host.Step(10);

        Assert.Equal(4, doneIn);
        Assert.Equal(5, resumedIn);
    }

    [Fact]
    public void ANestedRoutineRunsAtOnceAndItsParentContinuesWhenItEnds()
    {
        var journal = new Journal();
        var time = m_Host.Runtime.Time;

        IEnumerator Inner()
        {
            journal.Add($"inner starts in {time.FrameCount}");
            yield return null;
            journal.Add($"inner ends in {time.FrameCount}");
        }

        IEnumerator Outer()
        {
            journal.Add($"outer starts in {time.FrameCount}");
            // Yielding an enumerator runs it as part of this task: its first step happens right
            // here in frame 0, and the outer routine goes on in the frame in which the inner one
            // ends.
            yield return Inner();
            journal.Add($"outer continues in {time.FrameCount}");
            yield return null;
            journal.Add($"outer ends in {time.FrameCount}");
        }

        m_Host.Runtime.Tasks.Start(Outer());
        m_Host.Step(3);

        Assert.Equal(
            ["outer starts in 0", "inner starts in 0", "inner ends in 1", "outer continues in 1", "outer ends in 2"],
            journal.Entries);
    }

    [Fact]
    public void ATaskStartedByAnotherRunsItsFirstStepAtOnceAndWaitsAFrameAfterThat()
    {
        var journal = new Journal();
        var time = m_Host.Runtime.Time;

        IEnumerator Child()
        {
            journal.Add($"child step 1 in {time.FrameCount}");
            yield return null;
            journal.Add($"child step 2 in {time.FrameCount}");
        }

        IEnumerator Parent()
        {
            yield return null;
            // The child's first step runs inside this call, so its entry comes before the parent's
            // next line. Though started in the middle of frame 1, it must not be resumed again
            // before frame 2.
            m_Host.Runtime.Tasks.Start(Child());
            journal.Add($"parent after start in {time.FrameCount}");
        }

        m_Host.Runtime.Tasks.Start(Parent());
        m_Host.Step(3);

        Assert.Equal(["child step 1 in 1", "parent after start in 1", "child step 2 in 2"], journal.Entries);
    }

    [Fact]
    public void AThrowingTaskIsLoggedAndStoppedAndTheOthersGoOn()
    {
        var survivorSteps = 0;

        IEnumerator Faulty()
        {
            // Moves the throw out of Start and into a resume by the scheduler in frame 1, which is
            // the path whose log entry is checked.
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }

        IEnumerator Survivor()
        {
            while (true)
            {
                survivorSteps++;
                yield return null;
            }
        }

        using var log = Log.Capture();
        var faulty = m_Host.Runtime.Tasks.Start(Faulty());
        var survivor = m_Host.Runtime.Tasks.Start(Survivor());
        m_Host.Step(3);

        Assert.True(faulty.IsDone);
        Assert.False(survivor.IsDone);
        // One step in Start plus one in each of the three frames, so the fault in frame 1 cost the
        // survivor nothing.
        Assert.Equal(4, survivorSteps);
        Assert.True(log.Contains("TaskScheduler.Resume - Task Faulty", LogLevel.Error));
        Assert.True(log.Contains("broken on purpose"));
    }

    [Fact]
    public void AThrowingConditionStopsOnlyItsTask()
    {
        IEnumerator Routine()
        {
            // The exception comes from the condition and not from the routine's own code, and must
            // end the task and be logged all the same.
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        }

        using var log = Log.Capture();
        var task = m_Host.Runtime.Tasks.Start(Routine());
        m_Host.Step();

        Assert.True(task.IsDone);
        Assert.True(log.Contains("bad condition", LogLevel.Error));
    }
}
