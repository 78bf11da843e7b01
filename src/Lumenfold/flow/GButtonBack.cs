using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Placed beside a <see cref="GButton"/>: a click is a press of the back key.</summary>
public sealed class GButtonBack : Component
{
    protected override void Awake()
    {
        if (GameObject.GetComponent<GButton>() is { } button)
        {
            button.onClick += GBack.Dispatch;
        }
    }
}
