namespace Fourfall.Charting;

/// <summary>How far an import is: the step it is on and the share of the whole done (0 to 1).</summary>
public sealed record ImportProgress(ImportStep Step, double Fraction);
