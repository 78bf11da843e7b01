namespace Fourfall;

/// <summary>
/// Plays the chart perfectly through the same track actions as a player: presses each note at its hit time and
/// holds a hold note's track until the chain is done or has moved to another track. A tap releases at once, unless
/// a hold keeps that track down. Each press carries its hit time and is judged at it. With <see cref="Anticipates"/>
/// a press is handed over a frame and a half ahead of its time, as a player who sees the note coming would, so its
/// hit sound can be placed on its exact sample before the device takes it.
/// </summary>
public sealed class AutoplayInput : ITrackInputSource
{
    private readonly GameManager m_Game;
    private Press[]? m_Presses;
    private LongNote?[] m_Holders = [];
    private int m_Next;

    public AutoplayInput(GameManager game) => m_Game = game;

    /// <summary>Hand presses over ahead of their time (a frame and a half plus 3 ms of game time).</summary>
    public bool Anticipates { get; init; }

    public void Deliver(MobileInputProgress input, float clock)
    {
        m_Presses ??= BuildPresses();
        ReleaseFinishedHolds(input);
        var due = Anticipates ? clock + (1.5f * Fourfall.Engine.EngineRuntime.Current.Time.DeltaTime) + 0.003f : clock;
        while (m_Next < m_Presses.Length && m_Presses[m_Next].Time <= due)
        {
            var press = m_Presses[m_Next++];
            if (!m_Game.HasTrack(press.Track))
            {
                continue;
            }
            input.OnDown(press.Track, press.Time);
            if (press.Hold is not null)
            {
                m_Holders[press.Track] = press.Hold;
            }
            else if (m_Holders[press.Track] is null)
            {
                input.OnUp(press.Track);
            }
        }
    }

    private void ReleaseFinishedHolds(MobileInputProgress input)
    {
        for (var track = 0; track < m_Holders.Length; track++)
        {
            if (m_Holders[track] is not { } hold)
            {
                continue;
            }
            if (hold.IsComplete() || hold.SubNoteList[hold.Index].Track != track)
            {
                m_Holders[track] = null;
                input.OnUp(track);
            }
        }
    }

    private Press[] BuildPresses()
    {
        m_Holders = new LongNote?[m_Game.NumberOfTrack];
        var presses = new List<Press>();
        var travel = m_Game.TrackDuration;
        foreach (var note in m_Game.NoteProcessList.Concat(m_Game.NoteDataList))
        {
            switch (note)
            {
                case SimpleNote simple:
                    presses.Add(new Press(simple.EnterTime + travel, simple.Track, null));
                    break;
                case TwinNote twin:
                    presses.Add(new Press(twin.EnterTime + travel, twin.Track1, null));
                    presses.Add(new Press(twin.EnterTime + travel, twin.Track2, null));
                    break;
                case LongNote chain:
                    foreach (var segment in chain.SubNoteList)
                    {
                        presses.Add(new Press(segment.EnterTime + travel, segment.Track, chain));
                    }
                    break;
                default:
                    break;
            }
        }
        return [.. presses.OrderBy(static p => p.Time)];
    }

    private readonly record struct Press(float Time, int Track, LongNote? Hold);
}
