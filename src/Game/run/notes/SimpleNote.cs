using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>A note on one track, hit by a single press graded by its distance from the hit line.</summary>
public sealed class SimpleNote : BaseNote
{
    private readonly string m_ViewName;

    public SimpleNote(GameManager gameManager, string theme, int track, float enterTime)
        : base(gameManager, enterTime)
    {
        Theme = theme ?? "";
        Track = track;
        m_ViewName = Theme.Length == 0 ? "Note" : "Note " + Theme;
        EventDispatcher = new GEnumDispatcher<eEvent>(eEvent.Count, static e => (int)e);
    }

    public enum eState
    {
        Normal = 0,
        Knocked = 1,
        Missed = 2,
    }

    public enum eEvent
    {
        Miss = 0,
        Knocked = 1,
        Count = 2,
    }

    public eState State { get; private set; }

    public int Track { get; }

    /// <summary>Selects the view: "Note" for no theme, else "Note " + theme.</summary>
    public string Theme { get; }

    /// <summary>Run clock of the press that hit the note, seconds; NaN until hit.</summary>
    public float KnockTime { get; private set; } = float.NaN;

    /// <summary>Grade index of the hit; -1 until hit.</summary>
    public int Grade { get; private set; } = -1;

    /// <summary>Tells the view about the hit (int grade) and the miss.</summary>
    public GEnumDispatcher<eEvent> EventDispatcher { get; }

    public override bool IsComplete() => State != eState.Normal;

    public override string GetViewName() => m_ViewName;

    public override void Update()
    {
        if (State != eState.Normal)
        {
            return;
        }
        var input = GameManager.GetInput(Track);
        if (GameManager.IsMissed(EnterTime, input))
        {
            SetState(eState.Missed);
            return;
        }
        if (!input.IsFreshPress)
        {
            return;
        }
        // An early press is spent even when it grades nothing, so it cannot reach a later note either.
        input.Used();
        Grade = GameManager.GetGrade(EnterTime, input);
        KnockTime = GameManager.JudgeTime(input);
        if (Grade != -1)
        {
            GameManager.RecordHit(Track, EnterTime, input, Grade);
            SetState(eState.Knocked);
        }
    }

    public override void LateUpdate() => EventDispatcher.Update();

    private void SetState(eState state)
    {
        State = state;
        var game = GameManager;
        if (state == eState.Knocked)
        {
            game.AddGradeScore(Grade);
            game.AddCombo();
            EventDispatcher.GetMessage(eEvent.Knocked, 1, "").SetInt(Grade).Send();
            game.SendNoteKnocked(eNoteType.Simple, Grade);
            game.SendBasicNoteKnocked(Track);
            game.SendNoteFinished();
        }
        else
        {
            game.BreakCombo();
            EventDispatcher.SendMessage(eEvent.Miss, "");
            game.SendNoteFinished();
            game.SendNoteMissed(eNoteType.Simple, Track);
        }
    }
}
