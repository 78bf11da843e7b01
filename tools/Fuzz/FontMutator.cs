namespace Fourfall.Fuzz;

/// <summary>
/// Broken font files: random bytes of any size, real fonts cut short, and real fonts with bytes flipped, in the
/// table directory (offsets and lengths) as well as anywhere in the tables.
/// </summary>
public sealed class FontMutator(Random random, IReadOnlyList<byte[]> fonts)
{
    public (string Kind, byte[] Bytes) Next()
    {
        byte[] font = fonts[random.Next(fonts.Count)];
        switch (random.Next(4))
        {
            case 0:
                var noise = new byte[random.Next(4) == 0 ? random.Next(64) : random.Next(300_000)];
                random.NextBytes(noise);
                // Half of them start like a font, so parsers get past the first check.
                if (noise.Length >= 4 && random.Next(2) == 0)
                {
                    font.AsSpan(0, 4).CopyTo(noise);
                }
                return ("random bytes", noise);
            case 1:
                int cut = random.Next(2) == 0 ? random.Next(Math.Min(font.Length, 4096)) : random.Next(font.Length);
                return ("truncated", font[..cut]);
            case 2:
                return ("flips in the table directory", Flip(font, Math.Min(font.Length, 12 + (16 * 40)), 1 + random.Next(6)));
            default:
                return ("flips anywhere", Flip(font, font.Length, 1 + random.Next(60)));
        }
    }

    private byte[] Flip(byte[] font, int within, int flips)
    {
        var copy = (byte[])font.Clone();
        for (int i = 0; i < flips; i++)
        {
            int at = random.Next(within);
            copy[at] = random.Next(3) switch
            {
                0 => (byte)random.Next(256),
                1 => (byte)(copy[at] ^ (1 << random.Next(8))),
                _ => 0xFF,
            };
        }
        return copy;
    }
}
