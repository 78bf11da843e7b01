using System.Collections;
using Fourfall.Engine;

namespace Fourfall;

// The chart side of the run: fetch "Data/" + name from the content store and parse it into the note list.
public sealed partial class GameManager
{
    public int m_DataFps => m_Settings.DataFps;

    /// <summary>Chart frames per second.</summary>
    public int DataFps => m_DataFps;

    /// <summary>Line cursor of the last parse.</summary>
    public int DataIndex { get; private set; }

    public int NumberOfTrack { get; private set; }

    /// <summary>Seconds a note takes from the top of its track to the hit line.</summary>
    public float TrackDuration { get; private set; } = 1f;

    public string Source { get; private set; } = "";

    /// <summary>First frame of the playable section.</summary>
    public int From { get; private set; }

    /// <summary>Last frame of the playable section.</summary>
    public int To { get; private set; }

    /// <summary>Simple, long and twin notes retained.</summary>
    public int TotalNote { get; private set; }

    /// <summary>Notes waiting to be released, in chart order.</summary>
    public Queue<BaseNote> NoteDataList { get; } = new();

    /// <summary>Why the chart could not be loaded, or null.</summary>
    public string? ChartError { get; private set; }

    public string GetDataName() => Data?.DataName ?? "";

    private IEnumerator IPrepareData()
    {
        var runtime = EngineRuntime.Current;
        var address = runtime.Content.RequestDownloadAddress(runtime.Content.GetReference("Data/" + GetDataName()));
        while (!address.IsDone)
        {
            yield return null;
        }
        if (!address.Succeeded || address.Address is null)
        {
            FailChart(address.Error ?? "no address");
            yield break;
        }
        var request = runtime.Web.Get(address.Address);
        while (!request.IsDone)
        {
            yield return null;
        }
        if (!request.Succeeded)
        {
            FailChart(request.Error ?? "download failed");
            yield break;
        }
        var preview = Data?.Preview is { } p ? new FrameWindow(p.From, p.To) : (FrameWindow?)null;
        var result = ChartReader.Read(request.Text, DataFps, preview);
        if (!result.IsValid)
        {
            FailChart(string.Join("; ", result.Errors));
            yield break;
        }
        LoadChart(result);
    }

    private void FailChart(string error)
    {
        ChartError = error;
        Log.Error("GameManager.IPrepareData - " + error);
    }

    private void LoadChart(ChartReadResult result)
    {
        var header = result.Header;
        NumberOfTrack = header.NumberOfTrack;
        TrackDuration = header.TrackDuration;
        Source = header.Source;
        From = header.From;
        To = header.To;
        var longNotes = new List<LongNote?>();
        foreach (var line in result.Notes)
        {
            switch (line.Type)
            {
                case eNoteType.Simple when line.Retained:
                    NoteDataList.Enqueue(new SimpleNote(this, line.Theme, line.Track, line.EnterTime));
                    TotalNote++;
                    break;
                case eNoteType.Twin when line.Retained:
                    NoteDataList.Enqueue(new TwinNote(this, line.Theme, line.EnterTime, line.Track, line.Track2));
                    TotalNote++;
                    break;
                case eNoteType.Long:
                    var chain = line.Retained ? new LongNote(this, line.EnterTime, line.NumberOfSubNote) : null;
                    longNotes.Add(chain);
                    if (chain is not null)
                    {
                        NoteDataList.Enqueue(chain);
                        TotalNote++;
                    }
                    break;
                case eNoteType.SubLong when longNotes[line.LongIndex] is { } owner:
                    var segment = new SubNote(this, line.Theme, line.Track, line.EnterTime, line.EndTime);
                    NoteDataList.Enqueue(segment);
                    owner.AddSubNote(segment);
                    break;
                case eNoteType.Event when line.Retained:
                    var message = CustomDispatcher.GetMessage(line.EventName, line.ParameterCount, "");
                    foreach (var parameter in line.Parameters)
                    {
                        _ = parameter.Type switch
                        {
                            eParameterType.Int => message.SetInt(parameter.Int),
                            eParameterType.Float => message.SetFloat(parameter.Float),
                            eParameterType.Boolean => message.SetBool(parameter.Boolean),
                            _ => message.SetString(parameter.String),
                        };
                    }
                    NoteDataList.Enqueue(new EventNote(this, line.EnterTime, message));
                    break;
                default:
                    break;
            }
        }
    }
}
