/*
 * Checks that BoundedFile.TryRead returns the whole of a regular file within a size cap, and
 * otherwise null with an error text. Real files, a pipe and a device are used, so the second test
 * needs a Unix system with mkfifo.
 */
using System.Diagnostics;
using Fourfall.Engine.Tests.Storage;

namespace Fourfall.Engine.Tests.Core;

public class BoundedFileTests
{
    /// <summary>
    /// The cap is inclusive: 10 bytes pass a cap of 10. An empty file gives an empty array, not
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(100000, 100000)]
    public void A_regular_file_up_to_the_cap_is_read_whole(int size, int cap)
    {
        using var folder = new TempDirectory();
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, "f.bin");
        // Varied content makes lost bytes show up. The cast wraps at 256, so index 37 gives 259
        // and is stored as 3.
        var bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, BoundedFile.TryRead(path, cap, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void Devices_pipes_folders_missing_and_oversized_files_are_refused_without_reading_them()
    {
        using var folder = new TempDirectory();
        Directory.CreateDirectory(folder.Path);
        var big = Path.Combine(folder.Path, "big.bin");
        // One byte above the cap of 10 used below.
        File.WriteAllBytes(big, new byte[11]);
        var pipe = Path.Combine(folder.Path, "pipe");
        using (var mkfifo = Process.Start("mkfifo", pipe))
        {
            // The pipe has to exist before it is opened below, or the error would be "file not
            // found".
            mkfifo.WaitForExit();
        }

        // A pipe nobody writes to would block an ordinary open for ever.
        foreach (var path in new[] { "/dev/zero", pipe, folder.Path })
        {
            Assert.Null(BoundedFile.TryRead(path, 10, out var error));
            Assert.Equal("not a regular file (a device, a pipe or a folder)", error);
        }

        Assert.Null(BoundedFile.TryRead(big, 10, out var tooLarge));
        Assert.Equal(BoundedFile.TooLarge(10), tooLarge);
        Assert.Null(BoundedFile.TryRead(Path.Combine(folder.Path, "absent"), 10, out var missing));
        Assert.Equal("file not found", missing);
    }
}
