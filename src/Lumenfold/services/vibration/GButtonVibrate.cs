using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Vibration;

/// <summary>Each click of the button on the same object asks for haptic feedback of <see cref="m_Type"/>.</summary>
public sealed class GButtonVibrate : Component
{
    public eHapticType m_Type = eHapticType.LightImpact;

    protected override void Awake()
    {
        if (GameObject.GetComponent<GButton>() is { } button)
        {
            button.onClick += () => GVibrate.Haptic(m_Type);
        }
        else
        {
            Log.Warning($"GButtonVibrate.Awake - {GameObject.Name} has no button");
        }
    }
}
