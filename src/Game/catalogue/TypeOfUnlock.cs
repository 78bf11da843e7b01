namespace Fourfall;

/// <summary>How a normal song is unlocked.</summary>
public enum TypeOfUnlock
{
    Star = 0,
    Coin = 1,
}
