namespace Fourfall.Charting;

/// <summary>
/// Decodes an MP3, Ogg Vorbis, WAV or FLAC file to mono with managed decoders only (the files come from players,
/// so no native code reads them). The format is told by the file's first bytes. Every refusal is an
/// <see cref="AudioFileException"/> whose message says what is wrong in words a player understands.
/// </summary>
public static class AudioDecoder
{
    public static DecodedAudio Decode(string path) => Decode(ReadFile(path));

    /// <summary>The bytes of an audio file, refusing a missing, unreadable or over-large one before reading it.</summary>
    public static byte[] ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                throw new AudioFileException("it is a folder, not an audio file");
            }
            if (!info.Exists)
            {
                throw new AudioFileException("there is no such file");
            }
            if (info.Length > AudioLimits.MaxFileBytes)
            {
                throw new AudioFileException($"it is larger than {AudioLimits.MaxFileBytes / (1024 * 1024)} MB");
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioFileException("it cannot be read: " + e.Message, e);
        }
    }

    public static DecodedAudio Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new AudioFileException("the file is empty");
        }
        if (bytes.LongLength > AudioLimits.MaxFileBytes)
        {
            throw new AudioFileException($"it is larger than {AudioLimits.MaxFileBytes / (1024 * 1024)} MB");
        }
        AudioFormat format = Sniff(bytes) ?? throw new AudioFileException("it is not an MP3, Ogg Vorbis, WAV or FLAC file");
        (float[] mono, int rate) = Read(format, bytes);
        double seconds = mono.Length / (double)rate;
        if (seconds < AudioLimits.MinSeconds)
        {
            throw new AudioFileException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"it lasts {seconds:0.0} s; a song needs at least {AudioLimits.MinSeconds:0} s"));
        }
        var (title, artist) = AudioTags.Read(bytes, format);
        return new DecodedAudio(format, mono, rate, title, artist);
    }

    /// <summary>The container the bytes start with, or null for anything else.</summary>
    public static AudioFormat? Sniff(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8))
        {
            return AudioFormat.Wav;
        }
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
        {
            return AudioFormat.Vorbis;
        }
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("fLaC"u8))
        {
            return AudioFormat.Flac;
        }
        if (bytes.Length >= 3 && bytes[..3].SequenceEqual("ID3"u8))
        {
            return AudioFormat.Mp3;
        }
        if (bytes.Length >= 4 && Mp3Frames.IsFrameHeader(bytes))
        {
            return AudioFormat.Mp3;
        }
        return null;
    }

    private static (float[] Mono, int SampleRate) Read(AudioFormat format, byte[] bytes)
    {
        try
        {
            return format switch
            {
                AudioFormat.Mp3 => Mp3Reader.Read(bytes),
                AudioFormat.Vorbis => VorbisFileReader.Read(bytes),
                AudioFormat.Wav => WavReader.Read(bytes),
                _ => FlacReader.Read(bytes),
            };
        }
        catch (AudioFileException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Decoders throw what they like on damaged data; the player only needs to know the file is damaged.
            throw new AudioFileException($"it is damaged: the {Name(format)} decoder stopped with \"{e.Message}\"", e);
        }
    }

    public static string Name(AudioFormat format) => format switch
    {
        AudioFormat.Mp3 => "MP3",
        AudioFormat.Vorbis => "Ogg Vorbis",
        AudioFormat.Wav => "WAV",
        _ => "FLAC",
    };
}
