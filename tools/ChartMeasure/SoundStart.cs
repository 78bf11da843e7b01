using Fourfall.Charting;
using NAudio.Midi;

namespace Fourfall.ChartMeasure;

/// <summary>
/// Finds how long after its note-on each voice becomes audible in the fluidsynth render. Some of the soundfont's
/// samples open with a few milliseconds of near silence (FluidR3's electric basses and clean guitar, 11-17 ms), so
/// the note-on is not when the note is heard. Each voice is rendered alone, with the same fluidsynth and soundfont
/// as the songs, and its sound starts at the first sample that reaches <see cref="AudibleDb"/> of that note's own
/// peak. This reads the rendered samples only: none of the charter's onset detection is involved.
/// </summary>
public static class SoundStart
{
    /// <summary>
    /// A note is audible from the first sample within 30 dB of its peak. Several samples open with a faint stretch
    /// of the recording's own noise, 37-50 dB under the peak, before the attack: clean guitar at key 60 reaches
    /// -40 dB after 4.7 ms but its attack comes at 12 ms; finger bass at key 31 has a -36 dB bump at 21 ms and its
    /// sound rises from 38 ms. At -30 dB the start lands on the attack there, while a prompt voice (piano at key 60,
    /// 4 ms; the kick, 5 ms) or a slow one (strings at key 60, 6 ms) is read where its sound first rises.
    /// </summary>
    public const double AudibleDb = -30;

    /// <summary>Voices rendered by one fluidsynth run, a few minutes of audio: well inside what the decoder reads.</summary>
    public const int VoicesPerRender = 100;

    private const double FirstSeconds = 1;

    /// <summary>
    /// Each voice gets its own stretch: held a second, released, silenced (all sound off) half a second later, then
    /// a second for the reverb's tail to die out before the next voice's program is set.
    /// </summary>
    private const double SpacingSeconds = 3;

    private const double HoldSeconds = 1;
    private const double SilenceAfterSeconds = 0.5;
    private const double ProgramAheadSeconds = 0.5;
    private const MidiController AllSoundOff = (MidiController)120;
    private const int TicksPerQuarter = 480;
    private const int MicrosPerQuarter = 500_000;

    /// <summary>The lead-in in seconds of every voice, rendered <see cref="VoicesPerRender"/> at a time on up to four threads.</summary>
    public static Dictionary<NoteVoice, double> LeadIns(IReadOnlyCollection<NoteVoice> voices, string soundFont, string work)
    {
        var chunks = voices.Order().Chunk(VoicesPerRender).ToList();
        var found = new Dictionary<NoteVoice, double>();
        Parallel.ForEach(chunks, new ParallelOptions { MaxDegreeOfParallelism = 4 }, (chunk, _, index) =>
        {
            var leadIns = Render(chunk, soundFont, Path.Combine(work, $"lead-in-probe-{index}"));
            lock (found)
            {
                for (int i = 0; i < chunk.Length; i++)
                {
                    found[chunk[i]] = leadIns[i];
                }
            }
        });
        return found;
    }

    /// <summary>Renders <paramref name="voices"/> one after another from a probe MIDI file and reads each one's lead-in.</summary>
    public static double[] Render(IReadOnlyList<NoteVoice> voices, string soundFont, string pathStem)
    {
        string mid = pathStem + ".mid";
        string wav = pathStem + ".wav";
        WriteProbe(voices, mid);
        try
        {
            // Floats, so silence is exact zeros; reverb and chorus off, as they only add delayed copies of the voice
            // (never an earlier sound) and their tails would reach into the next voice's stretch.
            Tool.Run("fluidsynth", ["-ni", "-q", "-r", "44100", "-O", "float", "-R", "0", "-C", "0", "-F", wav, soundFont, mid]);
            var audio = AudioDecoder.Decode(wav);
            var leadIns = new double[voices.Count];
            for (int i = 0; i < voices.Count; i++)
            {
                double on = NoteOnSeconds(i);
                leadIns[i] = LeadIn(audio.Mono, audio.SampleRate, on, on + SpacingSeconds - ProgramAheadSeconds)
                    ?? throw new InvalidOperationException($"the probe of {voices[i].ToField()} is not silent before its note-on: the previous voice still sounds");
            }
            return leadIns;
        }
        finally
        {
            File.Delete(mid);
            File.Delete(wav);
        }
    }

    /// <summary>
    /// Seconds from <paramref name="onSeconds"/> to the first sample within <see cref="AudibleDb"/> of the peak before
    /// <paramref name="endSeconds"/>; 0 for a voice that makes no sound; null when the stretch before the note-on
    /// already reaches that level (the probe is not a note alone).
    /// </summary>
    public static double? LeadIn(float[] mono, int sampleRate, double onSeconds, double endSeconds)
    {
        int on = (int)Math.Round(onSeconds * sampleRate);
        int end = Math.Min(mono.Length, (int)Math.Round(endSeconds * sampleRate));
        int before = Math.Max(0, on - (int)(ProgramAheadSeconds * sampleRate));
        float peak = 0;
        for (int i = before; i < end; i++)
        {
            peak = Math.Max(peak, Math.Abs(mono[i]));
        }
        if (peak == 0)
        {
            return 0;
        }
        float audible = peak * (float)Math.Pow(10, AudibleDb / 20);
        for (int i = before; i < end; i++)
        {
            if (Math.Abs(mono[i]) >= audible)
            {
                return i < on ? null : (i - on) / (double)sampleRate;
            }
        }
        return 0;
    }

    /// <summary>A type 0 MIDI file playing each voice alone, its bank and program set half a second ahead.</summary>
    public static void WriteProbe(IReadOnlyList<NoteVoice> voices, string path)
    {
        var events = new MidiEventCollection(0, TicksPerQuarter);
        events.AddTrack();
        events.AddEvent(new TempoEvent(MicrosPerQuarter, 0), 0);
        long last = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            int channel = v.Drum ? NoteVoice.DrumChannel : 1;
            double on = NoteOnSeconds(i);
            long setup = Ticks(on - ProgramAheadSeconds);
            events.AddEvent(new ControlChangeEvent(setup, channel, MidiController.BankSelect, v.BankMsb), 0);
            events.AddEvent(new ControlChangeEvent(setup, channel, MidiController.BankSelectLsb, v.BankLsb), 0);
            events.AddEvent(new PatchChangeEvent(setup, channel, v.Program), 0);
            events.AddEvent(new NoteEvent(Ticks(on), channel, MidiCommandCode.NoteOn, v.Key, v.Velocity), 0);
            events.AddEvent(new NoteEvent(Ticks(on + HoldSeconds), channel, MidiCommandCode.NoteOff, v.Key, 0), 0);
            last = Ticks(on + HoldSeconds + SilenceAfterSeconds);
            events.AddEvent(new ControlChangeEvent(last, channel, AllSoundOff, 0), 0);
        }
        // The decoder refuses audio under ten seconds.
        last = Math.Max(last, Ticks(AudioLimits.MinSeconds + 1));
        events.AddEvent(new MetaEvent(MetaEventType.EndTrack, 0, last + 1), 0);
        events.PrepareForExport();
        MidiFile.Export(path, events);
    }

    private static double NoteOnSeconds(int index) => FirstSeconds + (index * SpacingSeconds);

    private static long Ticks(double seconds) => (long)Math.Round(seconds * 1e6 / MicrosPerQuarter * TicksPerQuarter);
}
