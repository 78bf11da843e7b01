using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fourfall.Engine;

/// <summary>
/// Opens a file without blocking on a pipe and tells a regular file from a device, pipe or folder, which .NET's own
/// file information does not (it calls <c>/dev/zero</c> a normal file of length 0); resolves a path's symbolic links.
/// </summary>
internal static partial class UnixFileType
{
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int ENOENT = 2;

    // statx's buffer has one layout on every architecture; stx_mode is the 16-bit field at byte 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    /// <summary>An open handle on <paramref name="path"/> (symbolic links followed) and whether it is a regular file.</summary>
    public static SafeFileHandle OpenForReading(string path, out bool isRegular)
    {
        if (!OperatingSystem.IsLinux())
        {
            isRegular = File.Exists(path);
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read);
        }

        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == ENOENT
                ? new FileNotFoundException("file not found", path)
                : new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> buffer = stackalloc byte[StatxSize];
        unsafe
        {
            fixed (byte* statx_buffer = buffer)
            {
                if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, statx_buffer) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    handle.Dispose();
                    throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
                }
            }
        }

        int mode = BitConverter.ToUInt16(buffer[StatxModeOffset..]);
        isRegular = (mode & S_IFMT) == S_IFREG;
        return handle;
    }

    /// <summary>
    /// The path with every symbolic link resolved and no "." or ".." left, or null when it does not exist (or
    /// cannot be looked at).
    /// </summary>
    public static string? RealPath(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Path.Exists(path) ? Path.GetFullPath(path) : null;
        }

        IntPtr resolved = realpath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            free(resolved);
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr realpath(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void free(IntPtr pointer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
