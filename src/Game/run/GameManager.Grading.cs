using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

public sealed partial class GameManager
{
    /// <summary>The most stars a run can reach.</summary>
    public const int MAX_STAR = 5;

    // Bound once: these listeners are added and removed by identity.
    private Action<GMessage>? m_OnKnockedCount;
    private Action<GMessage>? m_OnMissedCount;
    private Action<GMessage>? m_OnMissedDamage;
    private Action<GMessage>? m_OnFinishedStar;

    /// <summary>
    /// One grade window: a press earns the grade when the note is less than <see cref="m_Before"/> above the hit
    /// line or less than <see cref="m_After"/> below it (layout units along the track).
    /// </summary>
    public sealed record GradeDataClass(string m_Name, float m_Before, float m_After);

    /// <summary>The grade windows, tightest (best) first.</summary>
    public IReadOnlyList<GradeDataClass> m_GradeDataList => m_Settings.GradeDataList;

    /// <summary>Hits per grade in this run.</summary>
    public int[] GradeCount { get; private set; } = [];

    public int MissCount { get; private set; }

    /// <summary>Hits plus misses in this run.</summary>
    public int TotalCount { get; private set; }

    /// <summary>Number of note records in the chart list when the run started.</summary>
    public int TotalGrade { get; private set; }

    public int Score { get; private set; }

    public int Combo { get; private set; }

    public int HP { get; private set; }

    public int MaxHP { get; private set; }

    /// <summary>Stars reached, 0 … <see cref="MAX_STAR"/>; they measure progress through the chart, never go down.</summary>
    public int Star { get; private set; }

    /// <summary>Finished notes counted for stars.</summary>
    public int NoteCountStar { get; private set; }

    /// <summary>HP the more-HP offer adds.</summary>
    public int m_MoreHPAmount => m_Settings.MoreHPAmount;

    /// <summary>The more-HP button; hidden once the run starts.</summary>
    public GameObject? m_ButtonMoreHP { get; set; }

    /// <summary>Grade index for a press now on a note that entered at <paramref name="enterTime"/>, or -1.</summary>
    public int GetGrade(float enterTime) => GradeRules.GetGrade(m_GradeDataList, GetDistance(enterTime));

    /// <summary>
    /// Grade index for the track's press on a note that entered at <paramref name="enterTime"/>, judged at the moment
    /// of the press (<see cref="JudgeTime"/>), or -1.
    /// </summary>
    public int GetGrade(float enterTime, InputData press) =>
        GradeRules.GetGrade(m_GradeDataList, DistanceAt(enterTime, JudgeTime(press)));

    /// <summary>Every hit of this run with how early or late its press was.</summary>
    public HitTimings Timings { get; } = new();

    /// <summary>Records the press that just hit a note which entered at <paramref name="enterTime"/>.</summary>
    public void RecordHit(int track, float enterTime, InputData press, int grade) =>
        Timings.Add(new HitTimings.Hit(track, enterTime + TrackDuration, JudgeTime(press), press.DownMoment, grade));

    /// <summary>The run clock a press is judged at: its own moment when it has one, else this tick's clock.</summary>
    public float JudgeTime(InputData press) => float.IsNaN(press.DownTime) ? CurrentTime : press.DownTime;

    /// <summary>True once the note is at least the widest late window below the hit line.</summary>
    public bool IsMissed(float enterTime) => GradeRules.IsMissed(m_GradeDataList, GetDistance(enterTime));

    /// <summary>
    /// Missed, unless the track holds a fresh press that happened while the note could still be hit: a press is
    /// read at the tick after it, which may come after the note's last moment.
    /// </summary>
    public bool IsMissed(float enterTime, InputData press) =>
        IsMissed(enterTime) && !(press.IsFreshPress && GetGrade(enterTime, press) != -1);

    private float DistanceAt(float enterTime, float time) => TrackLength * (1f - (time - enterTime) / TrackDuration);

    /// <summary>Seconds between hold ticks.</summary>
    public float GetIntervalTime() => m_Settings.Interval;

    public void SetScore(int score)
    {
        Score = score;
        EventDispatcher.GetMessage(eGameEventName.SCORED_CHANGED, 1, "").SetInt(Score).Send();
    }

    public void AddScore(int score) => SetScore(Score + score);

    public void AddGradeScore(int grade) => SetScore(Score + GradeScore(grade));

    /// <summary>One hold tick's share of the grade's score, truncated toward zero.</summary>
    public void AddIntervalScore(int grade) =>
        SetScore(Score + GradeRules.IntervalScore(m_Settings.IntervalMultiplier, GradeScore(grade)));

    public void SetCombo(int combo)
    {
        Combo = combo;
        EventDispatcher.GetMessage(eGameEventName.COMBO_CHANGED, 1, "").SetInt(Combo).Send();
    }

    public void AddCombo() => SetCombo(Combo + 1);

    public void BreakCombo() => SetCombo(0);

    /// <summary>Sets HP, kept within 0 … <see cref="MaxHP"/>.</summary>
    public void SetHP(int hp)
    {
        HP = Math.Clamp(hp, 0, Math.Max(0, MaxHP));
        EventDispatcher.GetMessage(eGameEventName.HP_CHANGED, 2, "").SetInt(HP).SetInt(MaxHP).Send();
    }

    public void AddHP(int amount) => SetHP(HP + amount);

    public void AddMaxHP(int value)
    {
        MaxHP += value;
        SetHP(HP + value);
    }

    /// <summary>One miss's worth of HP, as the game mode says.</summary>
    public void Damage()
    {
        SetHP(HP - (ModeHandler?.GetDamage() ?? 0));
        EventDispatcher.SendMessage(eGameEventName.DAMAGED, "");
    }

    public bool IsOutOfHP() => HP <= 0;

    /// <summary>Starting HP: the run input's for a run that is not a catalogue song.</summary>
    public int GetDefaultHP() => Data?.Hp ?? 0;

    public void SetStar(int star)
    {
        Star = star;
        EventDispatcher.GetMessage(eGameEventName.STAR_UPDATED, 1, "").SetInt(Star).Send();
    }

    public int GetCurrentStar() => GradeRules.Stars(NoteCountStar, TotalNote);

    private int GradeScore(int grade) => GradeManager.Instance?.GetScore(grade) ?? 0;

    private void InitializeGrade()
    {
        GradeCount = new int[m_GradeDataList.Count];
        MissCount = 0;
        TotalCount = 0;
        m_OnKnockedCount ??= OnKnockedCount;
        m_OnMissedCount ??= OnMissedCount;
        EventDispatcher.AddListener(eGameEventName.NOTE_KNOCKED, m_OnKnockedCount, "");
        EventDispatcher.AddListener(eGameEventName.NOTE_MISSED, m_OnMissedCount, "");
    }

    private void ResetGrade()
    {
        MissCount = 0;
        TotalCount = 0;
        TotalGrade = NoteDataList.Count;
        Array.Clear(GradeCount);
        SendGradeCount();
    }

    private void InitializeHP()
    {
        m_OnMissedDamage ??= OnMissedDamage;
        EventDispatcher.AddListener(eGameEventName.NOTE_MISSED, m_OnMissedDamage, "");
    }

    private void InitializeStar()
    {
        m_OnFinishedStar ??= OnFinishedStar;
        EventDispatcher.AddListener(eGameEventName.NOTE_FINISHED, m_OnFinishedStar, "");
    }

    private void OnKnockedCount(GMessage message)
    {
        var grade = message.GetInt(1);
        if ((uint)grade < (uint)GradeCount.Length)
        {
            GradeCount[grade]++;
        }
        else
        {
            Log.Error("GameManager.OnKnocked - Unknown Grade");
        }
        TotalCount++;
        SendGradeCount();
    }

    private void OnMissedCount(GMessage message)
    {
        MissCount++;
        TotalCount++;
        SendGradeCount();
    }

    private void OnMissedDamage(GMessage message) => Damage();

    private void OnFinishedStar(GMessage message)
    {
        NoteCountStar++;
        var star = GetCurrentStar();
        if (star > Star)
        {
            SetStar(star);
        }
    }

    private void SendGradeCount()
    {
        var message = EventDispatcher.GetMessage(eGameEventName.GRADE_COUNT_UPDATED, 2 + GradeCount.Length, "")
            .SetInt(TotalCount)
            .SetInt(MissCount);
        foreach (var count in GradeCount)
        {
            message.SetInt(count);
        }
        message.Send();
    }
}
