namespace Fourfall;

/// <summary>One row of the result settings: the coins a star pays at a difficulty.</summary>
public sealed class DifficultDataClass
{
    public TypeOfDifficult m_TypeOfDifficult;
    public int m_Coin;
}
