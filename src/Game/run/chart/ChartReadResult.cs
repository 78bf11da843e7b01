namespace Fourfall;

/// <summary>A whole chart read by <see cref="ChartReader"/>: its header, its note lines in file order, its errors.</summary>
public sealed class ChartReadResult(ChartParser parser, List<ChartNoteLine> notes, List<ChartError> errors)
{
    /// <summary>The header values as read (defaults where a header line was wrong).</summary>
    public ChartParser Header { get; } = parser;

    /// <summary>Every readable note line, retained or not.</summary>
    public List<ChartNoteLine> Notes { get; } = notes;

    public List<ChartError> Errors { get; } = errors;

    public bool IsValid => Errors.Count == 0;
}
