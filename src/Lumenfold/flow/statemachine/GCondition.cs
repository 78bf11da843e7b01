namespace Lumenfold.Flow;

/// <summary>
/// One condition of a transition: the parameter at <see cref="ParameterIndex"/> compared with <see cref="Value"/>.
/// Numbers compare by value whatever their type (an int parameter 3 equals a float 3.0), booleans with false before
/// true, texts ordinally; an empty parameter or two values of different kinds never hold.
/// </summary>
public readonly record struct GCondition(int ParameterIndex, TypeOfTransitionCompare TypeOfTransitionCompare, object Value)
{
    public bool Holds(object? parameter)
    {
        int? order = (parameter, Value) switch
        {
            (null, _) => null,
            (bool a, bool b) => a.CompareTo(b),
            (string a, string b) => Math.Sign(string.CompareOrdinal(a, b)),
            _ when AsNumber(parameter) is double a && AsNumber(Value) is double b => a.CompareTo(b),
            _ => null,
        };
        return order is int o && TypeOfTransitionCompare switch
        {
            TypeOfTransitionCompare.Less => o < 0,
            TypeOfTransitionCompare.LessOrEqual => o <= 0,
            TypeOfTransitionCompare.Equal => o == 0,
            TypeOfTransitionCompare.GreaterOrEqual => o >= 0,
            TypeOfTransitionCompare.Greater => o > 0,
            _ => false,
        };
    }

    private static double? AsNumber(object value) => value switch
    {
        int i => i,
        long l => l,
        float f => f,
        double d => d,
        _ => null,
    };
}
