using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// A note that needs one press on each of two tracks. The first half must be graded (or pressed in the same
/// tick) before the second half is looked at, so a lone press on the second track is left for other notes.
/// </summary>
public sealed class TwinNote : BaseNote
{
    public TwinNote(GameManager gameManager, string theme, float enterTime, int track1, int track2)
        : base(gameManager, enterTime)
    {
        Theme = theme ?? "";
        Track1 = track1;
        Track2 = track2;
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
        Knock1 = 1,
        Knock2 = 2,
        Knocked = 3,
        Count = 4,
    }

    public int Track1 { get; }

    public int Track2 { get; }

    /// <summary>Stored with the note only; the view is always "Twin Note".</summary>
    public string Theme { get; }

    /// <summary>Run clock of the presses that hit each half, seconds; NaN until hit.</summary>
    public float KnockTime1 { get; private set; } = float.NaN;

    public float KnockTime2 { get; private set; } = float.NaN;

    public int Grade1 { get; private set; } = -1;

    public int Grade2 { get; private set; } = -1;

    public eState State { get; private set; }

    public GEnumDispatcher<eEvent> EventDispatcher { get; }

    public override bool IsComplete() => State is eState.Knocked or eState.Missed;

    public override string GetViewName() => "Twin Note";

    public override void Update()
    {
        if (State != eState.Normal)
        {
            return;
        }
        var game = GameManager;
        if (game.IsMissed(EnterTime, game.GetInput(Grade1 == -1 ? Track1 : Track2)))
        {
            SetState(eState.Missed);
            return;
        }
        if (Grade1 == -1)
        {
            var input = game.GetInput(Track1);
            if (!input.IsFreshPress)
            {
                return;
            }
            input.Used();
            Grade1 = game.GetGrade(EnterTime, input);
            KnockTime1 = game.JudgeTime(input);
            if (Grade1 != -1)
            {
                game.RecordHit(Track1, EnterTime, input, Grade1);
                EventDispatcher.SendMessage(eEvent.Knock1, "");
                game.SendBasicNoteKnocked(Track1);
            }
        }
        if (Grade2 == -1)
        {
            var input = game.GetInput(Track2);
            if (!input.IsFreshPress)
            {
                return;
            }
            input.Used();
            Grade2 = game.GetGrade(EnterTime, input);
            KnockTime2 = game.JudgeTime(input);
            if (Grade2 != -1)
            {
                game.RecordHit(Track2, EnterTime, input, Grade2);
                EventDispatcher.SendMessage(eEvent.Knock2, "");
                game.SendBasicNoteKnocked(Track2);
            }
        }
        if (Grade1 != -1 && Grade2 != -1)
        {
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
            game.AddCombo();
            // A lower index is a tighter window: the pair scores its better half, but reports the first half's grade.
            game.AddGradeScore(Math.Min(Grade1, Grade2));
            EventDispatcher.GetMessage(eEvent.Knocked, 1, "").SetInt(Grade1).Send();
            game.SendNoteKnocked(eNoteType.Twin, Grade1);
            game.SendNoteFinished();
        }
        else
        {
            game.BreakCombo();
            EventDispatcher.SendMessage(eEvent.Miss, "");
            game.SendNoteFinished();
            game.SendNoteMissed(eNoteType.Twin, Track1, Track2);
        }
    }
}
