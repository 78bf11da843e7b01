namespace Fourfall;

/// <summary>Type code of one parameter of a chart event line.</summary>
public enum eParameterType
{
    Int = 0,
    Float = 1,
    Boolean = 2,
    String = 3,
}
