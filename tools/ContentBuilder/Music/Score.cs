namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Everything one song plays, in time order: the arranger writes it, the mixer renders it and the charter reads it.
/// </summary>
public sealed class Score
{
    public Score(double bpm, double swing, Scale scale, IReadOnlyList<Section> sections, IReadOnlyList<ScoreNote> notes, int lengthMs)
    {
        Bpm = bpm;
        Swing = swing;
        Scale = scale;
        Sections = sections;
        Notes = notes;
        LengthMs = lengthMs;
    }

    public double Bpm { get; }

    /// <summary>Share of a sixteenth by which odd sixteenths are late (0 = straight).</summary>
    public double Swing { get; }

    public Scale Scale { get; }

    public IReadOnlyList<Section> Sections { get; }

    public IReadOnlyList<ScoreNote> Notes { get; }

    /// <summary>Length of the rendered audio in milliseconds, release tails included.</summary>
    public int LengthMs { get; }

    public double StepMs => 60000.0 / Bpm / 4.0;

    public double BeatMs => 60000.0 / Bpm;

    /// <summary>Whole milliseconds from the start to a sixteenth position, placed exactly as the notes were.</summary>
    public int StepToMs(int step) => (int)Math.Round(ScoreBuilder.StepToMs(step, StepMs, Swing));
}
