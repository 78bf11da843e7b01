using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Shows the first screen once the flow's first load has let the services start.</summary>
public abstract class GNavigator : Component
{
    /// <summary>A task that ends when the first screen is shown.</summary>
    public abstract IEnumerator IELoad();
}
