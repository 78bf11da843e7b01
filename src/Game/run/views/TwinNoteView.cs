/*
 * Shows a note that takes two hits on two tracks, with one visual per half moving at a shared
 * height and tilt. Link turns both halves on, places each in its track's column and subscribes to
 * four events. Knock1 and Knock2 go through KnockHalf, which plays that half's feedback and hides
 * its visual, while Knocked plays the grade's sound and returns the whole view. A miss instead
 * returns it after the slide-out time. Index 0 goes with Track1 and KnockTime1, index 1 with
 * Track2 and KnockTime2.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// The view of a <see cref="TwinNote"/>: two halves moving together; each half's hit plays its sound and effect and
/// hides it; the completed pair plays the grade's sound and returns at once; a miss slides out first.
/// </summary>
public sealed class TwinNoteView : BaseNoteView
{
    /// <summary>
    /// The same four instances are added in Link and removed in Unlink, so a new event needs a
    /// field, an add and a remove.
    /// </summary>
    private readonly Action<GMessage> m_OnMiss;
    private readonly Action<GMessage> m_OnKnock1;
    private readonly Action<GMessage> m_OnKnock2;
    private readonly Action<GMessage> m_OnKnocked;

    public TwinNoteView()
    {
        m_OnMiss = OnMiss;
        m_OnKnock1 = OnKnock1;
        m_OnKnock2 = OnKnock2;
        m_OnKnocked = OnKnocked;
    }

    /// <summary>One half: its visual, hit effect (pool name, may be empty) and hit sound.</summary>
    public sealed record NoteDataClass(NoteVisual? m_Note, string m_Effect, AudioClip? m_Sound);

    /// <summary>The completion sound per grade.</summary>
    public sealed record KnockedDataClass(string m_Name, AudioClip? m_Sound);

    /// <summary>Entry 0 is the first track's half, entry 1 the second's.</summary>
    public IReadOnlyList<NoteDataClass> m_NoteDataList { get; set; } = [];

    /// <summary>
    /// Chosen by ByGrade from integer 0 of the Knocked message; the halves' own sounds in
    /// m_NoteDataList do not depend on the grade.
    /// </summary>
    public IReadOnlyList<KnockedDataClass> m_KnockedDataList { get; set; } = [];

    public TwinNote? NoteData { get; private set; }

    public override void Link(GameManager gameManager, BaseNote note)
    {
        base.Link(gameManager, note);
        // Leaves before any subscription and before the halves are placed or turned on, so Move
        // and KnockHalf find NoteData null and do nothing.
        if (note is not TwinNote twin)
        {
            NoteData = null;
            Log.Error("TwinNoteView - Unknown Linked Data");
            return;
        }
        NoteData = twin;
        var dispatcher = twin.EventDispatcher;
        dispatcher.AddDelayListener(TwinNote.eEvent.Miss, m_OnMiss, "");
        dispatcher.AddDelayListener(TwinNote.eEvent.Knock1, m_OnKnock1, "");
        dispatcher.AddDelayListener(TwinNote.eEvent.Knock2, m_OnKnock2, "");
        dispatcher.AddDelayListener(TwinNote.eEvent.Knocked, m_OnKnocked, "");
        var y = gameManager.GetY(twin.EnterTime);
        var tilt = gameManager.GetRotation(twin.EnterTime);
        // Stops at two because the note has only two tracks, and earlier if the list is shorter.
        for (var half = 0; half < m_NoteDataList.Count && half < 2; half++)
        {
            if (m_NoteDataList[half].m_Note is { } visual)
            {
                // KnockHalf turned the visual off if this view was used before; without this, a
                // reused view would show a half missing.
                visual.GameObject.SetActive(true);
                visual.Place(gameManager.GetX(half == 0 ? twin.Track1 : twin.Track2), y, tilt);
            }
        }
    }

    protected override void Move(GameManager gameManager)
    {
        if (NoteData is not { } note)
        {
            return;
        }
        var y = gameManager.GetY(note.EnterTime);
        var tilt = gameManager.GetRotation(note.EnterTime);
        // Indexed: this runs every frame for every twin in play, and an interface enumerator would allocate.
        for (var i = 0; i < m_NoteDataList.Count; i++)
        {
            // A half already hit is moved as well; it is inactive, so only the remaining one is
            // seen.
            m_NoteDataList[i].m_Note?.MoveY(y, tilt);
        }
        SetAnimatorState((int)note.State);
    }

    protected override void Unlink()
    {
        if (NoteData is { } note)
        {
            var dispatcher = note.EventDispatcher;
            dispatcher.RemoveDelayListener(TwinNote.eEvent.Miss, m_OnMiss, "");
            dispatcher.RemoveDelayListener(TwinNote.eEvent.Knock1, m_OnKnock1, "");
            dispatcher.RemoveDelayListener(TwinNote.eEvent.Knock2, m_OnKnock2, "");
            dispatcher.RemoveDelayListener(TwinNote.eEvent.Knocked, m_OnKnocked, "");
        }
        NoteData = null;
    }

    private void OnKnock1(GMessage message) => KnockHalf(0);

    private void OnKnock2(GMessage message) => KnockHalf(1);

    private void KnockHalf(int half)
    {
        // The index check covers a list with fewer than two entries: a hit on a half without one
        // is ignored here, and the pair can still complete through OnKnocked.
        if (GameManager is not { } game || NoteData is not { } note || half >= m_NoteDataList.Count)
        {
            return;
        }
        var data = m_NoteDataList[half];
        // Each half passes its own knock time, since the two hits may fall at different moments.
        game.PlaySfx(data.m_Sound, false, half == 0 ? note.KnockTime1 : note.KnockTime2);
        var track = half == 0 ? note.Track1 : note.Track2;
        if (data.m_Effect.Length > 0 && !SpawnEffect(data.m_Effect, game.GetKnockPosition(track), out _))
        {
            Log.Error((half == 0
                ? "TwinNoteView - Not Found Knocked Effect 1 "
                : "TwinNoteView - Not Found Knocked Effect 2 ") + data.m_Effect);
        }
        // Only this half's visual is hidden, even if its effect was not found; the view stays in
        // play for the other half.
        data.m_Note?.GameObject.SetActive(false);
    }

    private void OnKnocked(GMessage message)
    {
        if (GameManager is { } game && ByGrade(m_KnockedDataList, message.GetInt(0)) is { } data)
        {
            // The pair is complete at the later hit, so that time goes with the sound: 12.30 and
            // 12.34 give 12.34. With no note linked there is no such time, and NaN is passed.
            game.PlaySfx(data.m_Sound, false, NoteData is { } note ? Math.Max(note.KnockTime1, note.KnockTime2) : float.NaN);
        }
        // Runs even when no grade entry is found, so a completed pair does not keep its view.
        ReturnToPool();
    }

    private void OnMiss(GMessage message)
    {
        if (GameManager is { } game && NoteData is { } note)
        {
            // Both halves share EnterTime, so one wait covers them. A half hit before the miss
            // stays hidden during the slide, until Link turns it on for the next note.
            ReturnAfter(game.GetMoveOutDuration(note.EnterTime));
        }
    }
}
