using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Audio;

/// <summary>Makes the button on the same object play the click sound.</summary>
public sealed class GButtonSound : Component
{
    protected override void Awake()
    {
        if (GameObject.GetComponent<GButton>() is { } button)
        {
            button.onClick += GAudioManager.PlayClick;
        }
        else
        {
            Log.Warning($"GButtonSound.Awake - {GameObject.Name} has no button");
        }
    }
}
