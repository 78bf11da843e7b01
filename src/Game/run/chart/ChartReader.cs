namespace Fourfall;

/// <summary>
/// Reads a whole chart text with <see cref="ChartParser"/>, going on past bad lines so that every error is reported
/// (the run's loader stops at the first one instead).
/// </summary>
public static class ChartReader
{
    private static readonly eDataType[] s_HeaderPasses =
        [eDataType.NumberOfTrack, eDataType.TrackDuration, eDataType.Source, eDataType.Clip, eDataType.Start, eDataType.End, eDataType.Note];

    /// <summary>The header passes in the order the file holds them.</summary>
    public static IReadOnlyList<eDataType> HeaderPasses => s_HeaderPasses;

    /// <summary>
    /// Where each line of <paramref name="text"/> starts and ends. Lines are separated by a line feed; empty lines
    /// count. A carriage return before the line feed (editors on other systems write CRLF) belongs to no field and is
    /// left out.
    /// </summary>
    public static List<Range> LineRanges(string text)
    {
        var ranges = new List<Range>(text.Length / 16);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            var length = stop - start;
            if (length > 0 && text[stop - 1] == '\r')
            {
                length--;
            }
            ranges.Add(new Range(start, start + length));
            if (end < 0)
            {
                return ranges;
            }
            start = end + 1;
        }
    }

    public static ChartReadResult Read(string text, int dataFps, FrameWindow? preview = null)
    {
        var lines = LineRanges(text);
        ChartLine Line(int i) => new(i + 1, text, lines[i].Start.Value, lines[i].End.Value - lines[i].Start.Value);
        var parser = new ChartParser(dataFps, preview);
        var notes = new List<ChartNoteLine>();
        var errors = new List<ChartError>();
        int index = 0;
        foreach (eDataType pass in s_HeaderPasses)
        {
            if (index >= lines.Count)
            {
                errors.Add(ChartParser.MissingLine(index + 1, ChartParser.MeaningOf(pass)));
                return new ChartReadResult(parser, notes, errors);
            }
            try
            {
                parser.ReadHeader(pass, Line(index));
            }
            catch (ChartFormatException e)
            {
                errors.Add(e.Error);
                if (pass == eDataType.Note)
                {
                    // Without the note count there is no telling which lines are notes.
                    return new ChartReadResult(parser, notes, errors);
                }
            }
            index++;
        }
        for (int n = 0; n < parser.NoteCount; n++, index++)
        {
            if (index >= lines.Count)
            {
                errors.Add(ChartParser.MissingLine(index + 1, "note line " + (n + 1) + " of " + parser.NoteCount));
                break;
            }
            try
            {
                if (parser.ReadNote(Line(index)) is { } note)
                {
                    notes.Add(note);
                }
            }
            catch (ChartFormatException e)
            {
                errors.Add(e.Error);
            }
        }
        errors.AddRange(parser.UnfilledLongNotes());
        errors.Sort((a, b) => a.Line != b.Line ? a.Line.CompareTo(b.Line) : (a.Field ?? -1).CompareTo(b.Field ?? -1));
        return new ChartReadResult(parser, notes, errors);
    }
}
