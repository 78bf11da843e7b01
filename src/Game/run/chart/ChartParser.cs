using System.Globalization;

namespace Fourfall;

/// <summary>
/// Reads a chart line by line: the header passes, then note lines, deciding for each note whether the play window
/// keeps it and checking that every sub note belongs to a Long line with room for it. Knows nothing of the run
/// that builds notes from the result. Each reader raises <see cref="ChartFormatException"/> on a line it cannot use.
/// </summary>
public sealed class ChartParser
{
    // Meanings name fields in errors only; the common ones are made once so sound charts do not pay for them.
    private static readonly string[][] s_ParameterMeanings =
        [.. Enumerable.Range(1, 8).Select(k => new[] { "parameter " + Invariant(k) + " type", "parameter " + Invariant(k) + " value" })];

    /// <summary>The track counts a layout of the game screen can show; a chart with another count is refused.</summary>
    public static readonly IReadOnlyList<int> PlayableTrackCounts = [TrackModeFour.TrackCount];

    /// <summary>
    /// The latest start and end of a playable section, in seconds of song time. No song is an hour long; a chart
    /// that says so (an end frame of 2147483647 is 25 days) would hold a run and its simulation for that long.
    /// </summary>
    public const int MaxSongSeconds = 3600;

    private readonly List<LongEntry> m_Longs = [];

    /// <param name="dataFps">Chart frames per second (a frame of 1000 is one second at 1000).</param>
    /// <param name="preview">The frames of a preview run, or null for the whole song.</param>
    public ChartParser(int dataFps, FrameWindow? preview = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(dataFps);
        DataFps = dataFps;
        Preview = preview;
    }

    public int DataFps { get; }

    /// <summary>The last frame a playable section may start or end at: <see cref="MaxSongSeconds"/> of frames.</summary>
    public int MaxSongFrame => (int)Math.Min(int.MaxValue, (long)DataFps * MaxSongSeconds);

    public FrameWindow? Preview { get; }

    public int NumberOfTrack { get; private set; }

    /// <summary>Seconds a note takes from the top of its track to the hit line.</summary>
    public float TrackDuration { get; private set; }

    public string Source { get; private set; } = "";

    /// <summary>First frame of the playable section.</summary>
    public int From { get; private set; }

    /// <summary>Last frame of the playable section.</summary>
    public int To { get; private set; }

    /// <summary>The number of note lines that follow the note count line.</summary>
    public int NoteCount { get; private set; }

    /// <summary>The error for a line the chart does not have.</summary>
    public static ChartError MissingLine(int lineNumber, string meaning) =>
        new(lineNumber, null, meaning, "missing (the chart ends before this line)");

    /// <summary>What the line read by a header pass holds, for error messages.</summary>
    public static string MeaningOf(eDataType type) => type switch
    {
        eDataType.NumberOfTrack => "number of tracks",
        eDataType.TrackDuration => "track duration in milliseconds",
        eDataType.Source => "video source",
        eDataType.Clip => "clip",
        eDataType.Start => "start frame",
        eDataType.End => "end frame",
        eDataType.Note => "number of note lines",
        _ => type.ToString(),
    };

    /// <summary>s(x): the song time a run starting at frame x starts its clock at.</summary>
    public float StartTimeOf(int frame) => Math.Max(0f, (float)frame / DataFps - 2f * TrackDuration);

    /// <summary>The play-window test of simple, long and twin notes.</summary>
    public bool IsRetained(int frame)
    {
        float t = (float)frame / DataFps;
        if (t < StartTimeOf(From) || frame > To)
        {
            return false;
        }
        return Preview is not FrameWindow preview || (t >= StartTimeOf(preview.From) && frame <= preview.To);
    }

    /// <summary>Events are only tested against a preview window.</summary>
    public bool IsEventRetained(int frame) =>
        Preview is not FrameWindow preview || (frame >= preview.From && frame <= preview.To);

    /// <summary>One header pass. Clip lines are never read.</summary>
    public void ReadHeader(eDataType type, ChartLine line)
    {
        string meaning = MeaningOf(type);
        switch (type)
        {
            case eDataType.NumberOfTrack:
                int tracks = line.Int(0, meaning);
                if (!PlayableTrackCounts.Contains(tracks))
                {
                    throw line.Problem(0, meaning, Invariant(tracks) + " tracks have no layout (the game lays out "
                        + string.Join(" or ", PlayableTrackCounts.Select(Invariant)) + ")");
                }
                NumberOfTrack = tracks;
                break;
            case eDataType.TrackDuration:
                TrackDuration = line.IntIn(0, meaning, 1, int.MaxValue) / 1000f;
                break;
            case eDataType.Source:
                Source = line.Text(0, meaning);
                break;
            case eDataType.Clip:
                break;
            case eDataType.Start:
                From = line.IntIn(0, meaning, 0, MaxSongFrame);
                break;
            case eDataType.End:
                To = line.IntIn(0, meaning, 0, MaxSongFrame);
                break;
            case eDataType.Note:
                NoteCount = line.IntIn(0, meaning, 0, int.MaxValue);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "not a header pass");
        }
    }

    /// <summary>One note line; null for a note type this game does not know (such lines are skipped).</summary>
    public ChartNoteLine? ReadNote(ChartLine line) => ReadNote((eNoteType)line.Int(0, "note type"), line);

    /// <summary>One note line whose type (field 0) was already read.</summary>
    public ChartNoteLine? ReadNote(eNoteType type, ChartLine line)
    {
        return type switch
        {
            eNoteType.Simple => ReadSimple(line),
            eNoteType.Long => ReadLong(line),
            eNoteType.SubLong => ReadSub(line),
            eNoteType.Twin => ReadTwin(line),
            eNoteType.Event => ReadEvent(line),
            _ => null,
        };
    }

    /// <summary>After the last note line: one error for every Long line that got fewer sub notes than it declared.</summary>
    public List<ChartError> UnfilledLongNotes()
    {
        var errors = new List<ChartError>();
        foreach (LongEntry entry in m_Longs)
        {
            if (entry.Attached < entry.Declared)
            {
                errors.Add(new ChartError(entry.Line, 2, "number of sub notes",
                    "declares " + Invariant(entry.Declared) + " sub notes but " + Invariant(entry.Attached) + " follow"));
            }
        }
        return errors;
    }

    private float EnterTimeOf(int frame) => (float)frame / DataFps - TrackDuration;

    private int Track(ChartLine line, int field, string meaning) =>
        line.IntIn(field, meaning, 0, NumberOfTrack > 0 ? NumberOfTrack - 1 : int.MaxValue);

    private ChartNoteLine ReadSimple(ChartLine line)
    {
        string theme = line.Text(1, "theme");
        int track = Track(line, 2, "track");
        int frame = line.Int(3, "frame");
        return new ChartNoteLine
        {
            Type = eNoteType.Simple,
            Line = line.LineNumber,
            Retained = IsRetained(frame),
            Theme = theme,
            Track = track,
            Frame = frame,
            EnterTime = EnterTimeOf(frame),
        };
    }

    private ChartNoteLine ReadLong(ChartLine line)
    {
        int frame = line.Int(1, "frame");
        int count = line.IntIn(2, "number of sub notes", 1, int.MaxValue);
        bool retained = IsRetained(frame);
        m_Longs.Add(new LongEntry(line.LineNumber, count, retained));
        return new ChartNoteLine
        {
            Type = eNoteType.Long,
            Line = line.LineNumber,
            Retained = retained,
            Frame = frame,
            EnterTime = EnterTimeOf(frame),
            NumberOfSubNote = count,
            LongIndex = m_Longs.Count - 1,
        };
    }

    private ChartNoteLine ReadSub(ChartLine line)
    {
        int index = line.Int(1, "long index");
        if (index < 0 || index >= m_Longs.Count)
        {
            throw line.Problem(1, "long index", Invariant(index) + " has no Long line before it ("
                + Invariant(m_Longs.Count) + " so far)");
        }
        LongEntry entry = m_Longs[index];
        if (entry.Attached >= entry.Declared)
        {
            throw line.Problem(1, "long index", "long note " + Invariant(index) + " (line " + Invariant(entry.Line)
                + ") already has its " + Invariant(entry.Declared) + " sub notes");
        }
        string theme = line.Text(2, "theme");
        int track = Track(line, 3, "track");
        int start = line.Int(4, "start frame");
        int end = line.Int(5, "end frame");
        entry.Attached++;
        return new ChartNoteLine
        {
            Type = eNoteType.SubLong,
            Line = line.LineNumber,
            Retained = entry.Retained,
            LongIndex = index,
            Theme = theme,
            Track = track,
            Frame = start,
            EndFrame = end,
            EnterTime = EnterTimeOf(start),
            EndTime = EnterTimeOf(end),
        };
    }

    private ChartNoteLine ReadTwin(ChartLine line)
    {
        string theme = line.Text(1, "theme");
        int frame = line.Int(2, "frame");
        int track1 = Track(line, 3, "track1");
        int track2 = Track(line, 4, "track2");
        return new ChartNoteLine
        {
            Type = eNoteType.Twin,
            Line = line.LineNumber,
            Retained = IsRetained(frame),
            Theme = theme,
            Frame = frame,
            EnterTime = EnterTimeOf(frame),
            Track = track1,
            Track2 = track2,
        };
    }

    private ChartNoteLine ReadEvent(ChartLine line)
    {
        int frame = line.Int(1, "frame");
        string name = line.Text(2, "event name");
        int count = line.IntIn(3, "parameter count", 0, int.MaxValue);
        var parameters = new List<ChartEventParameter>(Math.Min(count, 16));
        int field = 4;
        for (int k = 0; k < count; k++)
        {
            int code = line.Int(field, ParameterMeaning(k, "type"));
            field++;
            string valueMeaning = ParameterMeaning(k, "value");
            switch ((eParameterType)code)
            {
                case eParameterType.Int:
                    parameters.Add(new ChartEventParameter(eParameterType.Int, line.Int(field, valueMeaning), 0f, false, null));
                    break;
                case eParameterType.Float:
                    parameters.Add(new ChartEventParameter(eParameterType.Float, 0, line.Float(field, valueMeaning), false, null));
                    break;
                case eParameterType.Boolean:
                    parameters.Add(new ChartEventParameter(eParameterType.Boolean, 0, 0f, line.Text(field, valueMeaning) == "1", null));
                    break;
                case eParameterType.String:
                    parameters.Add(new ChartEventParameter(eParameterType.String, 0, 0f, false, line.Text(field, valueMeaning)));
                    break;
                default:
                    // An unknown code stands alone: the next pair starts right after it.
                    continue;
            }
            field++;
        }
        return new ChartNoteLine
        {
            Type = eNoteType.Event,
            Line = line.LineNumber,
            Retained = IsEventRetained(frame),
            Frame = frame,
            EnterTime = EnterTimeOf(frame),
            EventName = name,
            ParameterCount = count,
            Parameters = parameters,
        };
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string ParameterMeaning(int index, string part) =>
        index < s_ParameterMeanings.Length
            ? s_ParameterMeanings[index][part == "type" ? 0 : 1]
            : "parameter " + Invariant(index + 1) + " " + part;

    private sealed class LongEntry(int line, int declared, bool retained)
    {
        public int Line { get; } = line;

        public int Declared { get; } = declared;

        public bool Retained { get; } = retained;

        public int Attached { get; set; }
    }
}
