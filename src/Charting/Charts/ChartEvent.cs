namespace Fourfall.Charting;

/// <summary>A chart event: a named message with typed parameters (type code 0 int, 1 float, 2 bool, 3 string).</summary>
public sealed record ChartEvent(int Frame, string Name, IReadOnlyList<(int Type, string Value)> Parameters);
