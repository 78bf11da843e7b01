using Fourfall.Engine;

namespace Fourfall;

/// <summary>Links the catalogue's packages and songs in the main scene's first frame, after remote configuration.</summary>
public sealed class CacheIAPSongPackage : Component
{
    protected override void Start() => DataManager.Instance()?.LinkPackages();
}
