namespace Lumenfold.Flow;

/// <summary>How a condition compares a parameter with its value.</summary>
public enum TypeOfTransitionCompare
{
    Less = 0,
    LessOrEqual = 1,
    Equal = 2,
    GreaterOrEqual = 3,
    Greater = 4,
}
