namespace Fourfall.Charting;

/// <summary>Two presses at the same moment on two different tracks.</summary>
public sealed record ChartTwin(int Frame, int Track1, int Track2);
