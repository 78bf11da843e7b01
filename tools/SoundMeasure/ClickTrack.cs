using System.Globalization;
using System.Text;
using Fourfall.Engine;

namespace Fourfall.SoundMeasure;

/// <summary>
/// The measure's song and chart: a beat every half second from 2 s, each beat a low tap, and a note on every beat
/// (the tracks in turn), so autoplay's hit sound should fall on every beat.
/// </summary>
public static class ClickTrack
{
    public const int SampleRate = 44100;
    public const double FirstBeat = 2.0;
    public const double Interval = 0.5;

    /// <summary>The beat: the hit sound's shape an octave and a half lower, so the two are told apart by pitch.</summary>
    public static float Beat(float t) =>
        ((MathF.Sin(2f * MathF.PI * 520f * t) * 0.5f) + (MathF.Sin(2f * MathF.PI * 780f * t) * 0.25f)) * MathF.Exp(-t * 55f);

    public static IReadOnlyList<double> Beats(double seconds)
    {
        var beats = new List<double>();
        for (var t = FirstBeat; t < seconds - 1.0; t += Interval)
        {
            beats.Add(t);
        }

        return beats;
    }

    /// <summary>Writes click.txt and click.wav into <paramref name="folder"/>; returns the chart's path.</summary>
    public static string Write(string folder, double seconds)
    {
        var beats = Beats(seconds);
        var samples = new short[(int)(seconds * SampleRate)];
        foreach (var beat in beats)
        {
            var start = (int)Math.Round(beat * SampleRate);
            for (var i = 0; i < 0.09 * SampleRate && start + i < samples.Length; i++)
            {
                samples[start + i] = WavFile.ToPcm(Beat(i / (float)SampleRate) * 0.6f);
            }
        }

        File.WriteAllBytes(Path.Combine(folder, "click.wav"), WavFile.Encode(samples, channels: 1, SampleRate));
        var lines = beats.Select((b, i) => string.Create(CultureInfo.InvariantCulture, $"0\t\t{i % 4}\t{Math.Round(b * 1000)}")).ToList();
        var header = new[]
        {
            "4", "1600", "click", "", "0",
            ((int)(seconds * 1000) - 500).ToString(CultureInfo.InvariantCulture), lines.Count.ToString(CultureInfo.InvariantCulture),
        };
        var chart = Path.Combine(folder, "click.txt");
        File.WriteAllText(chart, string.Join('\n', header.Concat(lines)) + "\n", Encoding.ASCII);
        return chart;
    }
}
