/*
 * Mixes a score to stereo in two passes. Render first adds each note's voice, built by Voice and
 * weighted by Placement, to a direct or a ducked bus and to mono reverb and echo sends. It then
 * combines the buses sample by sample, since ducking, reverb and echo need the finished sums.
 * Filters follow, and Normalise comes last because they can change the peak.
 */
using Fourfall.ContentBuilder.Core;
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Synth;

/// <summary>
/// Renders a score: every note through its voice, placed at its start sample with a level, a pan position and a
/// reverb send; bass and chords duck under the kick, the lead echoes; then the reverb, a DC filter and peak
/// normalisation.
/// </summary>
public static class Mixer
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of the finished mix (-1.5 dBFS), leaving room for the MP3 encoder's overshoot.</summary>
    public const float TargetPeak = 0.84f;

    /// <summary>
    /// One millisecond is 44.1 samples, so 10 ms gives 441. Effects.DuckCurve uses the same
    /// conversion, which keeps each dip on its kick's first sample.
    /// </summary>
    public static int MsToSample(int ms) => (int)Math.Round(ms * (SampleRate / 1000.0));

    public static StereoAudio Render(Score score, Style style, ulong seed)
    {
        int length = MsToSample(score.LengthMs);
        var left = new float[length];
        var right = new float[length];
        var duckedLeft = new float[length];
        var duckedRight = new float[length];
        var send = new float[length];
        var echo = new float[length];

        for (int n = 0; n < score.Notes.Count; n++)
        {
            var note = score.Notes[n];
            // Each note gets its own generator from the seed and its index, so one voice's draws
            // never shift another's noise. Reordering the notes does change it.
            var rng = new Rng(seed ^ ((ulong)(n + 1) * 0x9E3779B97F4A7C15UL));
            float[] voice = Voice(note, style, rng);
            var (gain, pan, reverb) = Placement(note, style);
            // Maps pan -1..1 to 0..90 degrees for constant power. The root of 2 makes a centred
            // note keep its plain gain on both sides; pan 0.3 gives about 0.74 left and 1.21
            // right.
            double angle = (pan + 1.0) * Math.PI / 4.0;
            float gl = (float)(Math.Cos(angle) * Math.Sqrt(2.0) * gain);
            float gr = (float)(Math.Sin(angle) * Math.Sqrt(2.0) * gain);
            float gs = (float)(gain * reverb);
            float ge = note.Instrument == Instrument.Lead ? (float)gain : 0f;
            // These instruments go to separate buses because the duck curve is applied after
            // summing. Their reverb send is taken before it and does not dip.
            bool ducked = note.Instrument is Instrument.Bass or Instrument.Pad or Instrument.Keys or Instrument.Pluck;
            var outL = ducked ? duckedLeft : left;
            var outR = ducked ? duckedRight : right;
            int start = MsToSample(note.StartMs);
            // Cuts a tail that would run past the end; a note starting beyond the end gives a
            // negative count and the loop does nothing.
            int count = Math.Min(voice.Length, length - start);
            for (int i = 0; i < count; i++)
            {
                float s = voice[i];
                outL[start + i] += s * gl;
                outR[start + i] += s * gr;
                send[start + i] += s * gs;
                echo[start + i] += s * ge;
            }
        }

        var duck = Effects.DuckCurve(score, style.Duck, length);
        var (wetL, wetR) = new Reverb(0.86, 0.25).Process(send, MsToSample(22));
        // The delay follows the tempo: two steps at 120 BPM are 250 ms, or 11025 samples. Without
        // echo, silent buffers let the loop below stay the same.
        var (echoL, echoR) = style.EchoSteps > 0
            ? Effects.PingPong(echo, (int)Math.Round(score.StepMs * style.EchoSteps * SampleRate / 1000.0), 0.35)
            : (new float[length], new float[length]);
        for (int i = 0; i < length; i++)
        {
            left[i] += (duckedLeft[i] * duck[i]) + (wetL[i] * 0.9f) + (echoL[i] * 0.22f);
            right[i] += (duckedRight[i] * duck[i]) + (wetR[i] * 0.9f) + (echoR[i] * 0.22f);
        }
        if (style.Warm)
        {
            Effects.LowPass(left, 8000);
            Effects.LowPass(right, 8000);
        }
        RemoveDc(left);
        RemoveDc(right);
        var audio = new StereoAudio(left, right);
        Normalise(audio, TargetPeak);
        return audio;
    }

    /// <summary>
    /// Scales both channels in place by one factor, which keeps the stereo balance. Quiet mixes are
    /// raised as well as loud ones lowered.
    /// </summary>
    public static void Normalise(StereoAudio audio, float target)
    {
        float peak = audio.Peak();
        // Silence has no peak to scale from, and dividing by it would fill the buffers with
        // invalid numbers.
        if (peak <= 0)
        {
            return;
        }
        float k = target / peak;
        for (int i = 0; i < audio.Length; i++)
        {
            audio.Left[i] *= k;
            audio.Right[i] *= k;
        }
    }

    /// <summary>
    /// Drums ignore the gate and ring for their own fixed length, while pitched voices receive it
    /// in seconds. An instrument not listed is played as a lead, and Placement falls back the same
    /// way.
    /// </summary>
    private static float[] Voice(ScoreNote note, Style style, Rng rng)
    {
        double gate = note.LengthMs / 1000.0;
        return note.Instrument switch
        {
            Instrument.Kick => DrumVoices.Kick(note.Velocity, rng),
            Instrument.Snare => DrumVoices.Snare(note.Velocity, rng),
            Instrument.Clap => DrumVoices.Clap(note.Velocity, rng),
            Instrument.HatClosed => DrumVoices.Hat(note.Velocity, false, rng),
            Instrument.HatOpen => DrumVoices.Hat(note.Velocity, true, rng),
            Instrument.Crash => DrumVoices.Crash(note.Velocity, rng),
            Instrument.Bass => ToneVoices.Bass(note.Midi, gate, note.Velocity, style.BassWave),
            Instrument.Pad => ToneVoices.Pad(note.Midi, gate, note.Velocity, style.Name == "Chiptune" ? 2400 : 1500),
            Instrument.Keys => ToneVoices.Keys(note.Midi, gate, note.Velocity, style.ChordStyle),
            Instrument.Pluck => ToneVoices.Pluck(note.Midi, gate, note.Velocity),
            _ => ToneVoices.Lead(note.Midi, gate, note.Velocity, style.LeadWave, style.LeadCutoff),
        };
    }

    /// <summary>Level, pan (-1 left .. 1 right) and reverb send of a note's instrument.</summary>
    private static (double Gain, double Pan, double Reverb) Placement(ScoreNote note, Style style) => note.Instrument switch
    {
        Instrument.Kick => (0.95, 0.0, 0.04),
        Instrument.Snare => (0.5, 0.06, 0.3),
        Instrument.Clap => (0.42, -0.06, 0.35),
        Instrument.HatClosed => (0.17, 0.3, 0.05),
        Instrument.HatOpen => (0.13, 0.32, 0.12),
        Instrument.Crash => (0.15, -0.3, 0.25),
        Instrument.Bass => (0.42, 0.0, 0.0),
        Instrument.Pad => (0.085, note.Midi % 2 == 0 ? -0.35 : 0.35, 0.55),
        Instrument.Keys => (style.ChordStyle == ChordStyle.Power ? 0.08 : 0.12, note.Midi % 2 == 0 ? -0.22 : 0.22, 0.3),
        Instrument.Pluck => (0.1, 0.25, 0.3),
        _ => (0.3, 0.0, style.Reverb * 0.6),
    };

    /// <summary>
    /// A one-pole high-pass at about 3.5 Hz, run in place: a constant offset fades to about a third
    /// in 2000 samples (45 ms), while audible pitches pass nearly unchanged.
    /// </summary>
    private static void RemoveDc(float[] x)
    {
        double prevIn = 0;
        double prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - prevIn + (0.9995 * prevOut);
            // The input must be saved before x[i] is overwritten, as the next step needs the
            // unfiltered value.
            prevIn = x[i];
            prevOut = y;
            x[i] = (float)y;
        }
    }
}
