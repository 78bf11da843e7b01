/*
 * Runs tweens and sequences on a headless host and checks their values, callbacks and bookkeeping
 * frame by frame. A test builds tweens through the Tweens property, moves time only by stepping
 * m_Host, then reads the captured locals or transforms that the setters wrote. The expected
 * numbers rest on 60 frames to a second: 30 steps take a one-second linear tween halfway. Values
 * in mid-flight are compared with a tolerance, end values mostly exactly, because a finished tween
 * must land on its target and not near it.
 */
using System.Collections;
using System.Numerics;

namespace Fourfall.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the clock, frame count and
    /// running tweens start fresh and frame numbers can be asserted as absolute values.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    private TweenRunner Tweens => m_Host.Runtime.Tweens;

    [Fact]
    public void AValueTweenReachesItsEndExactlyAndCompletesOnce()
    {
        var value = 10f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 20f, 1f).OnComplete(() => completions++);

        m_Host.Step(30);
        Assert.Equal(15f, value, 3);
        Assert.True(tween.IsActive);

        m_Host.Step(30);
        Assert.Equal(20f, value);
        Assert.Equal((false, true, 1), (tween.IsActive, tween.IsComplete, completions));

        // Steps past the end show that completion does not fire again and that the runner has let
        // go of the finished tween.
        m_Host.Step(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayIsOver()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 100f, 0.5f).SetDelay(0.5f);

        m_Host.Step(10);
        Assert.Equal(0f, value);
        // Changed during the delay, after 10 of its 30 frames. 45 frames in all leave 15 of the
        // tween's own 30, so it is halfway from 50 to 100, at 75; a start read at creation would
        // give 50.
        value = 50f;
        m_Host.Step(35);
        Assert.Equal(75f, value, 2);
        m_Host.Step(15);
        Assert.Equal(100f, value);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void WithGameTimeStoppedOnlyUnscaledTweensMove(bool unscaled, float expected)
    {
        // At scale 0 a frame adds no game time, so the scaled tween stays at 0 while the unscaled
        // one has 60 frames for its 30 frames of length.
        m_Host.Runtime.Time.TimeScale = 0f;
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetUnscaled(unscaled);

        m_Host.Step(60);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void AZeroLengthTweenEndsInItsFirstFrame()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 3f, 0f);

        m_Host.Step();

        Assert.Equal(3f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void EasingShapesTheWayButNotTheEnd()
    {
        var value = 0f;
        // InQuad squares the progress: at half time 0.5 x 0.5 = 0.25, and at the end 1 x 1 = 1, so
        // the target is still met exactly.
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad);

        m_Host.Step(30);
        Assert.Equal(0.25f, value, 3);
        m_Host.Step(30);
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsWithOrWithoutCompleting(bool complete, float expectedValue, int expectedCallbacks)
    {
        var value = 0f;
        var callbacks = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => callbacks++);
        // Halfway: a plain kill leaves the value at 0.5 and calls nothing, while a completing kill
        // jumps to 1 and runs the callback once. The 60 frames after the kill would expose a tween
        // that still moves.
        m_Host.Step(30);

        tween.Kill(complete);
        m_Host.Step(60);

        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCallbacks, callbacks);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        var target = new object();
        float a = 0f, b = 0f, c = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetTarget(target);
        Tweens.To(() => b, v => b = v, 1f, 1f).SetTarget(target);
        Tweens.To(() => c, v => c = v, 1f, 1f).SetTarget(new object());

        // Kill returns how many tweens it ended. The third has another target object, so it runs
        // on and reaches 0.5 after 30 frames.
        Assert.Equal(2, Tweens.Kill(target, complete: true));
        m_Host.Step(30);

        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(0.5f, c, 3);
    }

    [Fact]
    public void TransformTweensMoveAndScaleAndStopWhenTheObjectIsDestroyed()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(100f, 0f);
        var item = new GameObject("item", parent);
        // The move takes a world position: with the parent at (100, 0), world (300, 200) is local
        // (200, 200). It ends at frame 30, when the one-second scale is only half done at 1.5, so
        // one tween is still running when the object is destroyed.
        Tweens.Move(item.Transform, new Vector2(300f, 200f), 0.5f);
        Tweens.Scale(item.Transform, new Vector2(2f, 2f), 1f);

        m_Host.Step(30);
        Assert.Equal(new Vector2(300f, 200f), item.Transform.WorldPosition);
        Assert.Equal(new Vector2(200f, 200f), item.Transform.Position);
        Assert.Equal(1.5f, item.Transform.Scale.X, 3);

        GameObject.Destroy(item);
        // The scale is sampled one frame after the destroy, so the test asks for no change from
        // then on and not within the frame of the destroy itself.
        m_Host.Step();
        var scale = item.Transform.Scale;
        m_Host.Step(30);
        Assert.Equal(scale, item.Transform.Scale);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ALocalMoveIgnoresTheParentsPlace()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(500f, 500f);
        var item = new GameObject("item", parent);

        Tweens.MoveLocal(item.Transform, new Vector2(10f, 20f), 0.1f);
        m_Host.Step(6);

        Assert.Equal(new Vector2(10f, 20f), item.Transform.Position);
        Assert.Equal(new Vector2(510f, 520f), item.Transform.WorldPosition);
    }

    [Fact]
    public void ASequencePlacesAppendedJoinedIntervalAndCallbackSteps()
    {
        var journal = new Journal();
        var time = m_Host.Runtime.Time;
        float a = 0f, b = 0f, c = 0f;
        void Mark(string what) => journal.Add($"{what} at frame {time.FrameCount}");
        // Append starts a step at the sequence's end so far and Join starts it together with the
        // step before. So a runs from 0 to 0.5 s, b from 0 to 0.25, the interval lasts until 0.75,
        // the callback falls there and c runs until 1.0: frames 30, 15, 45 and 60.
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Mark("a")))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => Mark("b")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("callback"))
            .Append(Tweens.To(() => c, v => c = v, 1f, 0.25f).OnComplete(() => Mark("c")));
        sequence.OnComplete(() => Mark("sequence"));

        Assert.Equal(1f, sequence.Duration, 5);
        m_Host.Step(15);
        Assert.Equal((0.5f, 1f, 0f), (MathF.Round(a, 3), b, c));
        m_Host.Step(60);

        // The journal also fixes the order within one frame: the last step completes before its
        // sequence does, both at frame 60.
        Assert.Equal(
            ["b at frame 15", "a at frame 30", "callback at frame 45", "c at frame 60", "sequence at frame 60"],
            journal.Entries);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void KillingASequenceWithCompletionFinishesEveryStepInOrder()
    {
        var journal = new Journal();
        var value = 0f;
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 5f, 1f))
            .AppendCallback(() => journal.Add("callback"))
            .AppendInterval(1f);
        sequence.OnComplete(() => journal.Add("done"));
        m_Host.Step();

        // No frame is stepped after the kill, so the end value, the callback step and the
        // sequence's own completion must all happen inside this call, in that order.
        sequence.Kill(complete: true);

        Assert.Equal(5f, value);
        Assert.Equal(["callback", "done"], journal.Entries);
    }

    [Fact]
    public void ATweenInASequenceCannotJoinAnother()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f);
        // The first Append hands the tween to a sequence; from then on a second sequence refuses
        // it with an exception.
        Tweens.Sequence().Append(tween);

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
    }

    [Fact]
    public void ATaskWaitingForCompletionResumesTheFrameAfterTheTweenEnds()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.25f).SetUnscaled();
        long resumedIn = 0;

        IEnumerator Routine()
        {
            yield return tween.WaitForCompletion();
            resumedIn = m_Host.Runtime.Time.FrameCount;
        }

        m_Host.Runtime.Time.TimeScale = 0f;
        m_Host.Runtime.Tasks.Start(Routine(), lane: TaskLane.RealTime);
        m_Host.Step(30);

        // The tween lasts 0.25 s, so it ends in frame 15, and the waiting routine goes on in the
        // next one, 16. A routine that never resumed would leave 0 here.
        Assert.Equal(16, resumedIn);
    }

    [Fact]
    public void AThrowingSetterIsLoggedAndItsTweenKilled()
    {
        using var log = Log.Capture();
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter fault"), 1f, 1f);

        // The setter's exception must not come out of Step: the runner catches it, logs it as an
        // error and ends the tween.
        m_Host.Step();

        Assert.False(tween.IsActive);
        Assert.True(log.Contains("TweenRunner.Advance", LogLevel.Error));
    }
}
