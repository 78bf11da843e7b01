using System.Globalization;

namespace Lumenfold;

/// <summary>Naming helpers for things created in numbers (pooled objects, generated entries).</summary>
public static class GUtility
{
    /// <summary>
    /// <paramref name="baseName"/> when no element of <paramref name="array"/> is named so (case-insensitively), else
    /// the first of baseName1, baseName2, ... that none is named. Names come from <paramref name="getName"/>, or from the
    /// element's "name" member when no getter is given; null elements and names are skipped.
    /// </summary>
    public static string FindUniqueName<T>(T[] array, string baseName, Func<T, string?>? getName = null)
    {
        if (array.Length == 0)
        {
            return baseName;
        }

        getName ??= static element => GReflection.GetMemberValue(element!, "name") as string;
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var element in array)
        {
            if (element != null && getName(element) is { } name)
            {
                names.Add(name);
            }
        }

        var candidate = baseName;
        for (var i = 1; names.Contains(candidate); i++)
        {
            candidate = string.Format(CultureInfo.InvariantCulture, "{0}{1}", baseName, i);
        }

        return candidate;
    }
}
