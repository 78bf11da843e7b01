using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// One hold segment of a <see cref="LongNote"/>: a bar on one track from its head (<see cref="BaseNote.EnterTime"/>)
/// to its tail (<see cref="EndTime"/>). The long note drives it; the segment only records its state and tells its
/// view. A cancelled or missed segment stays in play doing nothing; only a completed one is finished.
/// </summary>
public sealed class SubNote : BaseNote
{
    // Head and tail are both shifted from chart frames by the same float arithmetic; without a little slack a
    // segment of exactly two seconds can come out as 1.9999998 s and lose a hold tick.
    private const float LengthSlack = 1e-4f;

    private readonly string m_ViewName;

    public SubNote(GameManager gameManager, string theme, int track, float enterTime, float endTime)
        : base(gameManager, enterTime)
    {
        Theme = theme ?? "";
        Track = track;
        EndTime = endTime;
        TotalCombo = (int)MathF.Floor(endTime - enterTime + LengthSlack);
        m_ViewName = Theme.Length == 0 ? "Sub Note" : "Sub Note " + Theme;
        EventDispatcher = new GEnumDispatcher<eEvent>(eEvent.Count, static e => (int)e);
    }

    public enum eState
    {
        Normal = 0,
        Knocking = 1,
        KnockComplete = 2,
        KnockCancel = 3,
        Miss = 4,
    }

    public enum eEvent
    {
        KNOCKING = 0,
        KNOCK_COMPLETE = 1,
        KNOCK_CANCEL = 2,
        Count = 3,
    }

    public int Track { get; }

    /// <summary>Song time of the tail, seconds, on the same time base as the head.</summary>
    public float EndTime { get; }

    public string Theme { get; }

    /// <summary>-1 until the segment is held; then the chain's first grade.</summary>
    public int Grade { get; private set; } = -1;

    /// <summary>Position in its chain; -1 until attached.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Set when the segment completes: whether it was the chain's last.</summary>
    public bool IsLast { get; private set; }

    public eState State { get; private set; }

    /// <summary>Run clock when holding began, seconds; -1 until then.</summary>
    public float KnockTime { get; private set; } = -1f;

    /// <summary>Run clock of the press that began holding, seconds; NaN until then.</summary>
    public float PressTime { get; private set; } = float.NaN;

    /// <summary>Run clock when the segment completed or was cancelled, seconds; 0 until then.</summary>
    public float FinishKnockTime { get; private set; }

    /// <summary>Hold ticks a fully held segment is worth: its length in whole seconds.</summary>
    public int TotalCombo { get; }

    /// <summary>KNOCKING (bool first, int grade), KNOCK_COMPLETE (bool last, int grade), KNOCK_CANCEL.</summary>
    public GEnumDispatcher<eEvent> EventDispatcher { get; }

    public void SetIndex(int index) => Index = index;

    public void Knock(int grade) => Knock(grade, float.NaN);

    /// <summary>Holding begins with the press at <paramref name="pressTime"/> (NaN: now).</summary>
    public void Knock(int grade, float pressTime)
    {
        Grade = grade;
        PressTime = float.IsNaN(pressTime) ? GameManager.GetPlayerTime() : pressTime;
        SetState(eState.Knocking);
    }

    public void KnockComplete(bool isLast)
    {
        IsLast = isLast;
        SetState(eState.KnockComplete);
    }

    public void KnockCancel()
    {
        if (State != eState.KnockComplete)
        {
            SetState(eState.KnockCancel);
        }
    }

    /// <summary>The chain was missed: no event, the view just keeps the segment moving.</summary>
    public void Miss()
    {
        if (State == eState.Normal)
        {
            State = eState.Miss;
        }
    }

    public override void Update()
    {
    }

    public override void LateUpdate() => EventDispatcher.Update();

    public override bool IsComplete() => State == eState.KnockComplete;

    public override string GetViewName() => m_ViewName;

    private void SetState(eState state)
    {
        State = state;
        var clock = GameManager.GetPlayerTime();
        switch (state)
        {
            case eState.Knocking:
                KnockTime = clock;
                EventDispatcher.GetMessage(eEvent.KNOCKING, 2, "").SetBool(Index == 0).SetInt(Grade).Send();
                break;
            case eState.KnockComplete:
                FinishKnockTime = clock;
                EventDispatcher.GetMessage(eEvent.KNOCK_COMPLETE, 2, "").SetBool(IsLast).SetInt(Grade).Send();
                break;
            case eState.KnockCancel:
                FinishKnockTime = clock;
                EventDispatcher.SendMessage(eEvent.KNOCK_CANCEL, "");
                break;
            default:
                break;
        }
    }
}
