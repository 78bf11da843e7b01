namespace Fourfall.Engine;

/// <summary>
/// A stretch of a text drawn with one face of a <see cref="FontSet"/>: <see cref="Face"/> is the face's index,
/// or -1 when no face covers these codepoints and the renderer's built-in fallback draws them.
/// </summary>
public readonly record struct TextRun(int Face, string Text);
