using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Placed beside a <see cref="GButton"/>: a click quits the application through the host.</summary>
public sealed class GButtonExit : Component
{
    protected override void Awake()
    {
        if (GameObject.GetComponent<GButton>() is { } button)
        {
            button.onClick += EngineRuntime.Current.Host.Quit;
        }
    }
}
