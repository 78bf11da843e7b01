namespace Fourfall.Engine;

/// <summary>
/// Checks the base names callers give for save files. A name is one plain file name inside the save directory: it
/// must not be able to point anywhere else, whatever text a caller formats into it.
/// </summary>
internal static class SaveFileName
{
    private static readonly char[] s_Forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    public static void Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsValid(name))
        {
            throw new ArgumentException($"'{name}' is not a save file name: use a plain name without path separators or '..'", nameof(name));
        }
    }

    public static bool IsValid(string name)
    {
        if (name.Length == 0 || name.Length > 200 || name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (char.IsControl(c) || Array.IndexOf(s_Forbidden, c) >= 0)
            {
                return false;
            }
        }

        return name.Trim().Length == name.Length;
    }
}
