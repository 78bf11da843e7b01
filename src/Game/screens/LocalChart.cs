using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// A chart played from a file: the content store its run reads it through, the check that it can be played, and
/// the audio and picture found beside it.
/// </summary>
public static class LocalChart
{
    /// <summary>The content store of a chart file: its folder serves "Data/" (or its parent does, for a folder named Data).</summary>
    public static ContentStore StoreFor(string chart, IWebClient web)
    {
        var folder = Path.GetDirectoryName(chart)!;
        if (Path.GetFileName(folder) == "Data")
        {
            return ContentStore.Local(Path.GetDirectoryName(folder)!, web);
        }

        var store = ContentStore.Local(folder, web);
        store.Mount("Data/", folder);
        return store;
    }

    /// <summary>Why the chart file cannot be played (missing, unreadable, with errors), or null.</summary>
    public static string? Check(string chart, int dataFps)
    {
        if (!File.Exists(chart))
        {
            return Say("Run_Chart_Not_Found", ("chart", chart));
        }

        if (ChartDecoder.ReadFile(chart, out var problem) is not { } text)
        {
            return Say("Run_Chart_Unreadable", ("name", Path.GetFileName(chart)), ("problem", problem ?? ""));
        }

        var result = ChartReader.Read(text, dataFps);
        if (result.IsValid)
        {
            return null;
        }

        var errors = result.Errors.Take(4).Select(e => e.ToString());
        var more = result.Errors.Count > 4
            ? "\n" + Say("Run_Chart_More_Errors", ("count", (result.Errors.Count - 4).ToString(CultureInfo.InvariantCulture)))
            : "";
        return Say("Run_Chart_Errors", ("name", Path.GetFileName(chart)), ("errors", string.Join("\n", errors))) + more;
    }

    /// <summary>
    /// The song's audio: the file given, else one beside the chart with its name (song.mp3, .ogg or .wav for
    /// song.txt), or with its name less a difficulty (song.mp3 for song-easy.txt). None is needed without a sound
    /// device (the run keeps time silently); with one, its absence is the problem reported.
    /// </summary>
    public static string? FindAudio(string chart, string? given, bool deviceAvailable, out string? problem)
    {
        problem = null;
        if (given is not null)
        {
            if (File.Exists(given))
            {
                return Path.GetFullPath(given);
            }

            problem = Say("Run_Audio_Not_Found", ("audio", given));
            return null;
        }

        // Beside the chart, or where the content folder keeps songs: Data/song.txt plays mp3/song.mp3.
        var folder = Path.GetDirectoryName(chart)!;
        var stem = Path.GetFileNameWithoutExtension(chart);
        var candidates = new[] { ".mp3", ".ogg", ".wav" }.Select(ext => Path.ChangeExtension(chart, ext)).ToList();
        // Charts written by autochart share one audio file: song-easy.txt, song-normal.txt and song-hard.txt play song.mp3.
        if (new[] { "-easy", "-normal", "-hard" }.FirstOrDefault(s => stem.EndsWith(s, StringComparison.Ordinal)) is { } suffix)
        {
            candidates.AddRange(new[] { ".mp3", ".ogg", ".wav" }.Select(ext => Path.Combine(folder, stem[..^suffix.Length] + ext)));
        }
        if (Path.GetFileName(folder) == "Data")
        {
            candidates.Add(Path.Combine(Path.GetDirectoryName(folder)!, "mp3", stem + ".mp3"));
        }

        var found = candidates.FirstOrDefault(File.Exists);
        if (found is null && deviceAvailable)
        {
            problem = Say("Run_No_Audio", ("name", Path.GetFileName(chart)), ("stem", stem));
        }

        return found;
    }

    /// <summary>The term's text in the player's language; the names and the reader's details inside stay as they are.</summary>
    public static string Say(string term, params (string Name, string Value)[] parameters) =>
        EngineRuntime.Current.Localization.Translate(term, parameters.ToDictionary(p => p.Name, p => p.Value));

    /// <summary>A picture beside the chart with its name (song.png or song.jpg for song.txt), shown as the backdrop.</summary>
    public static string? FindPicture(string chart) =>
        new[] { ".png", ".jpg", ".jpeg" }.Select(ext => Path.ChangeExtension(chart, ext)).FirstOrDefault(File.Exists);
}
