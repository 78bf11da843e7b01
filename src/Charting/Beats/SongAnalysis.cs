namespace Fourfall.Charting;

/// <summary>What the charter knows of a song: its onsets, its beats and its length.</summary>
public sealed class SongAnalysis
{
    private SongAnalysis(IReadOnlyList<Onset> onsets, BeatGrid beats, double seconds)
    {
        Onsets = onsets;
        Beats = beats;
        Seconds = seconds;
    }

    public IReadOnlyList<Onset> Onsets { get; }

    public BeatGrid Beats { get; }

    public double Seconds { get; }

    public static SongAnalysis Of(DecodedAudio audio, CancellationToken cancel = default)
    {
        var bands = BandFlux.Analyse(audio.Mono, audio.SampleRate);
        cancel.ThrowIfCancellationRequested();
        var onsets = new OnsetDetector().Detect(bands, audio.Mono, audio.SampleRate);
        cancel.ThrowIfCancellationRequested();
        double period = TempoEstimator.PeriodFrames(bands.Novelty, bands.FrameSeconds);
        var beats = new BeatGrid(BeatTracker.Track(bands.Novelty, period).Select(f => bands.TimeOf(f)).ToList());
        return From(onsets, beats, audio.Seconds);
    }

    /// <summary>The analysis of a song whose onsets and tracked beats are known; tests build their songs this way.</summary>
    internal static SongAnalysis From(IReadOnlyList<Onset> onsets, BeatGrid beats, double seconds)
    {
        beats.FindBars(onsets);
        beats.Align(onsets);
        return new SongAnalysis(onsets, beats, seconds);
    }
}
