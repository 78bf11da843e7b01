namespace Fourfall.Charting;

/// <summary>Chart difficulty; the integer values are the catalogue's difficulty values.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
