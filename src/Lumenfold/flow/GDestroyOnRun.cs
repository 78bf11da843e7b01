using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Marks an object that exists only while a scene is put together (a guide, a placeholder): it goes when the game runs.</summary>
public sealed class GDestroyOnRun : Component
{
    protected override void Awake() => GameObject.Destroy(GameObject);
}
