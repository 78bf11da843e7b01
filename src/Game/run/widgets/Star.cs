using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>One star of the star row: lights up, once, when the run reaches <see cref="m_Index"/> stars.</summary>
public sealed class Star : RunEventListener
{
    public Star() => Listen(eGameEventName.STAR_UPDATED, OnStar, delayed: true);

    /// <summary>Stars the run needs to light this one.</summary>
    public int m_Index { get; set; }

    /// <summary>The lit effect; shown once lit.</summary>
    public GameObject? m_Effect { get; set; }

    public bool IsLit { get; private set; }

    private void OnStar(GMessage message)
    {
        if (message.GetInt(0) >= m_Index && !IsLit)
        {
            IsLit = true;
            m_Effect?.SetActive(true);
        }
    }
}
