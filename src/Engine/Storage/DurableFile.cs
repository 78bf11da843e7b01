namespace Fourfall.Engine;

/// <summary>
/// Replaces a file so that, whenever the process dies, the path holds either the complete old bytes or the complete
/// new ones, and the backup holds the last complete version before the current one.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; when <paramref name="backupPath"/> is given
    /// and the path already holds a file, that file becomes the backup.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var directory = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(directory))
        {
            Directory.CreateDirectory(directory);
            UnixFileCalls.SyncDirectory(Path.GetDirectoryName(directory)!);
        }
        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (backupPath != null && File.Exists(path))
        {
            KeepBackup(path, backupPath);
        }

        File.Move(temp, path, overwrite: true);
        UnixFileCalls.SyncDirectory(directory);
    }

    private static void KeepBackup(string path, string backupPath)
    {
        // The backup is swapped in by a rename too, so a crash here leaves the previous backup whole.
        var temp = backupPath + TempSuffix;
        File.Delete(temp);
        if (!UnixFileCalls.TryLink(path, temp))
        {
            File.Copy(path, temp, overwrite: true);
            using var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, backupPath, overwrite: true);
    }
}
