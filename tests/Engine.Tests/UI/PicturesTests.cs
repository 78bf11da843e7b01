/*
 * Checks that Pictures.LoadFile returns null for files it cannot or must not load, and that it
 * refuses them before the decoder runs. Pictures.Decoder is static, so the constructor's field
 * saves the previous one and Dispose puts it back after each test.
 */
namespace Fourfall.Engine.Tests.UI;

public sealed class PicturesTests : IDisposable
{
    private readonly IPictureDecoder? m_Previous = Pictures.Decoder;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-pictures-").FullName;

    public void Dispose()
    {
        Pictures.Decoder = m_Previous;
        Directory.Delete(m_Folder, recursive: true);
    }

    private sealed class CountingDecoder : IPictureDecoder
    {
        public int Calls { get; private set; }

        public Picture? Decode(byte[] data, string name)
        {
            Calls++;
            return new Picture(1, 1, name: name);
        }
    }

    [Fact]
    public void A_file_too_large_to_be_a_picture_is_not_read()
    {
        var decoder = new CountingDecoder();
        Pictures.Decoder = decoder;
        var path = Path.Combine(m_Folder, "huge.png");
        using (var file = File.Create(path))
        {
            // Sets the size without writing the content; the block closes the file before it is
            // loaded.
            file.SetLength(Pictures.MaxFileBytes + 1);
        }

        using var log = Log.Capture();

        Assert.Null(Pictures.LoadFile(path));
        Assert.Equal(0, decoder.Calls);
        Assert.True(log.Contains("larger than"));
    }

    [Fact]
    public void Missing_files_and_a_missing_decoder_give_no_picture()
    {
        Pictures.Decoder = new CountingDecoder();
        Assert.Null(Pictures.LoadFile(Path.Combine(m_Folder, "absent.png")));

        // An endless device that no size limit on read bytes should have to stop: it must be
        // turned away before decoding.
        Assert.Null(Pictures.LoadFile("/dev/zero"));
        Assert.Equal(0, ((CountingDecoder)Pictures.Decoder).Calls);

        // Cleared last, because the count above is read through Decoder.
        Pictures.Decoder = null;
        File.WriteAllBytes(Path.Combine(m_Folder, "x.png"), [1, 2, 3]);
        Assert.Null(Pictures.LoadFile(Path.Combine(m_Folder, "x.png")));
    }
}
