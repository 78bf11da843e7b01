using Fourfall.ChartMeasure;

namespace Fourfall.ChartMeasure.Tests;

public sealed class SoundStartTests
{
    private const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    private static readonly NoteVoice Piano = new(false, 0, 0, 0, 60, 100);

    /// <summary>Finger bass low in its range: its sample is slowed, and so is the near silence before its attack.</summary>
    private static readonly NoteVoice LowFingerBass = new(false, 0, 0, 33, 31, 100);

    private static readonly NoteVoice Kick = new(true, 0, 0, 0, 36, 100);

    [Fact]
    public void A_late_sample_gets_a_longer_lead_in_than_a_prompt_one_in_the_real_render()
    {
        string stem = Path.Combine(Path.GetTempPath(), "fourfall-sound-start-" + Guid.NewGuid().ToString("N"));
        var leadIns = SoundStart.Render([Piano, LowFingerBass, Kick, Piano], SoundFont, stem);

        Assert.InRange(leadIns[0] * 1000, 1, 8);
        Assert.InRange(leadIns[2] * 1000, 1, 8);
        Assert.InRange(leadIns[1] * 1000, 30, 50);
        // The same voice reads the same wherever it comes in the probe, up to the player's millisecond ticks.
        Assert.InRange(Math.Abs(leadIns[3] - leadIns[0]) * 1000, 0, 1.5);
        Assert.False(File.Exists(stem + ".wav"));
    }

    public static TheoryData<string, float[], double?> Waves => new()
    {
        // A faint stretch 40 dB under the peak from 2 ms is not yet the note: its attack at 6 ms is.
        { "noise before the attack", Wave((0.002, 0.006, 0.01f), (0.006, 0.09, 1f)), 0.006 },
        { "a slow rise", Ramp(0.001, 0.081), 0.001 + (0.08 * 0.031623) },
        { "no sound at all", Wave(), 0 },
        { "sound before the note-on", Wave((-0.01, 0.09, 1f)), null },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_sound_starts_at_the_first_sample_within_30_dB_of_the_peak(string wave, float[] samples, double? leadIn)
    {
        var found = SoundStart.LeadIn(samples, Rate, OnSeconds, OnSeconds + 0.09);

        Assert.True(leadIn is null ? found is null : found is { } f && Math.Abs(f - leadIn.Value) < 0.0001, $"{wave}: {found}");
    }

    private const int Rate = 44100;
    private const double OnSeconds = 0.6;

    /// <summary>Stretches of constant level (from, to: seconds from the note-on), alternating in sign, in silence.</summary>
    private static float[] Wave(params (double From, double To, float Level)[] parts)
    {
        var samples = new float[Index(0.1)];
        foreach (var (from, to, level) in parts)
        {
            for (int i = Index(from); i < Index(to); i++)
            {
                samples[i] = i % 2 == 0 ? level : -level;
            }
        }
        return samples;
    }

    /// <summary>Silence, then a straight rise from <paramref name="from"/> to full level at <paramref name="to"/>, held.</summary>
    private static float[] Ramp(double from, double to)
    {
        var samples = new float[Index(0.1)];
        for (int i = Index(from); i < samples.Length; i++)
        {
            samples[i] = (float)Math.Min(1, (i - Index(from)) / (double)(Index(to) - Index(from)));
        }
        return samples;
    }

    private static int Index(double secondsFromNoteOn) => (int)Math.Round((OnSeconds + secondsFromNoteOn) * Rate);
}
