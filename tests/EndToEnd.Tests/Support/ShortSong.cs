using System.Buffers.Binary;
using Lumenfold.Data;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// A short MP3 for import tests, cut from the start of a content song with lame: decoded, its first seconds kept,
/// encoded again with a title tag. Real music, so the charts made from it are like a player's.
/// </summary>
public static class ShortSong
{
    private static readonly TimeSpan s_LameTimeout = TimeSpan.FromSeconds(120);

    public static string Make(string folder, string fileName, string title, double seconds)
    {
        var whole = Path.Combine(folder, "whole.wav");
        var cut = Path.Combine(folder, "cut.wav");
        var song = Path.Combine(folder, fileName);
        Lame("--quiet", "--decode", Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3"), whole);
        File.WriteAllBytes(cut, FirstSeconds(File.ReadAllBytes(whole), seconds));
        Lame("--quiet", "-b", "160", "--tt", title, cut, song);
        File.Delete(whole);
        File.Delete(cut);
        return song;
    }

    /// <summary>A PCM WAV file of the first <paramref name="seconds"/> of <paramref name="wav"/> (a header and its data chunk).</summary>
    private static byte[] FirstSeconds(byte[] wav, double seconds)
    {
        int byteRate = 0, blockAlign = 1;
        byte[] format = [];
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(wav, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(at + 4));
            if (id == "fmt ")
            {
                format = wav[(at + 8)..(at + 8 + size)];
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format.AsSpan(8));
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(format.AsSpan(12));
            }
            else if (id == "data" && byteRate > 0)
            {
                var length = Math.Min(Math.Min(size, wav.Length - at - 8), (int)(seconds * byteRate) / blockAlign * blockAlign);
                var cut = new byte[12 + 8 + format.Length + 8 + length];
                var span = cut.AsSpan();
                "RIFF"u8.CopyTo(span);
                BinaryPrimitives.WriteInt32LittleEndian(span[4..], cut.Length - 8);
                "WAVEfmt "u8.CopyTo(span[8..]);
                BinaryPrimitives.WriteInt32LittleEndian(span[16..], format.Length);
                format.CopyTo(span[20..]);
                "data"u8.CopyTo(span[(20 + format.Length)..]);
                BinaryPrimitives.WriteInt32LittleEndian(span[(24 + format.Length)..], length);
                wav.AsSpan(at + 8, length).CopyTo(span[(28 + format.Length)..]);
                return cut;
            }

            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException("lame wrote no PCM data chunk");
    }

    private static void Lame(params string[] arguments)
    {
        var (code, _, error) = ToolProcess.Run("lame", arguments, null, s_LameTimeout);
        if (code != 0)
        {
            throw new InvalidOperationException($"lame failed ({code}): {error}");
        }
    }
}
