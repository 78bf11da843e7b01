/*
 * Draws one hold segment as head, tail and trail, and owns the looping sound and the effect that
 * run while it is held. Link subscribes to the segment's events and calls Move at once to set the
 * first positions; Move then derives the head's time from the segment's state. OnKnocking starts
 * the loop and the effect, and StopHolding ends both, called from Cancel and from Unlink.
 * Completion returns the view immediately, a cancel returns it after the tail has had time to
 * slide out, and a miss is noticed by Move itself.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// The view of one hold segment: head, tail and a trail stretched between them. While held the head stays where
/// it was pressed; a cancelled segment moves on from there and slides out; a completed one returns at once.
/// </summary>
public sealed class SubNoteView : BaseNoteView
{
    private readonly Action<GMessage> m_OnKnocking;
    private readonly Action<GMessage> m_OnCancel;
    private readonly Action<GMessage> m_OnComplete;

    public SubNoteView()
    {
        m_OnKnocking = OnKnocking;
        m_OnCancel = OnCancel;
        m_OnComplete = OnComplete;
    }

    /// <summary>Per grade: the effects (pool names, may be empty) and sounds of a hold.</summary>
    public sealed record KnockedDataClass(
        string m_Name,
        string m_KnockingEffect,
        string m_KnockedEffect,
        AudioClip? m_FirstPress,
        AudioClip? m_SecondPress,
        AudioClip? m_Hold);

    /// <summary>
    /// Looked up through ByGrade with integer 1 of the event's message; boolean 0 is a separate
    /// flag that each handler reads in its own way.
    /// </summary>
    public IReadOnlyList<KnockedDataClass> m_KnockedDataList { get; set; } = [];

    public NoteVisual? m_HeadNote { get; set; }

    public NoteVisual? m_TailNote { get; set; }

    /// <summary>Placed at the head; its vertical scale is the distance from head to tail.</summary>
    public NoteVisual? m_Trail { get; set; }

    public SubNote? NoteData { get; private set; }

    /// <summary>The voice playing the hold loop, or none.</summary>
    public IAudioPlayer? KnockingSource { get; private set; }

    /// <summary>The effect shown while holding, or none.</summary>
    public GameObject? KnockingEffectGo { get; private set; }

    public override void Link(GameManager gameManager, BaseNote note)
    {
        base.Link(gameManager, note);
        if (note is not SubNote segment)
        {
            NoteData = null;
            Log.Error("SubNoteView - Unknown Linked Data");
            return;
        }
        NoteData = segment;
        segment.EventDispatcher.AddDelayListener(SubNote.eEvent.KNOCKING, m_OnKnocking, "");
        segment.EventDispatcher.AddDelayListener(SubNote.eEvent.KNOCK_CANCEL, m_OnCancel, "");
        segment.EventDispatcher.AddDelayListener(SubNote.eEvent.KNOCK_COMPLETE, m_OnComplete, "");
        var x = gameManager.GetX(segment.Track);
        m_HeadNote?.Place(x, 0f, 0f);
        m_TailNote?.Place(x, 0f, 0f);
        m_Trail?.Place(x, 0f, 0f);
        // Place has only set the column, with height and tilt at zero; this call gives the real
        // heights and the trail's length. It needs NoteData already set, or Move would return
        // early.
        Move(gameManager);
        // A chain cancelled before this segment came into play has nothing left to hold.
        if (segment.State == SubNote.eState.KnockCancel)
        {
            // The cancel listener was added only just now, so the state is checked directly and
            // the slide-out started from here.
            Cancel(gameManager, segment);
        }
    }

    protected override void Move(GameManager gameManager)
    {
        if (NoteData is not { } segment)
        {
            return;
        }
        // Set before the switch, because a completed segment leaves the method there and would
        // otherwise not get its animator state.
        SetAnimatorState((int)segment.State);
        float headTime;
        switch (segment.State)
        {
            case SubNote.eState.Knocking:
                // The head's time advances with the player's, so its lead over the present stays
                // as it was at the press. With EnterTime 10, KnockTime 10.1 and player time 10.6
                // it is 10.5, still 0.1 behind, as 10 was at 10.1.
                headTime = segment.EnterTime + gameManager.GetPlayerTime() - segment.KnockTime;
                break;
            case SubNote.eState.KnockCancel:
                // The shift is frozen at the length of the hold, so the head goes on from where it
                // was let go instead of jumping back. With EnterTime 10, KnockTime 10.1 and
                // FinishKnockTime 10.6 it stays at 10.5. A negative KnockTime gives no shift.
                headTime = segment.EnterTime +
                           (segment.KnockTime >= 0f ? segment.FinishKnockTime - segment.KnockTime : 0f);
                break;
            case SubNote.eState.KnockComplete:
                // The parts keep their last positions; OnComplete returns the view.
                return;
            default:
                headTime = segment.EnterTime;
                break;
        }
        var headY = gameManager.GetY(headTime);
        var tailY = gameManager.GetY(segment.EndTime);
        m_HeadNote?.MoveY(headY, gameManager.GetRotation(segment.EnterTime));
        m_TailNote?.MoveY(tailY, gameManager.GetRotation(segment.EndTime));
        if (m_Trail is { } trail)
        {
            trail.MoveY(headY, gameManager.GetRotation(segment.EnterTime));
            // Signed, from the same two heights the head and tail just received, so the trail ends
            // at the tail: head 100 and tail 300 give 200, and a tail on the other side of the
            // head gives a negative scale.
            trail.Transform.Scale = trail.Transform.Scale with { Y = tailY - headY };
        }
        // Nothing tells a missed segment's view to go; it retires once its tail has left the screen.
        if (segment.State == SubNote.eState.Miss && gameManager.GetMoveOutDuration(segment.EndTime) <= 0f)
        {
            ReturnToPool();
        }
    }

    protected override void Unlink()
    {
        if (NoteData is { } segment)
        {
            segment.EventDispatcher.RemoveDelayListener(SubNote.eEvent.KNOCKING, m_OnKnocking, "");
            segment.EventDispatcher.RemoveDelayListener(SubNote.eEvent.KNOCK_CANCEL, m_OnCancel, "");
            segment.EventDispatcher.RemoveDelayListener(SubNote.eEvent.KNOCK_COMPLETE, m_OnComplete, "");
        }
        // Outside the check on NoteData, so held sound and effect end whatever was linked.
        // OnComplete does not stop them itself and relies on this call.
        StopHolding();
        NoteData = null;
    }

    private void OnKnocking(GMessage message)
    {
        // Without an entry for the grade, nothing starts: no press sound, no loop and no effect.
        if (GameManager is not { } game || NoteData is not { } segment ||
            ByGrade(m_KnockedDataList, message.GetInt(1)) is not { } data)
        {
            return;
        }
        game.PlaySfx(message.GetBool(0) ? data.m_FirstPress : data.m_SecondPress, false, segment.PressTime);
        // The voice is kept because StopHolding must be able to end the loop; the press sound
        // above is not tracked.
        KnockingSource = game.PlaySfx(data.m_Hold, true, segment.PressTime);
        if (data.m_KnockingEffect.Length > 0)
        {
            if (SpawnEffect(data.m_KnockingEffect, game.GetKnockPosition(segment.Track), out var effect))
            {
                KnockingEffectGo = effect;
            }
            else
            {
                Log.Error("SubNoteView - Not Found Knocking Effect " + data.m_KnockingEffect);
            }
        }
    }

    private void OnComplete(GMessage message)
    {
        // The spawn is the last condition, so the error is logged only when an effect was wanted
        // and could not be spawned. Whatever fails here, the view still returns to its pool below.
        if (GameManager is { } game && NoteData is { } segment &&
            ByGrade(m_KnockedDataList, message.GetInt(1)) is { } data &&
            message.GetBool(0) && data.m_KnockedEffect.Length > 0 &&
            !SpawnEffect(data.m_KnockedEffect, game.GetKnockPosition(segment.Track), out _))
        {
            Log.Error("SubNoteView - Not Found Knocked Effect " + data.m_KnockedEffect);
        }
        ReturnToPool();
    }

    private void OnCancel(GMessage message)
    {
        if (GameManager is { } game && NoteData is { } segment)
        {
            Cancel(game, segment);
        }
    }

    /// <summary>
    /// Shared by OnCancel and by Link for a segment already cancelled. The sound and effect stop at
    /// once, but the wait is measured from EndTime, as the tail is the last part to leave.
    /// </summary>
    private void Cancel(GameManager game, SubNote segment)
    {
        StopHolding();
        ReturnAfter(game.GetMoveOutDuration(segment.EndTime));
    }

    /// <summary>
    /// Both references are cleared after use, so a second call, such as Unlink after Cancel, does
    /// nothing to an effect or voice already given up.
    /// </summary>
    private void StopHolding()
    {
        KnockingEffectGo?.DespawnOrDestroy();
        KnockingEffectGo = null;
        KnockingSource?.Stop();
        KnockingSource = null;
    }
}
