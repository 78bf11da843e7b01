using Lumenfold.Game;

namespace Fourfall;

/// <summary>A game mode of the song run; says what a missed note costs.</summary>
public abstract class BaseGameMode : GBaseGameMode<GameManager, eGameMode>
{
    /// <summary>HP a missed note costs.</summary>
    public int m_Damage { get; set; }

    public virtual int GetDamage() => m_Damage;
}
