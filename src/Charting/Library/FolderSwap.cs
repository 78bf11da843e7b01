using System.Runtime.InteropServices;

namespace Fourfall.Charting;

/// <summary>
/// Puts a finished folder in the place of another without a moment where the place holds a half folder: on Linux
/// the two trade names in one <c>renameat2(RENAME_EXCHANGE)</c>, so a process killed at any point leaves the place
/// holding either the old folder or the new one. Where the system or the file system cannot exchange, the old folder
/// is moved aside first; a kill between the two renames then leaves the place empty (the old folder sits under the
/// hidden name beside it), never half filled.
/// </summary>
internal static partial class FolderSwap
{
    private const int AT_FDCWD = -100;
    private const uint RENAME_EXCHANGE = 2;
    private const int EINVAL = 22;
    private const int ENOSYS = 38;

    /// <summary>
    /// Gives <paramref name="incoming"/> the name <paramref name="target"/> (an existing folder) and the old folder
    /// the name <paramref name="incoming"/>, for the caller to delete.
    /// </summary>
    public static void Exchange(string incoming, string target)
    {
        if (OperatingSystem.IsLinux())
        {
            if (renameat2(AT_FDCWD, incoming, AT_FDCWD, target, RENAME_EXCHANGE) == 0)
            {
                return;
            }
            int errno = Marshal.GetLastPInvokeError();
            if (errno is not (EINVAL or ENOSYS))
            {
                throw new IOException($"cannot put {incoming} in the place of {target}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
        }
        ExchangeInSteps(incoming, target);
    }

    /// <summary>The same exchange in three renames, for systems without an exchanging rename.</summary>
    internal static void ExchangeInSteps(string incoming, string target)
    {
        string aside = incoming + ".old";
        Directory.Move(target, aside);
        try
        {
            Directory.Move(incoming, target);
        }
        catch
        {
            Directory.Move(aside, target);
            throw;
        }
        Directory.Move(aside, incoming);
    }

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat2(int oldDirectory, string oldPath, int newDirectory, string newPath, uint flags);
}
