using System.Numerics;
using Fourfall.Engine;
using Point = System.Drawing.Point;

namespace Lumenfold;

/// <summary>Small extensions on lists, texts, vectors, colours and transforms that the framework and the game share.</summary>
public static class GExtensions
{
    /// <summary>A uniformly chosen element. An empty list throws as an out-of-range list access does.</summary>
    public static T Random<T>(this IReadOnlyList<T> list, System.Random? random = null) =>
        list[(random ?? System.Random.Shared).Next(list.Count)];

    /// <summary>A random element other than <paramref name="except"/> whenever the list has two or more elements: a
    /// draw that hits <paramref name="except"/> moves on by a second draw of 1 .. count - 1 places (wrapping).</summary>
    public static T Random<T>(this IReadOnlyList<T> list, T except, System.Random? random = null)
    {
        random ??= System.Random.Shared;
        var count = list.Count;
        var index = random.Next(count);
        if (EqualityComparer<T>.Default.Equals(list[index], except))
        {
            index = (index + random.Next(1, count)) % count;
        }

        return list[index];
    }

    /// <inheritdoc cref="Random{T}(IReadOnlyList{T}, System.Random?)"/>
    public static T Random<T>(this T[] array, System.Random? random = null) => Random((IReadOnlyList<T>)array, random);

    /// <inheritdoc cref="Random{T}(IReadOnlyList{T}, T, System.Random?)"/>
    public static T Random<T>(this T[] array, T except, System.Random? random = null) =>
        Random((IReadOnlyList<T>)array, except, random);

    /// <summary>-1 for an empty array; otherwise a random index, moved on to (excludeIndex + 1) modulo the length when
    /// it hits <paramref name="excludeIndex"/>.</summary>
    public static int RandomIndex<T>(this T[] array, int excludeIndex, System.Random? random = null)
    {
        if (array.Length == 0)
        {
            return -1;
        }

        var index = (random ?? System.Random.Shared).Next(array.Length);
        return index == excludeIndex ? (excludeIndex + 1) % array.Length : index;
    }

    /// <summary>True for a null reference or empty text.</summary>
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>The text after the last <paramref name="target"/>, or empty text when it does not occur.</summary>
    public static string SubStringFromLast(this string s, char target)
    {
        var index = s.LastIndexOf(target);
        return index < 0 ? "" : s[(index + 1)..];
    }

    /// <summary>The text before the last <paramref name="target"/>, or <paramref name="s"/> itself when it does not occur.</summary>
    public static string SubStringToLast(this string s, char target)
    {
        var index = s.LastIndexOf(target);
        return index < 0 ? s : s[..index];
    }

    /// <summary>A copy with each given component replaced.</summary>
    public static Vector2 With(this Vector2 v, float? x = null, float? y = null) => new(x ?? v.X, y ?? v.Y);

    /// <summary>A copy with each given component replaced.</summary>
    public static Vector3 With(this Vector3 v, float? x = null, float? y = null, float? z = null) => new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    /// <summary>A copy of the integer vector with each given amount added to its component.</summary>
    public static Point Add(this Point p, int x = 0, int y = 0) => new(p.X + x, p.Y + y);

    /// <summary>A copy of the colour with each given component (0 to 1) replaced.</summary>
    public static Color With(this Color c, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? c.R, g ?? c.G, b ?? c.B, a ?? c.A);

    /// <summary>Local position (0, 0), rotation 0 and scale (1, 1).</summary>
    public static void LocalReset(this Transform transform)
    {
        transform.Position = Vector2.Zero;
        transform.Rotation = 0f;
        transform.Scale = Vector2.One;
    }
}
