namespace Fourfall.Engine;

/// <summary>The face fontconfig picked for a pattern: its file and its charset in fontconfig's text form.</summary>
internal sealed record FontMatch(string File, string Charset);
