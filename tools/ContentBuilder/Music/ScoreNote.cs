namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// One sounded note of a song. <see cref="StartMs"/> is where the sound begins in the rendered audio, to the
/// millisecond; charts use that same number as a note's frame, which is what makes notes land on the music.
/// </summary>
/// <param name="Step">Sixteenth-note index from the start of the song (before swing), for beat-aware charting.</param>
/// <param name="LengthMs">Gate length; the release tail rings past it.</param>
/// <param name="Midi">MIDI pitch; drums carry 0.</param>
/// <param name="Velocity">0..1.</param>
/// <param name="Section">Index into the score's section list.</param>
public sealed record ScoreNote(Instrument Instrument, int Step, int StartMs, int LengthMs, int Midi, float Velocity, int Section);
