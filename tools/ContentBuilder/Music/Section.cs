namespace Fourfall.ContentBuilder.Music;

/// <summary>A run of bars with one role in the song's form. Steps are sixteenth notes.</summary>
public sealed record Section(SectionKind Kind, int StartBar, int Bars, int[] ChordRoots)
{
    public int StartStep => StartBar * 16;

    public int EndStep => (StartBar + Bars) * 16;

    /// <summary>Chord root (scale degree) of a bar of this section; the progression repeats.</summary>
    public int ChordAt(int barInSection) => ChordRoots[barInSection % ChordRoots.Length];
}
