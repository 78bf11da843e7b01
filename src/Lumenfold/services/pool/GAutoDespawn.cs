using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>Returns its object (or destroys it) after <see cref="m_Duration"/> seconds of game time.</summary>
public sealed class GAutoDespawn : Component
{
    private float m_DurationValue;
    private bool m_Fresh;

    /// <summary>
    /// Seconds of game time before the object goes. A value set after enabling and before the first frame (a
    /// builder adds the component, which enables it at once, then sets the duration) still starts the timer.
    /// </summary>
    public float m_Duration
    {
        get => m_DurationValue;
        set
        {
            m_DurationValue = value;
            if (m_Fresh)
            {
                Timer = value;
            }
        }
    }

    /// <summary>Seconds of game time left.</summary>
    public float Timer { get; private set; }

    protected override void OnEnable()
    {
        Timer = m_Duration;
        m_Fresh = true;
    }

    protected override void Update()
    {
        m_Fresh = false;
        Timer -= EngineRuntime.Current.Time.DeltaTime;
        if (Timer <= 0f)
        {
            GameObject.DespawnOrDestroy();
        }
    }
}
