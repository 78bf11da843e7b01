namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// A seven-note scale on a root pitch class. Melodies and chords are written in scale degrees (0 = tonic, 7 = tonic
/// an octave up, negative below) and turned into MIDI pitches here, so every note stays in key.
/// </summary>
public sealed class Scale
{
    private static readonly int[] s_Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] s_Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] s_Dorian = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] s_Mixolydian = [0, 2, 4, 5, 7, 9, 10];

    private readonly int[] m_Steps;

    public Scale(int rootPitchClass, Mode mode)
    {
        RootPitchClass = ((rootPitchClass % 12) + 12) % 12;
        Mode = mode;
        m_Steps = mode switch
        {
            Mode.Major => s_Major,
            Mode.Minor => s_Minor,
            Mode.Dorian => s_Dorian,
            _ => s_Mixolydian,
        };
    }

    public int RootPitchClass { get; }

    public Mode Mode { get; }

    /// <summary>MIDI pitch of a degree, counted from the tonic in the octave whose C is <paramref name="octaveC"/>.</summary>
    public int Midi(int degree, int octaveC)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int index = degree - (octave * 7);
        return octaveC + RootPitchClass + (12 * octave) + m_Steps[index];
    }

    /// <summary>Degree of the scale index (0..6) that a degree falls on.</summary>
    public static int Wrap(int degree) => ((degree % 7) + 7) % 7;

    /// <summary>Whether <paramref name="degree"/> is the root, third or fifth (or seventh) of the chord on <paramref name="chordRoot"/>.</summary>
    public static bool IsChordTone(int degree, int chordRoot, bool withSeventh)
    {
        int rel = Wrap(degree - chordRoot);
        return rel == 0 || rel == 2 || rel == 4 || (withSeventh && rel == 6);
    }

    /// <summary>The chord tone nearest to <paramref name="degree"/> (ties go up, which keeps lines lifting).</summary>
    public static int NearestChordTone(int degree, int chordRoot, bool withSeventh)
    {
        for (int d = 0; d < 4; d++)
        {
            if (IsChordTone(degree + d, chordRoot, withSeventh))
            {
                return degree + d;
            }
            if (IsChordTone(degree - d, chordRoot, withSeventh))
            {
                return degree - d;
            }
        }
        return degree;
    }
}
