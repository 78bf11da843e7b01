namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// The recipe of a genre: tempo range, scales, drum and bass figures, how chords and lead are played and how busy
/// the melody is. The arranger turns a style and a seed into a score.
/// </summary>
/// <param name="BassPattern">One bar, one character per sixteenth: 'R' root, 'O' octave, 'F' fifth, '.' rest.</param>
/// <param name="VerseDensity">0..1, how often the verse melody picks busier rhythm cells.</param>
/// <param name="Sixteenths">Whether melodies may use runs of sixteenths.</param>
/// <param name="Reverb">0..1, send level of the lead and chords to the reverb.</param>
/// <param name="Duck">0..1, how far bass and chords dip under each kick (the pumping of dance music).</param>
/// <param name="EchoSteps">Sixteenths between the lead's ping-pong echoes; 0 for none.</param>
/// <param name="Warm">Rolls off the top of the whole mix, like tape.</param>
public sealed record Style(
    string Name,
    Mode[] Modes,
    int BpmMin,
    int BpmMax,
    double Swing,
    DrumPattern VerseDrums,
    DrumPattern ChorusDrums,
    string BassPattern,
    Wave BassWave,
    ChordStyle ChordStyle,
    bool Sevenths,
    Wave LeadWave,
    double LeadCutoff,
    double VerseDensity,
    double ChorusDensity,
    bool Sixteenths,
    double Reverb,
    double Duck = 0.15,
    int EchoSteps = 0,
    bool Warm = false);
