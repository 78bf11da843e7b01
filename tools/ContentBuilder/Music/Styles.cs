/*
 * Holds one ready-made Style per genre, each a fixed set of numbers and one-bar patterns that the
 * arranger turns into notes and Mixer.Render turns into sound. Every pattern string is 16
 * characters long, one per sixteenth, so a character's index is its step in the bar. Values come
 * in verse-then-chorus order, both for the drum patterns and for the two densities. Duck,
 * EchoSteps and Warm are passed by name and fall back to the record's defaults where left out.
 */
namespace Fourfall.ContentBuilder.Music;

/// <summary>The genres the song book draws on.</summary>
public static class Styles
{
    /// <summary>
    /// The bass rests only on steps 1, 5, 9 and 13 and jumps to the octave on step 15, leading into
    /// the next bar. Three echo steps at 100 BPM make 450 ms.
    /// </summary>
    public static readonly Style Synthwave = new(
        "Synthwave", [Mode.Minor, Mode.Dorian], 100, 118, 0,
        new DrumPattern("x.......x.......", "....x.......x...", "................", "x.x.x.x.x.x.x.x.", "................"),
        new DrumPattern("x.......x.x.....", "....x.......x...", "....x.......x...", "x.x.x.x.x.x.x.x.", "..............x."),
        "R.RRR.RRR.RRR.RO", Wave.Saw, ChordStyle.Sustain, false, Wave.Saw, 3200, 0.35, 0.6, false, 0.5, Duck: 0.4, EchoSteps: 3);

    /// <summary>
    /// The bass leaves the first three beats empty and plays between them. Duck is the deepest
    /// here: at 0.6, bass and chord gain drops to about 0.43 just after a kick.
    /// </summary>
    public static readonly Style House = new(
        "House", [Mode.Minor, Mode.Dorian, Mode.Major], 120, 126, 0,
        new DrumPattern("x...x...x...x...", "................", "....x.......x...", "..x...x...x...x.", "................"),
        new DrumPattern("x...x...x...x...", "................", "....x.......x...", "x.x.x.x.x.x.x.x.", "..x...x...x...x."),
        "..R...R...R.O.R.", Wave.Square, ChordStyle.Offbeat, true, Wave.Square, 2600, 0.3, 0.55, false, 0.4, Duck: 0.6, EchoSteps: 2);

    /// <summary>
    /// At this tempo a sixteenth lasts only about 88 ms, so six echo steps still give roughly half
    /// a second between repeats.
    /// </summary>
    public static readonly Style DrumAndBass = new(
        "Drum and Bass", [Mode.Minor, Mode.Dorian], 170, 176, 0,
        new DrumPattern("x.........x.....", "....x.......x...", "................", "x.x.x.x.x.x.x.x.", "................"),
        new DrumPattern("x.........x..x..", "....x..o.o..x...", "................", "xxxxxxxxxxxxxxxx", "................"),
        "R.........R.....", Wave.Triangle, ChordStyle.Sustain, true, Wave.Saw, 2800, 0.25, 0.45, true, 0.55, Duck: 0.3, EchoSteps: 6);

    /// <summary>
    /// The name is also a key: Mixer.Voice compares it with "Chiptune" to pass 2400 instead of 1500
    /// to the pad voice, so renaming it changes the sound.
    /// </summary>
    public static readonly Style Chiptune = new(
        "Chiptune", [Mode.Major, Mode.Mixolydian], 140, 160, 0,
        new DrumPattern("x.......x.......", "....x.......x...", "................", "..x...x...x...x.", "................"),
        new DrumPattern("x.....x.x.......", "....x.......x..o", "................", "x.x.x.x.x.x.x.x.", "................"),
        "R.O.R.O.R.O.F.O.", Wave.Triangle, ChordStyle.Arpeggio, false, Wave.Pulse, 9000, 0.4, 0.6, true, 0.25, Duck: 0.1, EchoSteps: 3);

    /// <summary>
    /// Swing 0.18 puts the off-beat eighth at step 2.36 instead of 2, which is 60 ms late at 90
    /// BPM. Four echo steps span a whole beat, so repeats keep the swung position.
    /// </summary>
    public static readonly Style LoFi = new(
        "Lo-fi", [Mode.Major, Mode.Dorian], 90, 96, 0.18,
        new DrumPattern("x......x..x.....", "....x.......x...", "................", "x.x.x.x.x.x.x.x.", "................"),
        new DrumPattern("x......x..x..x..", "....x.......x...", "................", "x.x.x.x.x.x.x.xo", "..............x."),
        "R......R..F.....", Wave.Fm, ChordStyle.Comp, true, Wave.Triangle, 2000, 0.4, 0.55, false, 0.6, Duck: 0.25, EchoSteps: 4, Warm: true);

    /// <summary>
    /// EchoSteps stays at 0, so the mixer adds silence in place of an echo. ChordStyle.Power also
    /// lowers the keys' level from 0.12 to 0.08.
    /// </summary>
    public static readonly Style Drive = new(
        "Drive", [Mode.Minor, Mode.Mixolydian], 132, 150, 0,
        new DrumPattern("x.......x.x.....", "....x.......x...", "................", "x.x.x.x.x.x.x.x.", "................"),
        new DrumPattern("x.....x.x.x.....", "....x.......x...", "................", "..x...x...x...x.", "x...x...x...x..."),
        "R.R.R.R.R.R.R.RO", Wave.Saw, ChordStyle.Power, false, Wave.Square, 3600, 0.35, 0.55, true, 0.4, Duck: 0.2);
}
