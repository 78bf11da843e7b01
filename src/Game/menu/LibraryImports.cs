using System.Globalization;
using Fourfall.Charting;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Imports the player's own songs into the library in the background, one file at a time, while the menu stays
/// usable: each file is decoded, charted Easy, Normal and Hard and copied in, or refused with its reason (the library
/// is left as it was). The progress and each outcome are read on the main thread through <see cref="Poll"/>.
/// </summary>
public sealed class LibraryImports(SongLibrary library)
{
    private static readonly string[] s_StepTerms = [.. Enum.GetNames<ImportStep>().Select(name => "Import_Step_" + name)];
    private readonly Queue<string> m_Waiting = new();
    private readonly Lock m_Lock = new();
    private Task<ImportResult>? m_Running;
    private string m_RunningName = "";
    private ImportProgress? m_Progress;

    public SongLibrary Library { get; } = library;

    /// <summary>
    /// What the running import is doing ("" when none runs): the file, its step and how far it is, on one line of
    /// <paramref name="width"/> at <paramref name="fontSize"/> (a long file name loses its middle).
    /// </summary>
    public string Status(float fontSize, float width)
    {
        if (m_Running is null)
        {
            return "";
        }
        ImportProgress? progress;
        lock (m_Lock)
        {
            progress = m_Progress;
        }
        int percent = (int)Math.Round(100 * (progress?.Fraction ?? 0));
        string words = EngineRuntime.Current.Localization.Translate(StepTerm(progress?.Step ?? ImportStep.Reading));
        string step = string.Create(CultureInfo.InvariantCulture, $": {words} {percent}%");
        return TextWrap.ShortenMiddle(TextEscape.Escape(m_RunningName), fontSize, width - TextWrap.Width(step, fontSize)) + step;
    }

    public bool IsBusy => m_Running is not null || m_Waiting.Count > 0;

    public void Enqueue(IEnumerable<string> paths)
    {
        foreach (string path in paths)
        {
            m_Waiting.Enqueue(path);
        }
    }

    /// <summary>
    /// Once per frame: hands out the finished import's outcome (a song, or the reason it was refused) and starts the
    /// next file. Null while nothing finished this frame.
    /// </summary>
    public (ImportResult? Result, string? Error, string Name)? Poll()
    {
        (ImportResult?, string?, string)? finished = null;
        if (m_Running is { IsCompleted: true } done)
        {
            finished = done.IsCompletedSuccessfully ? (done.Result, null, m_RunningName) : (null, Reason(done.Exception), m_RunningName);
            m_Running = null;
        }
        if (m_Running is null && m_Waiting.TryDequeue(out string? next))
        {
            m_RunningName = Path.GetFileName(next);
            lock (m_Lock)
            {
                m_Progress = null;
            }
            var sink = new ProgressSink(this);
            m_Running = Task.Run(() => Library.Import(next, sink));
        }
        return finished;
    }

    /// <summary>The term naming <paramref name="step"/> on the import line ("Import_Step_Charting").</summary>
    public static string StepTerm(ImportStep step) => s_StepTerms[(int)step];

    private static string Reason(AggregateException? error) =>
        error?.InnerException is { } inner ? TextEscape.Escape(inner.Message) : "the import failed";

    /// <summary>Keeps the latest report of the importing thread for the main thread to read.</summary>
    private sealed class ProgressSink(LibraryImports owner) : IProgress<ImportProgress>
    {
        public void Report(ImportProgress value)
        {
            lock (owner.m_Lock)
            {
                owner.m_Progress = value;
            }
        }
    }
}
