using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// An invisible hold controller over a chain of <see cref="SubNote"/> segments. The first head is pressed like a
/// tap note; holding earns hold ticks (combo and a share of the grade score every interval); a press on the next
/// segment's track while holding takes over. Releasing early cancels the rest without penalty; letting the first
/// head pass is a miss.
/// </summary>
public sealed class LongNote : BaseNote
{
    private float m_PressTime = float.NaN;

    public LongNote(GameManager gameManager, float enterTime, int numberOfSubNote)
        : base(gameManager, enterTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(numberOfSubNote);
        SubNoteList = new SubNote[numberOfSubNote];
        EventDispatcher = new GEnumDispatcher<eEvent>(eEvent.Count, static e => (int)e);
    }

    public enum eState
    {
        Normal = 0,
        Knocking = 1,
        KnockCompleted = 2,
        KnockCancel = 3,
        Missed = 4,
    }

    public enum eEvent
    {
        KNOCKING = 0,
        KNOCK_COMPLETE = 1,
        KNOCK_CANCEL = 2,
        Count = 3,
    }

    /// <summary>The segment currently being held.</summary>
    public int Index { get; private set; }

    public eState State { get; private set; }

    /// <summary>Grade index of the first press; every segment of the chain takes it. -1 until pressed.</summary>
    public int Grade { get; private set; } = -1;

    /// <summary>Hold ticks already awarded for the current segment.</summary>
    public int Combo { get; private set; }

    /// <summary>Seconds until the next hold tick.</summary>
    public float ComboTimer { get; private set; }

    /// <summary>Run clock when <see cref="ComboTimer"/> was last brought up to date.</summary>
    public float ComboTrackTime { get; private set; }

    public GEnumDispatcher<eEvent> EventDispatcher { get; }

    /// <summary>Next free slot while the chart attaches segments.</summary>
    public int SubNoteIndex { get; private set; }

    /// <summary>The segments in chain order.</summary>
    public SubNote[] SubNoteList { get; }

    public void AddSubNote(SubNote subNote)
    {
        ArgumentNullException.ThrowIfNull(subNote);
        if (SubNoteIndex >= SubNoteList.Length)
        {
            throw new InvalidOperationException(
                $"LongNote.AddSubNote - The chain holds only {SubNoteList.Length} segments");
        }
        SubNoteList[SubNoteIndex] = subNote;
        subNote.SetIndex(SubNoteIndex);
        SubNoteIndex++;
    }

    public override bool IsComplete() => State is eState.KnockCompleted or eState.KnockCancel or eState.Missed;

    public override string? GetViewName() => null;

    public override void LateUpdate() => EventDispatcher.Update();

    public override void Update()
    {
        if (State == eState.Normal)
        {
            UpdateNormal();
        }
        else if (State == eState.Knocking)
        {
            UpdateKnocking();
        }
    }

    private void UpdateNormal()
    {
        var game = GameManager;
        var first = SubNoteList[0];
        var input = game.GetInput(first.Track);
        if (game.IsMissed(first.EnterTime, input))
        {
            SetState(eState.Missed);
            return;
        }
        if (!input.IsFreshPress)
        {
            return;
        }
        input.Used();
        Grade = game.GetGrade(first.EnterTime, input);
        if (Grade == -1)
        {
            return;
        }
        m_PressTime = game.JudgeTime(input);
        game.RecordHit(first.Track, first.EnterTime, input, Grade);
        SetState(eState.Knocking);
        game.SendBasicNoteKnocked(first.Track);
    }

    private void UpdateKnocking()
    {
        var game = GameManager;
        var segment = SubNoteList[Index];
        var count = SubNoteList.Length;
        var distance = game.GetDistance(segment.EndTime);
        if (!game.GetInput(segment.Track).IsPress)
        {
            SetState(eState.KnockCancel);
        }
        else if (distance <= 0f)
        {
            if (segment.State == SubNote.eState.Knocking)
            {
                AwardMissingTicks(segment);
                segment.KnockComplete(Index + 1 == count);
            }
            if (Index + 1 == count)
            {
                SetState(eState.KnockCompleted);
            }
        }
        else
        {
            var clock = game.GetPlayerTime();
            ComboTimer -= clock - ComboTrackTime;
            ComboTrackTime = clock;
            var interval = game.GetIntervalTime();
            // A non-positive interval would never bring the timer back above zero; such a chain earns its
            // ticks at the tail instead.
            while (ComboTimer <= 0f && interval > 0f)
            {
                IncreaseCombo();
                ComboTimer += interval;
            }
        }

        if (Index >= count - 1 || State != eState.Knocking)
        {
            return;
        }
        var next = SubNoteList[Index + 1];
        if (game.IsMissed(next.EnterTime))
        {
            SetState(eState.KnockCancel);
            return;
        }
        var input = game.GetInput(next.Track);
        // The take-over press only has to fall inside a window; the chain keeps its first grade.
        if (input.IsFreshPress && game.GetGrade(next.EnterTime, input) != -1)
        {
            input.Used();
            m_PressTime = game.JudgeTime(input);
            KnockKnocking();
        }
    }

    private void KnockKnocking()
    {
        var current = SubNoteList[Index];
        if (current.State == SubNote.eState.Knocking)
        {
            AwardMissingTicks(current);
            current.KnockComplete(Index + 1 == SubNoteList.Length);
        }
        Combo = 0;
        Index++;
        SubNoteList[Index].Knock(Grade, m_PressTime);
        RestartTicks();
    }

    private void AwardMissingTicks(SubNote segment)
    {
        while (Combo < segment.TotalCombo)
        {
            IncreaseCombo();
        }
    }

    private void IncreaseCombo()
    {
        Combo++;
        GameManager.AddCombo();
        GameManager.AddIntervalScore(Grade);
    }

    private void RestartTicks()
    {
        ComboTrackTime = GameManager.GetPlayerTime();
        ComboTimer = GameManager.GetIntervalTime();
    }

    private void SetState(eState state)
    {
        State = state;
        var game = GameManager;
        switch (state)
        {
            case eState.Knocking:
                SubNoteList[0].Knock(Grade, m_PressTime);
                RestartTicks();
                game.AddCombo();
                game.AddGradeScore(Grade);
                game.SendNoteKnocked(eNoteType.Long, Grade);
                game.SendNoteFinished();
                EventDispatcher.SendMessage(eEvent.KNOCKING, "");
                break;
            case eState.KnockCompleted:
                EventDispatcher.SendMessage(eEvent.KNOCK_COMPLETE, "");
                break;
            case eState.KnockCancel:
                foreach (var segment in SubNoteList)
                {
                    segment.KnockCancel();
                }
                EventDispatcher.SendMessage(eEvent.KNOCK_CANCEL, "");
                break;
            case eState.Missed:
                foreach (var segment in SubNoteList)
                {
                    segment.Miss();
                }
                game.BreakCombo();
                game.SendNoteFinished();
                game.SendNoteMissed(eNoteType.Long, SubNoteList[0].Track);
                break;
            default:
                break;
        }
    }
}
