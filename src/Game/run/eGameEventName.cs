namespace Fourfall;

/// <summary>The song run's events, sent on <see cref="GameManager.EventDispatcher"/> with the filter "".</summary>
public enum eGameEventName
{
    /// <summary>string input kind ("Mobile").</summary>
    INPUT_TYPE_CHANGED = 0,

    /// <summary>int track.</summary>
    INPUT_DOWN = 1,

    /// <summary>int score.</summary>
    SCORED_CHANGED = 2,

    /// <summary>int combo.</summary>
    COMBO_CHANGED = 3,

    /// <summary>int note type, int k, then k ints: the note's tracks.</summary>
    NOTE_MISSED = 4,

    /// <summary>int note type, int grade index.</summary>
    NOTE_KNOCKED = 5,

    /// <summary>No parameters; once per simple, long and twin note, hit or missed.</summary>
    NOTE_FINISHED = 6,

    /// <summary>int total count, int miss count, then one int per grade.</summary>
    GRADE_COUNT_UPDATED = 7,

    /// <summary>Never sent.</summary>
    GRADE_RESULT_DATA = 8,

    /// <summary>int HP, int max HP.</summary>
    HP_CHANGED = 9,

    /// <summary>No parameters; after HP was reduced.</summary>
    DAMAGED = 10,

    /// <summary>int track.</summary>
    BASIC_NOTE_KNOCKED = 11,

    /// <summary>float run clock, float song length (seconds).</summary>
    PLAYER_TIME_UPDATED = 12,

    /// <summary>int stars.</summary>
    STAR_UPDATED = 13,

    Count = 14,
}
