namespace Fourfall.Engine;

/// <summary>A language of a <see cref="LanguageSource"/>: its name ("English"), its code ("en") and whether it is offered.</summary>
public sealed record LanguageInfo(string Name, string Code, bool Enabled = true);
