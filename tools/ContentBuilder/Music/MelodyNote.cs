namespace Fourfall.ContentBuilder.Music;

/// <summary>A melody note in scale degrees; steps are sixteenths from the start of its phrase.</summary>
public readonly record struct MelodyNote(int Step, int Length, int Degree);
