/*
 * Shows a single-tap note by following its time and reacting to the events it raises. Link
 * subscribes to the note and places the visual, Move repositions it from EnterTime, and Unlink
 * removes the listeners. A knock ends the view through ReturnToPool, while a miss goes through
 * ReturnAfter with the time the note still needs to leave the screen. NoteData ties these steps
 * together: while it is null, Move and both handlers do nothing to the visual or the pool, except
 * that a null visual is also tolerated.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// The view of a <see cref="SimpleNote"/>: moves down its track; on a hit plays the grade's sound and effect and
/// returns to its pool at once; on a miss keeps sliding past the hit line, then returns.
/// </summary>
public sealed class SimpleNoteView : BaseNoteView
{
    /// <summary>
    /// Kept in fields so that Unlink removes the very delegates Link added, and a reused view
    /// creates no new ones.
    /// </summary>
    private readonly Action<GMessage> m_OnMiss;
    private readonly Action<GMessage> m_OnKnocked;

    public SimpleNoteView()
    {
        m_OnMiss = OnMiss;
        m_OnKnocked = OnKnocked;
    }

    /// <summary>Hit sound and effect per grade.</summary>
    public sealed record SoundDataClass(string m_Name, string m_KnockedEffect, AudioClip? m_Press);

    public IReadOnlyList<SoundDataClass> m_KnockedDataList { get; set; } = [];

    /// <summary>The visual that moves.</summary>
    public NoteVisual? m_Note { get; set; }

    public SimpleNote? NoteData { get; private set; }

    public override void Link(GameManager gameManager, BaseNote note)
    {
        base.Link(gameManager, note);
        // base.Link has already run here, so a note of another type leaves a view with NoteData
        // null: no listener is added, and Move returns early.
        if (note is not SimpleNote simple)
        {
            NoteData = null;
            Log.Error("NoteView - Unknown Linked Data");
            return;
        }
        NoteData = simple;
        simple.EventDispatcher.AddDelayListener(SimpleNote.eEvent.Miss, m_OnMiss, "");
        simple.EventDispatcher.AddDelayListener(SimpleNote.eEvent.Knocked, m_OnKnocked, "");
        m_Note?.Place(gameManager.GetX(simple.Track), gameManager.GetY(simple.EnterTime),
            gameManager.GetRotation(simple.EnterTime));
    }

    protected override void Move(GameManager gameManager)
    {
        if (NoteData is not { } note)
        {
            return;
        }
        // Only height and tilt change; the horizontal place stays as Link set it.
        m_Note?.MoveY(gameManager.GetY(note.EnterTime), gameManager.GetRotation(note.EnterTime));
        SetAnimatorState((int)note.State);
    }

    protected override void Unlink()
    {
        // The listeners come off before NoteData is cleared, since the note is the only way to its
        // dispatcher.
        if (NoteData is { } note)
        {
            note.EventDispatcher.RemoveDelayListener(SimpleNote.eEvent.Miss, m_OnMiss, "");
            note.EventDispatcher.RemoveDelayListener(SimpleNote.eEvent.Knocked, m_OnKnocked, "");
        }
        NoteData = null;
    }

    private void OnKnocked(GMessage message)
    {
        if (GameManager is not { } game || NoteData is not { } note)
        {
            return;
        }
        if (ByGrade(m_KnockedDataList, message.GetInt(0)) is { } data)
        {
            game.PlaySfx(data.m_Press, false, note.KnockTime);
            // The spawn is tried last, so an empty effect name neither spawns nor logs an error.
            if (data.m_KnockedEffect.Length > 0 &&
                !SpawnEffect(data.m_KnockedEffect, game.GetKnockPosition(note.Track), out _))
            {
                Log.Error("SimpleNoteView - Not Found Knocked Effect " + data.m_KnockedEffect);
            }
        }
        // Outside the grade check, so a grade without an entry still ends the view, only without
        // sound or effect.
        ReturnToPool();
    }

    private void OnMiss(GMessage message)
    {
        if (GameManager is { } game && NoteData is { } note)
        {
            ReturnAfter(game.GetMoveOutDuration(note.EnterTime));
        }
    }
}
