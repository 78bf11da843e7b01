using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>The two file-system calls .NET does not offer: hard links and flushing a directory entry.</summary>
internal static partial class UnixFileCalls
{
    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>Gives <paramref name="existing"/> a second name; false when the file system refuses.</summary>
    public static bool TryLink(string existing, string newName) => IsAvailable && link(existing, newName) == 0;

    /// <summary>Makes renames inside <paramref name="directory"/> durable; a no-op where that cannot be asked for.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!IsAvailable)
        {
            return;
        }

        var fd = open(directory, 0);
        if (fd < 0)
        {
            return;
        }

        _ = fsync(fd);
        _ = close(fd);
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string oldPath, string newPath);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
