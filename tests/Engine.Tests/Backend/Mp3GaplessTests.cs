/*
 * Builds the opening bytes of MP3 files by hand and checks how many seconds of silence
 * Mp3Gapless.LeadSeconds finds before the music. The lead is one tag frame plus the encoder delay
 * plus 529 samples of decoder delay, divided by the sample rate. Files without a readable tag must
 * give 0 rather than throw.
 */
namespace Fourfall.Engine.Tests.Backend;

public class Mp3GaplessTests
{
    /// <summary>An MPEG 1 layer III frame header (44.1 kHz, stereo or mono), an Info tag with all four fields, and a LAME tag.</summary>
    private static byte[] Mp3(int encoderDelay, bool id3 = false, bool mono = false, string tag = "Info", byte versionBits = 0xFB)
    {
        var bytes = new List<byte>();
        if (id3)
        {
            // The last four bytes give the ID3 body size, 20, so the first frame starts 30 bytes
            // in.
            bytes.AddRange([(byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 0, 20]);
            bytes.AddRange(new byte[20]);
        }

        bytes.AddRange([0xFF, versionBits, 0x90, (byte)(mono ? 0xC4 : 0x64)]);
        // Side information is 17 bytes for mono and 32 for stereo, which decides where the tag
        // begins.
        bytes.AddRange(new byte[mono ? 17 : 32]);
        bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
        bytes.AddRange([0, 0, 0, 0x0F]);
        bytes.AddRange(new byte[4 + 4 + 100 + 4]);
        bytes.AddRange("LAME3.100"u8.ToArray());
        bytes.AddRange(new byte[12]);
        // The delay fills 12 bits and the padding the next 12: 576 is 0x240, stored as 0x24 and
        // the high half of 0x03.
        bytes.AddRange([(byte)(encoderDelay >> 4), (byte)((encoderDelay & 0xF) << 4 | 0x3), 0x46]);
        bytes.AddRange(new byte[100]);
        return [.. bytes];
    }

    [Theory]
    [InlineData(576, false, false, 2257)]
    [InlineData(576, true, false, 2257)]
    [InlineData(1105, false, true, 2786)]
    public void A_LAME_tag_gives_the_tag_frame_the_encoder_delay_and_the_decoder_delay(int delay, bool id3, bool mono, int samples)
    {
        // 1152 + 576 + 529 = 2257 samples, and 1152 + 1105 + 529 = 2786.
        Assert.Equal(samples / 44100.0, Mp3Gapless.LeadSeconds(Mp3(delay, id3, mono)), 9);
    }

    [Fact]
    public void An_MPEG_2_file_counts_half_frames_at_half_the_rate()
    {
        // Version bits 10 (MPEG 2), layer III: 576 samples per frame at 22.05 kHz, mono side info of 9 bytes.
        var data = Mp3(576, mono: false, versionBits: 0xF3);
        var mpeg2 = new List<byte>(data[..4]);
        // These 17 bytes replace the 32 of the built file, so the tag starts at offset 21 instead
        // of 36.
        mpeg2.AddRange(new byte[17]);
        mpeg2.AddRange(data[36..]);

        Assert.Equal((576 + 576 + 529) / 22050.0, Mp3Gapless.LeadSeconds(mpeg2.ToArray()), 9);
    }

    public static TheoryData<string, byte[]> Untagged => new()
    {
        { "no Info or Xing tag", Mp3(576, tag: "Junk") },
        { "not an MP3 frame", "RIFF0000WAVEfmt "u8.ToArray() },
        { "cut short", Mp3(576)[..40] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Untagged))]
    public void Files_without_a_gapless_tag_have_no_lead(string what, byte[] data)
    {
        Assert.True(Mp3Gapless.LeadSeconds(data) == 0, what);
    }
}
