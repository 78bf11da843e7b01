/*
 * Synthesises stereo audio sample by sample, so that tests know exactly when its sounds begin.
 * Make lays a pad over two empty buffers, then walks the song in sixteenths, mixing sounds in and
 * noting their starts. Kick, Hat, Pluck and Tone add to the caller's buffers rather than overwrite
 * them, so sounds may overlap, and they stop at the buffer's end. Other tests call them on buffers
 * of their own. All randomness comes from a seeded generator, so equal arguments give an equal
 * song.
 */
namespace Fourfall.Charting.Tests;

/// <summary>
/// A small synthetic song with known onsets: kicks on the beats, hats on the off-beats, plucked tones on some
/// sixteenths, and a few long tones on beats that ring (held notes), over a quiet pad that never starts anything.
/// </summary>
public sealed class TestSong
{
    public const int Rate = 44100;

    private TestSong(float[] left, float[] right, List<double> onsets, List<(double Start, double Length)> longTones, double bpm)
    {
        Left = left;
        Right = right;
        Onsets = onsets;
        LongTones = longTones;
        Bpm = bpm;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    /// <summary>
    /// Mixed anew on each access, so keep the result in a local when it is needed more than once.
    /// </summary>
    public float[] Mono => Left.Zip(Right, (l, r) => (l + r) / 2).ToArray();

    /// <summary>Every sound's start, in seconds, ascending.</summary>
    public List<double> Onsets { get; }

    /// <summary>
    /// These starts are in Onsets as well, because a long tone begins on a step that also has a
    /// kick.
    /// </summary>
    public List<(double Start, double Length)> LongTones { get; }

    public double Bpm { get; }

    /// <summary>
    /// Hats draw from the same generator as the choice and pitch of the plucks, one number per
    /// sample. Changing a hat's length therefore changes which plucks follow it, even with the same
    /// seed.
    /// </summary>
    public static TestSong Make(double seconds = 30, double bpm = 120, int seed = 7)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var left = new float[n];
        var right = new float[n];
        var onsets = new SortedSet<double>();
        var longTones = new List<(double, double)>();
        double beat = 60 / bpm;
        for (int i = 0; i < n; i++)
        {
            // The level swells slowly between 0.018 and 0.03, and the sine starts at zero, so the
            // pad has no attack to be heard as an onset.
            float pad = (float)(0.03 * Math.Sin(2 * Math.PI * 220 * i / Rate) * (0.8 + (0.2 * Math.Sin(i / (double)Rate))));
            left[i] += pad;
            right[i] += pad;
        }
        // The first and last seconds hold only the pad and the tails of sounds. At 120 BPM a step
        // is 0.125 s, so 16 steps make a bar of 2 s.
        for (double t = 1.0; t < seconds - 1; t += beat / 4)
        {
            // Adding beat / 4 over and over gathers floating-point error, so the step is rounded;
            // truncating could give the one before.
            int step = (int)Math.Round((t - 1.0) / (beat / 4));
            // The sound is placed at the same whole millisecond that is recorded: at 130 BPM the
            // second step, 1.11538 s, becomes 1.115 s in both.
            double at = Math.Round(t * 1000) / 1000;
            if (step % 4 == 0)
            {
                Kick(left, right, at);
                onsets.Add(at);
            }
            else if (step % 4 == 2)
            {
                Hat(left, right, at, rng);
                onsets.Add(at);
            }
            else if (rng.NextDouble() < 0.35)
            {
                // Only the odd sixteenths get here, about a third of them with a pluck, at one of
                // twelve semitones from 440 to about 831 Hz.
                Pluck(left, right, at, 440 * Math.Pow(2, rng.Next(12) / 12.0), 0.15);
                onsets.Add(at);
            }
            // Holds for steps 16, 48, 80 and so on: at 120 BPM a tone of 1.5 s at 3 s, 7 s and 11
            // s. A tone that would run into the last second is left out.
            if (step % 32 == 16 && t + (beat * 3) < seconds - 1)
            {
                double length = beat * 3;
                Tone(left, right, at, length, 330);
                longTones.Add((at, length));
            }
        }
        return new TestSong(left, right, [.. onsets], longTones, bpm);
    }

    /// <summary>The last 10 ms of a sound fade to nothing: a sound cut off mid-swing clicks, and a click is an onset.</summary>
    private static double Fade(int i, int count) => Math.Min(1, (count - i) / (0.01 * Rate));

    internal static void Kick(float[] l, float[] r, double at)
    {
        int start = (int)(at * Rate);
        for (int i = 0; i < Rate / 2 && start + i < l.Length; i++)
        {
            double t = i / (double)Rate;
            // Falls from 170 Hz towards 50 Hz, which gives the drum its knock.
            double f = 50 + (120 * Math.Exp(-t * 40));
            float v = (float)(0.5 * Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 14) * Fade(i, Rate / 2));
            l[start + i] += v;
            r[start + i] += v;
        }
    }

    internal static void Hat(float[] l, float[] r, double at, Random rng)
    {
        int start = (int)(at * Rate);
        double last = 0;
        for (int i = 0; i < Rate / 20 && start + i < l.Length; i++)
        {
            double noise = (rng.NextDouble() * 2) - 1;
            // The difference between neighbouring noise samples weakens the low frequencies and
            // leaves a hiss.
            double high = noise - last;
            last = noise;
            float v = (float)(0.12 * high * Math.Exp(-i / (double)Rate * 60) * Fade(i, Rate / 20));
            l[start + i] += v * 0.7f;
            r[start + i] += v;
        }
    }

    internal static void Pluck(float[] l, float[] r, double at, double hz, double gain)
    {
        int start = (int)(at * Rate);
        for (int i = 0; i < Rate * 2 / 3 && start + i < l.Length; i++)
        {
            double t = i / (double)Rate;
            double w = 2 * Math.PI * hz * t;
            float v = (float)(gain * (Math.Sin(w) + (0.4 * Math.Sin(2 * w)) + (0.2 * Math.Sin(3 * w))) * Math.Exp(-t * 9) * Fade(i, Rate * 2 / 3));
            l[start + i] += v;
            r[start + i] += v * 0.8f;
        }
    }

    internal static void Tone(float[] l, float[] r, double at, double length, double hz)
    {
        int start = (int)(at * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count && start + i < l.Length; i++)
        {
            double t = i / (double)Rate;
            // The tone holds a steady level between a 2 ms attack and this 20 ms release. Both
            // ramps keep it from clicking, so Fade is not needed.
            double release = Math.Min(1, (count - i) / (0.02 * Rate));
            float v = (float)(0.2 * Math.Sin(2 * Math.PI * hz * t) * Math.Min(1, t / 0.002) * release);
            l[start + i] += v;
            r[start + i] += v;
        }
    }
}
