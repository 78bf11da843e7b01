using System.Collections;
using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

// The chart side of the run: fetch "Data/" + name from the content store, with a retry popup on failure, and read
// it in the header passes into the run's settings and note list.
public sealed partial class GameManager
{
    private ChartParser? m_ChartParser;

    public int m_DataFps => m_Settings.DataFps;

    /// <summary>Chart frames per second.</summary>
    public int DataFps => m_DataFps;

    /// <summary>Line cursor of the parse: the next line to read, counted from 0.</summary>
    public int DataIndex { get; private set; }

    public int NumberOfTrack { get; private set; }

    /// <summary>Seconds a note takes from the top of its track to the hit line.</summary>
    public float TrackDuration { get; private set; } = 1f;

    /// <summary>The video reference of the song.</summary>
    public string Source { get; private set; } = "";

    /// <summary>First frame of the playable section.</summary>
    public int From { get; private set; }

    /// <summary>Last frame of the playable section.</summary>
    public int To { get; private set; }

    /// <summary>Simple, long and twin notes retained.</summary>
    public int TotalNote { get; private set; }

    /// <summary>Notes waiting to be released, in chart order.</summary>
    public Queue<BaseNote> NoteDataList { get; } = new();

    /// <summary>Long notes by long index while the chart is read (null for one the play window dropped).</summary>
    public List<LongNote?>? InitializeLongNoteList { get; private set; }

    /// <summary>
    /// Why the chart cannot be played (a refused name or the first malformed line, with its line and field), or null.
    /// While it is set the preparation holds and the run never starts.
    /// </summary>
    public string? ChartError { get; private set; }

    /// <summary>True once the chart was read without error.</summary>
    public bool IsChartLoaded { get; private set; }

    /// <summary>True once the player left the run from a retry popup.</summary>
    public bool IsLeft { get; private set; }

    public string GetDataName() => Data?.DataName ?? "";

    private IEnumerator IPrepareData()
    {
        ContentStore store = EngineRuntime.Current.Content;
        ContentReference reference = store.GetReference("Data/" + GetDataName());
        if (!reference.IsValid)
        {
            FailChart(reference.Error!);
            yield return new WaitWhile(() => ChartError is not null);
        }
        Uri? address = null;
        DownloadUri(reference, uri => address = uri);
        yield return new WaitUntil(() => address is not null);
        byte[]? body = null;
        DownloadConfig(address!, bytes => body = bytes);
        yield return new WaitUntil(() => body is not null);

        string? text = ChartDecoder.Decode(body, out var encodingError);
        if (text is null)
        {
            FailChart("Data/" + GetDataName() + ": " + encodingError);
            yield return new WaitWhile(() => ChartError is not null);
        }
        var lines = new ChartText(text!, ChartReader.LineRanges(text!));
        InitializeLongNoteList = [];
        DataIndex = 0;
        m_ChartParser = new ChartParser(DataFps, Data?.Preview is { } preview ? new FrameWindow(preview.From, preview.To) : null);
        try
        {
            foreach (eDataType type in ChartReader.HeaderPasses)
            {
                IEInitializeData(type, lines);
            }
            if (m_ChartParser.UnfilledLongNotes() is [var unfilled, ..])
            {
                throw new ChartFormatException(unfilled);
            }
            IsChartLoaded = true;
        }
        catch (ChartFormatException e)
        {
            FailChart("Data/" + GetDataName() + ": " + e.Error);
        }
        InitializeLongNoteList.Clear();
        InitializeLongNoteList = null;
        // A broken chart holds the run here: it must not start, and the screen shows ChartError.
        yield return new WaitWhile(() => ChartError is not null);
    }

    /// <summary>The address step, repeated through the retry popup until an address arrives.</summary>
    private void DownloadUri(ContentReference reference, Action<Uri> callback)
    {
        m_YoutubePlayer.ShowLoading();
        EngineRuntime.Current.Tasks.Start(IEDownloadUri(reference, callback), this);
    }

    private IEnumerator IEDownloadUri(ContentReference reference, Action<Uri> callback)
    {
        ContentStore store = EngineRuntime.Current.Content;
        string? error = "No Network";
        if (store.IsNetworkReachable)
        {
            ContentAddressRequest request = store.RequestDownloadAddress(reference);
            yield return new WaitUntil(() => request.IsDone);
            error = request.Succeeded ? null : request.Error;
            if (request.Address is { } uri && error is null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Download Uri Success - {0}", uri));
                callback(uri);
                yield break;
            }
        }
        Log.Warning("GameManager.DownloadUri - " + reference + " - " + error);
        m_YoutubePlayer.HideLoading();
        ConfirmRetry.Open(this, () => DownloadUri(reference, callback), LeaveRun);
    }

    /// <summary>The GET step, repeated through the retry popup until the chart text arrives.</summary>
    private void DownloadConfig(Uri uri, Action<byte[]> callback)
    {
        m_YoutubePlayer.ShowLoading();
        EngineRuntime.Current.Tasks.Start(IEDownloadConfig(uri, callback), this);
    }

    private IEnumerator IEDownloadConfig(Uri uri, Action<byte[]> callback)
    {
        IWebClient web = EngineRuntime.Current.Web;
        string? error = "No Network";
        if (web.IsNetworkReachable(uri))
        {
            WebRequest request = web.Get(uri);
            yield return new WaitUntil(() => request.IsDone);
            if (request.Succeeded)
            {
                // The loading indicator stays: the music loading takes it over.
                callback(request.Bytes);
                yield break;
            }
            error = request.Error;
        }
        Log.Warning("GameManager.DownloadConfig - " + uri + " - " + error);
        m_YoutubePlayer.HideLoading();
        ConfirmRetry.Open(this, () => DownloadConfig(uri, callback), LeaveRun);
    }

    /// <summary>One header pass: reads the line at <see cref="DataIndex"/>; the note pass also reads the note lines.</summary>
    private void IEInitializeData(eDataType type, ChartText lines)
    {
        ChartParser parser = m_ChartParser!;
        parser.ReadHeader(type, NextLine(lines, ChartParser.MeaningOf(type)));
        switch (type)
        {
            case eDataType.NumberOfTrack:
                NumberOfTrack = parser.NumberOfTrack;
                break;
            case eDataType.TrackDuration:
                TrackDuration = parser.TrackDuration;
                break;
            case eDataType.Source:
                Source = parser.Source;
                break;
            case eDataType.Start:
                From = parser.From;
                break;
            case eDataType.End:
                To = parser.To;
                break;
            case eDataType.Note:
                TotalNote = 0;
                for (int n = 0; n < parser.NoteCount; n++)
                {
                    ChartLine line = NextLine(lines, "note line " + (n + 1).ToString(CultureInfo.InvariantCulture) + " of " + parser.NoteCount.ToString(CultureInfo.InvariantCulture));
                    InitializeNoteData((eNoteType)line.Int(0, "note type"), line);
                }
                break;
            default:
                break;
        }
    }

    private ChartLine NextLine(ChartText lines, string meaning)
    {
        if (DataIndex >= lines.Ranges.Count)
        {
            throw new ChartFormatException(ChartParser.MissingLine(DataIndex + 1, meaning));
        }
        var range = lines.Ranges[DataIndex];
        var line = new ChartLine(DataIndex + 1, lines.Text, range.Start.Value, range.End.Value - range.Start.Value);
        DataIndex++;
        return line;
    }

    // The chart's text and where its lines are: the lines are read in place, never cut into strings.
    private readonly record struct ChartText(string Text, List<Range> Ranges);

    /// <summary>One note line: builds its note when the play window keeps it.</summary>
    private void InitializeNoteData(eNoteType type, ChartLine fields)
    {
        if (m_ChartParser!.ReadNote(type, fields) is not { } line)
        {
            return;
        }
        switch (line.Type)
        {
            case eNoteType.Simple when line.Retained:
                NoteDataList.Enqueue(new SimpleNote(this, line.Theme, line.Track, line.EnterTime));
                TotalNote++;
                break;
            case eNoteType.Long:
                LongNote? chain = line.Retained ? new LongNote(this, line.EnterTime, line.NumberOfSubNote) : null;
                InitializeLongNoteList!.Add(chain);
                if (chain is not null)
                {
                    NoteDataList.Enqueue(chain);
                    TotalNote++;
                }
                break;
            case eNoteType.SubLong when InitializeLongNoteList![line.LongIndex] is { } owner:
                var segment = new SubNote(this, line.Theme, line.Track, line.EnterTime, line.EndTime);
                NoteDataList.Enqueue(segment);
                owner.AddSubNote(segment);
                break;
            case eNoteType.Twin when line.Retained:
                NoteDataList.Enqueue(new TwinNote(this, line.Theme, line.EnterTime, line.Track, line.Track2));
                TotalNote++;
                break;
            case eNoteType.Event when line.Retained:
                NoteDataList.Enqueue(new EventNote(this, line.EnterTime, EventMessage(line)));
                break;
            default:
                break;
        }
    }

    private Lumenfold.EventDispatcher.GMessage EventMessage(ChartNoteLine line)
    {
        var message = CustomDispatcher.GetMessage(line.EventName, line.ParameterCount, "");
        foreach (ChartEventParameter parameter in line.Parameters)
        {
            _ = parameter.Type switch
            {
                eParameterType.Int => message.SetInt(parameter.Int),
                eParameterType.Float => message.SetFloat(parameter.Float),
                eParameterType.Boolean => message.SetBool(parameter.Boolean),
                _ => message.SetString(parameter.String),
            };
        }
        return message;
    }

    private void FailChart(string error)
    {
        ChartError = error;
        Log.Error("GameManager.IPrepareData - " + error);
    }

    /// <summary>The player gave up on a failed download: the run's tasks stop and the run's quit hook runs.</summary>
    private void LeaveRun()
    {
        IsLeft = true;
        m_YoutubePlayer.HideLoading();
        EngineRuntime.Current.Tasks.StopAll(this);
        Log.Info("GameManager.LeaveRun - Left Before The Run Started");
        Data?.QuitAction?.Invoke();
    }
}
