using System.Numerics;
using Fourfall.Engine;

namespace Lumenfold.Currency;

/// <summary>How a fly-in effect moves its icons. Positions are in the icon container's local units.</summary>
public abstract class GCurrencyPattern : Component
{
    /// <summary>How many icons carry <paramref name="amount"/>.</summary>
    public abstract int GetSpawnCount(int amount);

    /// <summary>Flies icons from <paramref name="position"/> to <paramref name="to"/>. Each landed icon reports its part
    /// of <paramref name="total"/> through <paramref name="onProcess"/> (the parts add up to the total); after the
    /// last one <paramref name="complete"/> runs, once.</summary>
    public abstract void Spawn(int total, Vector2 position, Vector2 to, Func<GameObject> createNewIcon, Action<int> onProcess, Action complete);
}
