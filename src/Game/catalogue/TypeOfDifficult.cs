namespace Fourfall;

/// <summary>A song's difficulty; also the row of the result settings that pays its coins.</summary>
public enum TypeOfDifficult
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
