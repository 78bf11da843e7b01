namespace Fourfall;

/// <summary>A song of its own, or a member of a song package.</summary>
public enum TypeOfSong
{
    Normal = 0,
    Collection = 1,
}
