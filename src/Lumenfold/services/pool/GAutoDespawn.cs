using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>Returns its object (or destroys it) after <see cref="m_Duration"/> seconds of game time.</summary>
public sealed class GAutoDespawn : Component
{
    public float m_Duration { get; set; }

    /// <summary>Seconds of game time left.</summary>
    public float Timer { get; private set; }

    protected override void OnEnable() => Timer = m_Duration;

    protected override void Update()
    {
        Timer -= EngineRuntime.Current.Time.DeltaTime;
        if (Timer <= 0f)
        {
            GameObject.DespawnOrDestroy();
        }
    }
}
