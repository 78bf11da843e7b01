namespace Fourfall.Charting;

/// <summary>
/// Writes a charted song into a folder the game plays from: the audio as <c>STEM.mp3</c>, <c>.ogg</c> or <c>.wav</c>
/// (a FLAC becomes a WAV, which the game's player reads) and the charts as <c>STEM-easy.txt</c>,
/// <c>STEM-normal.txt</c> and <c>STEM-hard.txt</c>; <c>play STEM-easy.txt</c> finds the audio beside it.
/// </summary>
public static class ChartFolder
{
    public static SongFiles Write(AutoChartSet set, DecodedAudio audio, byte[] original, string folder, string stem)
    {
        Directory.CreateDirectory(folder);
        string audioName = stem + AudioExtension(audio.Format);
        File.WriteAllBytes(Path.Combine(folder, audioName), audio.Format == AudioFormat.Flac ? FlacReader.ToWav(original) : original);
        var charts = new Dictionary<Difficulty, string>();
        foreach (var (difficulty, chart) in set.Charts)
        {
            string name = ChartName(stem, difficulty);
            File.WriteAllText(Path.Combine(folder, name), ChartWriter.Write(chart));
            charts[difficulty] = name;
        }
        return new SongFiles(audioName, charts);
    }

    public static string ChartName(string stem, Difficulty difficulty) => stem + "-" + difficulty.ToString().ToLowerInvariant() + ".txt";

    public static string AudioExtension(AudioFormat format) => format switch
    {
        AudioFormat.Mp3 => ".mp3",
        AudioFormat.Vorbis => ".ogg",
        _ => ".wav",
    };

    /// <summary>A file-name stem from any name: letters, digits, '-', '_' and '.' kept, runs of anything else one '-'.</summary>
    public static string Stem(string name)
    {
        var chars = new System.Text.StringBuilder();
        foreach (char c in Path.GetFileNameWithoutExtension(name))
        {
            bool keep = char.IsAsciiLetterOrDigit(c) || c is '_' or '.' || (c == '-');
            if (keep)
            {
                chars.Append(char.ToLowerInvariant(c));
            }
            else if (chars.Length > 0 && chars[^1] != '-')
            {
                chars.Append('-');
            }
        }
        string stem = chars.ToString().Trim('-', '.');
        return stem.Length == 0 ? "song" : stem.Length <= 60 ? stem : stem[..60].Trim('-', '.');
    }
}
