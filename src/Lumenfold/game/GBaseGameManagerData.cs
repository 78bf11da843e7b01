namespace Lumenfold.Game;

/// <summary>Base of a run input: the game mode the run plays in.</summary>
public class GBaseGameManagerData<TEnum> where TEnum : struct, Enum
{
    public TEnum Mode { get; set; }
}
