using System.Collections.Concurrent;
using System.Reflection;

namespace Lumenfold;

/// <summary>Member lookup by name for code that only knows a member's name: fields and properties, public or not,
/// searched up the base-class chain; lookups are cached per type and name.</summary>
public static class GReflection
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> s_Members = new();

    /// <summary>The instance field or readable property called <paramref name="name"/> on <paramref name="type"/> or
    /// a base class, the nearest declaration first (an exact-case match beats a case-insensitive one); null when none.</summary>
    public static MemberInfo? FindMember(Type type, string name) =>
        s_Members.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    /// <summary>The value of the member <see cref="FindMember"/> finds on <paramref name="target"/>, or null.</summary>
    public static object? GetMemberValue(object target, string name) => FindMember(target.GetType(), name) switch
    {
        FieldInfo field => field.GetValue(target),
        PropertyInfo property => property.GetValue(target),
        _ => null,
    };

    private static MemberInfo? Search(Type type, string name)
    {
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            for (var current = type; current != null; current = current.BaseType)
            {
                foreach (var member in current.GetMembers(DeclaredInstance))
                {
                    if (string.Equals(member.Name, name, comparison) && IsReadable(member))
                    {
                        return member;
                    }
                }
            }
        }

        return null;
    }

    private static bool IsReadable(MemberInfo member) => member switch
    {
        FieldInfo => true,
        PropertyInfo property => property.CanRead && property.GetIndexParameters().Length == 0,
        _ => false,
    };
}
