using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Fourfall.Engine;

/// <summary>
/// Reads whole files that come from outside (a chart, a settings file, a font, a picture) without trusting them:
/// only regular files (a device such as <c>/dev/zero</c>, a pipe or a folder is refused before anything is read,
/// and opening never waits for a pipe's writer), and never more than a cap the caller sets for that kind of file.
/// A file that grows while it is read is still cut at the cap.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null with <paramref name="error"/> saying why not (missing, not a regular file, over
    /// <paramref name="maxBytes"/>, or the system's own message).
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? error)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            using SafeFileHandle handle = UnixFileType.OpenForReading(path, out bool isRegular);
            if (!isRegular)
            {
                error = "not a regular file (a device, a pipe or a folder)";
                return null;
            }

            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                error = TooLarge(maxBytes);
                return null;
            }

            return ReadUpTo(handle, length, maxBytes, out error);
        }
        catch (FileNotFoundException)
        {
            error = "file not found";
        }
        catch (DirectoryNotFoundException)
        {
            error = "file not found";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }

        return null;
    }

    /// <summary>The message for a file over <paramref name="maxBytes"/>.</summary>
    public static string TooLarge(long maxBytes) =>
        "larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes, more than any such file holds";

    private static byte[]? ReadUpTo(SafeFileHandle handle, long expected, long maxBytes, out string? error)
    {
        // One byte past the cap tells a file that grew beyond it from one that ends exactly there.
        var buffer = new byte[(int)Math.Min(expected, maxBytes) + 1];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    error = TooLarge(maxBytes);
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }

            int read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        error = null;
        return total == buffer.Length ? buffer : buffer[..(int)total];
    }
}
