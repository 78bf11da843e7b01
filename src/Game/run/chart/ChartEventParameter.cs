namespace Fourfall;

/// <summary>One typed parameter of a chart event line; only the member of its <see cref="Type"/> is meaningful.</summary>
public readonly record struct ChartEventParameter(eParameterType Type, int Int, float Float, bool Boolean, string? String);
