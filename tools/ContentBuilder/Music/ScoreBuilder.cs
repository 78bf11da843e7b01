namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Collects notes on the sixteenth grid and places them in milliseconds, with swing applied to the off-beat eighths.
/// Every start is rounded to a whole millisecond once, here, and both the audio and the charts use that number.
/// </summary>
public sealed class ScoreBuilder
{
    private readonly List<ScoreNote> m_Notes = [];
    private readonly double m_StepMs;
    private readonly double m_Swing;

    public ScoreBuilder(double bpm, double swing)
    {
        m_StepMs = 60000.0 / bpm / 4.0;
        m_Swing = swing;
    }

    public IReadOnlyList<ScoreNote> Notes => m_Notes;

    /// <summary>Milliseconds from the start of the song to a (possibly fractional) sixteenth position.</summary>
    public double StepToMs(double step) => StepToMs(step, m_StepMs, m_Swing);

    /// <summary>The same placement for any tempo: the off-beat eighth of every beat is late by <paramref name="swing"/> of an eighth.</summary>
    public static double StepToMs(double step, double stepMs, double swing)
    {
        double beat = Math.Floor(step / 4.0);
        double within = step - (beat * 4.0);
        double warped = within < 2.0
            ? within * (1.0 + swing)
            : (2.0 * (1.0 + swing)) + ((within - 2.0) * (1.0 - swing));
        return ((beat * 4.0) + warped) * stepMs;
    }

    public void Add(Instrument instrument, int step, int lengthSteps, int midi, float velocity, int section)
    {
        int start = (int)Math.Round(StepToMs(step));
        int end = (int)Math.Round(StepToMs(step + lengthSteps));
        m_Notes.Add(new ScoreNote(instrument, step, start, Math.Max(1, end - start), midi, velocity, section));
    }

    /// <summary>The notes sorted by start, instrument order breaking ties, so rendering order never depends on insertion.</summary>
    public List<ScoreNote> Sorted() => m_Notes
        .OrderBy(n => n.StartMs)
        .ThenBy(n => n.Instrument)
        .ThenBy(n => n.Midi)
        .ToList();
}
