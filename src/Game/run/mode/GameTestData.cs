using Lumenfold.Game;

namespace Fourfall;

/// <summary>The run input used when the game screen is entered without one.</summary>
public sealed class GameTestData : GBaseGameTestData<eGameMode>
{
}
