namespace Fourfall.ContentBuilder.Music;

/// <summary>What makes one song different from the next: genre, tempo (beats per minute), key and seed.</summary>
public sealed record SongRecipe(Style Style, int Bpm, int RootPitchClass, Mode Mode, ulong Seed);
