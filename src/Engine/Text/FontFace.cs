namespace Fourfall.Engine;

/// <summary>One font file and the codepoints it can draw.</summary>
public sealed record FontFace(string Path, FontCharset Charset);
