using System.Text;

namespace Fourfall.ContentBuilder.Onsets;

/// <summary>
/// Reads the encoder delay and padding (in samples) from the LAME tag in an MP3's first frame. A decoder that honours
/// the tag (lame's own does) drops them; one that does not plays the music that many samples late.
/// </summary>
public static class Mp3Delay
{
    /// <summary>The extra samples a decoder must skip besides the encoder's delay (the decoder's own filter bank).</summary>
    public const int DecoderDelay = 529;

    public static (int Delay, int Padding)? Read(byte[] mp3)
    {
        int start = 0;
        if (mp3.Length > 10 && mp3[0] == 'I' && mp3[1] == 'D' && mp3[2] == '3')
        {
            start = 10 + ((mp3[6] & 0x7F) << 21) + ((mp3[7] & 0x7F) << 14) + ((mp3[8] & 0x7F) << 7) + (mp3[9] & 0x7F);
        }
        int limit = Math.Min(mp3.Length - 4, start + 400);
        for (int i = start; i < limit; i++)
        {
            if (Matches(mp3, i, "LAME") || Matches(mp3, i, "Lavc") || Matches(mp3, i, "Lavf"))
            {
                int at = i + 21;
                if (at + 3 > mp3.Length)
                {
                    return null;
                }
                int delay = (mp3[at] << 4) | (mp3[at + 1] >> 4);
                int padding = ((mp3[at + 1] & 0x0F) << 8) | mp3[at + 2];
                return (delay, padding);
            }
        }
        return null;
    }

    private static bool Matches(byte[] data, int at, string text) =>
        at + text.Length <= data.Length && Encoding.ASCII.GetString(data, at, text.Length) == text;
}
