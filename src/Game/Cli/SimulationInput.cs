namespace Fourfall;

/// <summary>Everything a simulated run needs, read and checked: the options, the chart, the settings, the presses.</summary>
/// <param name="Actions">The scripted presses; null for autoplay.</param>
public sealed record SimulationInput(
    SimulateOptions Options, string ChartPath, ChartReadResult Chart, SimulateSettings Settings, List<TrackAction>? Actions);
