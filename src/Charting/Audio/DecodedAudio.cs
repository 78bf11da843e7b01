namespace Fourfall.Charting;

/// <summary>
/// A song mixed down to mono, its first sample at song time 0 as the game plays the file (an MP3's decoder delay
/// already taken off), with the title and artist from its tags when it has them.
/// </summary>
public sealed record DecodedAudio(AudioFormat Format, float[] Mono, int SampleRate, string? Title, string? Artist)
{
    public double Seconds => Mono.Length / (double)SampleRate;
}
