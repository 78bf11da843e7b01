namespace Fourfall.ContentBuilder.Charts;

/// <summary>Where a difficulty may put a press on a hi-hat alone (no melody or kick or snare at that moment).</summary>
public enum HatUse
{
    None,

    /// <summary>Off-beat eighths in choruses: the chorus gets busier than the verse.</summary>
    ChorusOffBeats,

    /// <summary>Any eighth.</summary>
    Eighths,
}
