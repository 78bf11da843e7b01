using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>Lets events and animations return the object this component is on.</summary>
public sealed class GPoolObjectUtility : Component
{
    public void DoDespawn() => GameObject.DespawnOrDestroy();
}
