using System.Collections;
using Fourfall.Engine;

namespace Fourfall;

// The music side of the run, on frame time: the clock starts at the play window's start and ends at its end.
public sealed partial class GameManager
{
    /// <summary>The run clock, seconds of song time.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>The song's length: the end of the play window, seconds.</summary>
    public float Length { get; private set; }

    public bool IsPlayerStarted { get; private set; }

    /// <summary>The three-two-one before play.</summary>
    public Countdown? m_Countdown { get; set; }

    public float GetPlayerTime() => CurrentTime;

    private float StartTime => Math.Max(0f, (Data?.Preview?.From ?? From) / (float)DataFps - 2f * TrackDuration);

    private float EndTime => (Data?.Preview?.To ?? To) / (float)DataFps;

    private IEnumerator IEPreparePlayer()
    {
        EventDispatcher.GetMessage(eGameEventName.PLAYER_TIME_UPDATED, 2, "").SetFloat(0f).SetFloat(0f).Send();
        yield break;
    }

    private IEnumerator IELoadPlayer()
    {
        Length = EndTime;
        CurrentTime = StartTime;
        yield break;
    }

    private IEnumerator IEStartCountDown(int value)
    {
        yield return null;
        if (m_Countdown is not null)
        {
            yield return m_Countdown.IEStartCountDown(value);
        }
    }

    private void StartPlayer()
    {
        CurrentTime = StartTime;
        IsPlayerStarted = true;
    }

    private void TickPlayer()
    {
        CurrentTime += EngineRuntime.Current.Time.DeltaTime;
        EventDispatcher.GetMessage(eGameEventName.PLAYER_TIME_UPDATED, 2, "")
            .SetFloat(CurrentTime).SetFloat(Length).Send();
    }

    private void StopPlayer()
    {
    }

    private bool IsPlayerFinish() => CurrentTime >= EndTime;
}
