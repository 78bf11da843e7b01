/*
 * Checks audio decoding from a synthetic song: format, length, title and timing for four formats,
 * exact samples for FLAC, and a refusal with a telling message for bad input. Tests that need
 * files work in a temp folder of their own and delete it in a finally block. The bad-file cases
 * are makers that receive that folder, so a truncated case can encode a song there before cutting
 * it.
 */
namespace Fourfall.Charting.Tests;

public class AudioDecoderTests
{
    /// <summary>
    /// Shared by the tests and only read by them. Its 12 s clear the 10 s minimum that the "too
    /// short" case runs into.
    /// </summary>
    private static readonly TestSong s_Song = TestSong.Make(seconds: 12);

    [Theory]
    [InlineData(AudioFormat.Wav)]
    [InlineData(AudioFormat.Mp3)]
    [InlineData(AudioFormat.Vorbis)]
    [InlineData(AudioFormat.Flac)]
    public void Every_format_decodes_with_its_first_sound_where_the_game_plays_it(AudioFormat format)
    {
        string dir = AudioFiles.TempFolder();
        try
        {
            string wav = Path.Combine(dir, "song.wav");
            File.WriteAllBytes(wav, AudioFiles.Wav(s_Song.Left, s_Song.Right, TestSong.Rate));
            // The title has a non-ASCII letter and a space, so a tag read in the wrong text
            // encoding fails the title check.
            string file = AudioFiles.Encode(wav, format, "Täst Song");

            DecodedAudio audio = AudioDecoder.Decode(file);

            Assert.Equal(format, audio.Format);
            Assert.Equal(TestSong.Rate, audio.SampleRate);
            Assert.InRange(audio.Seconds, 11.95, 12.05);
            // A WAV is expected to come back without a title, even though one is passed to the
            // encoder for it too.
            Assert.Equal(format == AudioFormat.Wav ? null : "Täst Song", audio.Title);
            // The first kick starts at exactly 1 s; an MP3 decoder's delay left in would put it 12 to 51 ms late.
            int first = Array.FindIndex(audio.Mono, s => Math.Abs(s) > 0.1f);
            // Allows 0.5 ms early and 1.5 ms late. If no sample passes 0.1, the index is -1 and
            // the range check fails as well.
            Assert.InRange(first / (double)TestSong.Rate, 0.9995, 1.0015);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Flac_decodes_exactly_what_was_encoded_and_converts_back_to_the_same_wav()
    {
        string dir = AudioFiles.TempFolder();
        try
        {
            foreach (int bits in new[] { 16, 24 })
            {
                byte[] original = AudioFiles.Wav(s_Song.Left, s_Song.Right, TestSong.Rate, bits);
                string wav = Path.Combine(dir, $"song{bits}.wav");
                File.WriteAllBytes(wav, original);
                byte[] flac = File.ReadAllBytes(AudioFiles.Encode(wav, AudioFormat.Flac, "t"));

                float[] fromWav = AudioDecoder.Decode(original).Mono;
                float[] fromFlac = AudioDecoder.Decode(flac).Mono;

                // Must come before the comparison below: Zip stops at the shorter array, so
                // missing samples at the end would otherwise go unnoticed.
                Assert.Equal(fromWav.Length, fromFlac.Length);
                // One 16-bit step is about 0.00003 of full scale, so the tolerance absorbs float
                // rounding but not a sample that is off by one step.
                Assert.True(fromWav.Zip(fromFlac).All(p => Math.Abs(p.First - p.Second) < 1e-6f), $"{bits}-bit FLAC differs from its WAV");
                // Only the 16-bit round trip is compared byte for byte, header included, so the
                // WAV writer used by the test and FlacReader.ToWav must lay out their headers
                // alike.
                if (bits == 16)
                {
                    Assert.Equal(original, FlacReader.ToWav(flac));
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row holds a label, a maker and a piece of the expected message. The "random bytes"
    /// follow a fixed formula, so they are the same on each run, and they stay within 0 to 250: the
    /// byte 255 that opens an MP3 frame never occurs.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>, string> BadFiles => new()
    {
        { "empty", _ => [], "empty" },
        { "not audio", _ => System.Text.Encoding.UTF8.GetBytes("<html>this is a web page, not a song</html>"), "not an MP3, Ogg Vorbis, WAV or FLAC" },
        { "random bytes", _ => Enumerable.Range(0, 5000).Select(i => (byte)((i * 7919) % 251)).ToArray(), "not an MP3" },
        { "truncated mp3", dir => Cut(File.ReadAllBytes(Encoded(dir, AudioFormat.Mp3)), 0.5), "truncated" },
        { "truncated ogg", dir => Cut(File.ReadAllBytes(Encoded(dir, AudioFormat.Vorbis)), 0.5), "truncated" },
        { "truncated flac", dir => Cut(File.ReadAllBytes(Encoded(dir, AudioFormat.Flac)), 0.5), "truncated" },
        { "truncated wav", dir => Cut(File.ReadAllBytes(Encoded(dir, AudioFormat.Wav)), 0.5), "truncated" },
        { "too short", _ => AudioFiles.Wav(new float[TestSong.Rate * 3], new float[TestSong.Rate * 3], TestSong.Rate), "at least 10 s" },
        { "wav of a format we do not read", _ => WithFormatTag(AudioFiles.Wav(s_Song.Left, s_Song.Right, TestSong.Rate), 2), "not one we read" },
        { "absurd sample rate", _ => AudioFiles.Wav(s_Song.Left, s_Song.Right, 2_000_000), "sample rate" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_reason(string what, Func<string, byte[]> make, string reason)
    {
        string dir = AudioFiles.TempFolder();
        try
        {
            byte[] bytes = make(dir);
            // Assert.Throws accepts this exact exception type only, so an index or end-of-stream
            // error escaping from a decoder fails the case.
            var refused = Assert.Throws<AudioFileException>(() => AudioDecoder.Decode(bytes));
            Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{refused.Message}\" does not say \"{reason}\"");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_file_and_a_folder_are_refused_for_what_they_are()
    {
        // A fresh GUID makes the name one that does not exist, and the .mp3 ending leaves absence
        // as the only thing wrong with it.
        var missing = Assert.Throws<AudioFileException>(() => AudioDecoder.Decode(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".mp3")));
        Assert.Contains("no such file", missing.Message, StringComparison.Ordinal);

        string dir = AudioFiles.TempFolder();
        try
        {
            var folder = Assert.Throws<AudioFileException>(() => AudioDecoder.Decode(dir));
            Assert.Contains("is a folder", folder.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Encoded(string dir, AudioFormat format)
    {
        // Noise-like music, so even the lossless encoders cannot squeeze half of it into the header's first pages.
        var song = TestSong.Make(seconds: 12, seed: 3);
        // A fixed seed keeps the encoded sizes, and so the cutting point, the same between runs.
        // The noise adds up to 0.1 either way, to the left channel only.
        var rng = new Random(5);
        var left = song.Left.Select(v => v + (float)(0.2 * (rng.NextDouble() - 0.5))).ToArray();
        string wav = Path.Combine(dir, "noisy.wav");
        File.WriteAllBytes(wav, AudioFiles.Wav(left, song.Right, TestSong.Rate));
        return AudioFiles.Encode(wav, format, "t");
    }

    /// <summary>
    /// Rounds down: half of 1001 bytes keeps the first 500. The start of the file survives, so the
    /// format is still recognisable and the refusal has to come from the missing end.
    /// </summary>
    private static byte[] Cut(byte[] bytes, double share) => bytes[..(int)(bytes.Length * share)];

    private static byte[] WithFormatTag(byte[] wav, short tag)
    {
        // The format tag is at byte 20 when the fmt chunk comes first: 12 bytes of RIFF header,
        // then 4 of chunk name and 4 of chunk size. The array passed in is changed in place.
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), tag);
        return wav;
    }
}
