/*
 * Checks the reading of notes from a MIDI file and the cache of measured lead-ins against small
 * files written to the temp folder. The first test exports a two-track file, reads its notes back
 * and adds a lead-in per voice to get sounding times. The second saves lead-ins for a dummy
 * soundfont, loads them, then changes the font. Both delete their files in a finally block, so a
 * failed assertion leaves nothing behind.
 */
using Fourfall.ChartMeasure;
using NAudio.Midi;

namespace Fourfall.ChartMeasure.Tests;

public sealed class MidiTruthTests
{
    [Fact]
    public void Each_note_on_has_the_bank_and_program_its_channel_had_then_and_sounds_after_its_lead_in()
    {
        string path = Path.Combine(Path.GetTempPath(), "fourfall-midi-truth-" + Guid.NewGuid().ToString("N") + ".mid");
        // 480 ticks a quarter at 120 BPM: 960 ticks a second. The program change shares a tick with a note-on, in a
        // later track, and must still apply to it.
        var events = new MidiEventCollection(1, 480);
        events.AddTrack();
        events.AddTrack();
        events.AddEvent(new TempoEvent(500_000, 0), 0);
        events.AddEvent(new ControlChangeEvent(0, 1, MidiController.BankSelect, 8), 0);
        events.AddEvent(new NoteEvent(960, 1, MidiCommandCode.NoteOn, 40, 90), 0);
        // A note-on with velocity 0 is a note-off in MIDI, so key 43 must not appear among the
        // expected notes.
        events.AddEvent(new NoteEvent(1920, 1, MidiCommandCode.NoteOn, 43, 0), 0);
        events.AddEvent(new NoteEvent(1920, 1, MidiCommandCode.NoteOn, 45, 70), 0);
        // Sits in track 1 while the key 45 note at tick 1920 sits in track 0, so reading track by
        // track would give that note program 0 instead of 33.
        events.AddEvent(new PatchChangeEvent(1920, 1, 33), 1);
        events.AddEvent(new NoteEvent(2400, 10, MidiCommandCode.NoteOn, 36, 100), 1);
        foreach (int track in new[] { 0, 1 })
        {
            events.AddEvent(new MetaEvent(MetaEventType.EndTrack, 0, 3000), track);
        }
        events.PrepareForExport();
        MidiFile.Export(path, events);
        try
        {
            var notes = MidiTruth.Notes(path);

            var bass = new NoteVoice(false, 8, 0, 33, 45, 70);
            var kick = new NoteVoice(true, 0, 0, 0, 36, 100);
            // Times are ticks over 960: 960, 1920 and 2400 give 1, 2 and 2.5 s. The first note
            // keeps program 0 because the change comes later.
            Assert.Equal([new MidiNote(1, new NoteVoice(false, 8, 0, 0, 40, 90)), new MidiNote(2, bass), new MidiNote(2.5, kick)], notes);
            var leadIns = new Dictionary<NoteVoice, double> { [notes[0].Voice] = 0.004, [bass] = 0.02, [kick] = 0.001 };
            Assert.Equal([1.004, 2.02, 2.501], MidiTruth.SoundStartSeconds(notes, leadIns), (a, b) => Math.Abs(a - b) < 1e-9);
            Assert.Equal([1.0, 2.0, 2.5], MidiTruth.NoteOnSeconds(notes));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_lead_in_cache_keeps_its_voices_for_the_same_soundfont_only()
    {
        string folder = Directory.CreateTempSubdirectory("fourfall-lead-ins-").FullName;
        try
        {
            string font = Path.Combine(folder, "a.sf2");
            File.WriteAllBytes(font, new byte[10]);
            string cache = Path.Combine(folder, LeadInCache.FileName);
            var leadIns = new Dictionary<NoteVoice, double> { [new NoteVoice(false, 0, 0, 33, 31, 100)] = 0.0386, [new NoteVoice(true, 0, 0, 16, 36, 7)] = 0.0051 };
            LeadInCache.Save(cache, font, leadIns);

            var loaded = LeadInCache.Load(cache, font);
            Assert.Equal(leadIns.Keys.Order(), loaded.Keys.Order());
            Assert.All(leadIns, p => Assert.Equal(p.Value, loaded[p.Key], 6));
            // One byte more at the same path makes it another soundfont, so the saved voices must
            // not be returned.
            File.WriteAllBytes(font, new byte[11]);
            Assert.Empty(LeadInCache.Load(cache, font));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
