using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Pool;

namespace Lumenfold.Currency;

/// <summary>
/// Icons burst out around the source at twice their size, settle to their own size, then fly into the panel one
/// after another, on real time. The icon that lands last carries the remainder of the division.
/// </summary>
public sealed class GDefaultPattern : GCurrencyPattern
{
    /// <summary>Radius of the burst around the source, in canvas units.</summary>
    public float Spread { get; set; } = 160f;

    public override int GetSpawnCount(int amount) => amount switch
    {
        > 11000 => 25,
        > 5000 => 20,
        > 900 => 15,
        > 100 => 9,
        > 10 => 5,
        > 0 => amount,
        _ => 0,
    };

    public override void Spawn(int total, Vector2 position, Vector2 to, Func<GameObject> createNewIcon, Action<int> onProcess, Action complete)
    {
        var count = GetSpawnCount(total);
        if (count == 0)
        {
            complete();
            return;
        }

        var part = total / count;
        var last = total - (part * (count - 1));
        var landed = 0;
        var tweens = EngineRuntime.Current.Tweens;
        for (var i = 0; i < count; i++)
        {
            var icon = createNewIcon();
            var transform = icon.Transform;
            transform.Position = position;
            transform.Scale = new Vector2(2f, 2f);
            var burst = position + (RandomInUnitCircle() * Spread);
            var sequence = tweens.Sequence();
            sequence.Insert(0f, tweens.MoveLocal(transform, burst, 0.3f + (0.05f * i)).SetEase(Ease.OutQuad));
            sequence.Insert(1.0f, tweens.Scale(transform, Vector2.One, 0.3f + (0.03f * i)));
            sequence.Append(tweens.MoveLocal(transform, to, 0.3f + (0.03f * i)).SetEase(Ease.InQuad));
            sequence.SetUnscaled();
            sequence.SetTarget(this);
            sequence.OnComplete(() =>
            {
                landed++;
                icon.DespawnOrDestroy();
                if (landed < count)
                {
                    onProcess(part);
                }
                else
                {
                    onProcess(last);
                    complete();
                }
            });
        }
    }

    private static Vector2 RandomInUnitCircle()
    {
        var angle = Random.Shared.NextSingle() * MathF.Tau;
        var radius = MathF.Sqrt(Random.Shared.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
