using Fourfall.Engine;

namespace Lumenfold.Game;

/// <summary>
/// One game mode of a game screen: a component in the screen's tree that the screen picks by
/// <see cref="GetGameMode"/> and forwards its run steps to. Every step does nothing here.
/// </summary>
public abstract class GBaseGameMode<TEnum> : Component where TEnum : struct, Enum
{
    /// <summary>Whether the mode keeps saved progress between runs; without it every run starts afresh.</summary>
    public bool m_HasSaveProgress { get; set; }

    /// <summary>Scene objects that belong to this mode, shown while it is the active one.</summary>
    public List<GameObject> m_ObjectList { get; } = [];

    public abstract TEnum GetGameMode();

    public virtual void Initialize()
    {
    }

    public virtual void NewGame()
    {
    }

    public virtual void ContinueGame()
    {
    }

    public virtual void StartGame()
    {
    }

    public virtual void Tick()
    {
    }

    public virtual void FixedTick()
    {
    }

    public virtual void LateTick()
    {
    }

    public virtual void Save()
    {
    }

    public virtual void Active()
    {
        foreach (var item in m_ObjectList)
        {
            item.SetActive(true);
        }
    }

    public virtual void Deactive()
    {
        foreach (var item in m_ObjectList)
        {
            item.SetActive(false);
        }
    }
}
