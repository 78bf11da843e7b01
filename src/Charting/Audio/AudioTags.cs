namespace Fourfall.Charting;

/// <summary>Title and artist from a file's tags (ID3, Vorbis comments, RIFF INFO) through TagLib#; none when it has none or they are unreadable.</summary>
internal static class AudioTags
{
    /// <summary>Tag text is shown in a list cell, so it is kept to one line and a sensible length.</summary>
    public const int MaxLength = 120;

    public static (string? Title, string? Artist) Read(byte[] bytes, AudioFormat format)
    {
        string mime = format switch
        {
            AudioFormat.Mp3 => "taglib/mp3",
            AudioFormat.Vorbis => "taglib/ogg",
            AudioFormat.Wav => "taglib/wav",
            _ => "taglib/flac",
        };
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var file = TagLib.File.Create(new MemoryAbstraction(stream), mime, TagLib.ReadStyle.None);
            return (Clean(file.Tag.Title), Clean(file.Tag.FirstPerformer));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged tag costs the title only; the file name stands in for it.
            return (null, null);
        }
    }

    private static string? Clean(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var chars = text.Trim().Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        string line = new string(chars).Trim();
        return line.Length <= MaxLength ? line : line[..MaxLength].TrimEnd();
    }

    /// <summary>TagLib# reads through this; nothing is ever written back.</summary>
    private sealed class MemoryAbstraction(Stream stream) : TagLib.File.IFileAbstraction
    {
        public string Name => "song";

        public Stream ReadStream => stream;

        public Stream WriteStream => stream;

        public void CloseStream(Stream stream)
        {
        }
    }
}
