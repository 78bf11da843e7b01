namespace Fourfall;

/// <summary>The song run's only mode.</summary>
public sealed class GameModeDefault : BaseGameMode
{
    public override eGameMode GetGameMode() => eGameMode.Default;
}
