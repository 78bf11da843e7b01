/*
 * Turns float samples into audio that tests can import. Wav builds a whole stereo PCM file in
 * memory and leaves saving it to the caller, while Encode needs a WAV already on disk and passes
 * its path to a command-line encoder through Run. A tool that exits with an error fails the
 * calling test through Run's assertion, so Encode only returns a path after a run that succeeded.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Fourfall.Charting.Tests;

/// <summary>Writes test audio: WAV here, MP3, Ogg Vorbis and FLAC through Debian's encoders (lame, oggenc, flac).</summary>
public static class AudioFiles
{
    /// <summary>
    /// Each call makes a new folder under a random name, so tests running at the same time share no
    /// files; deleting it is left to the caller.
    /// </summary>
    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fourfall-charting-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The length comes from left, so right must have at least as many samples. Any depth but 16
    /// takes the three-byte branch, which fits 24 bits.
    /// </summary>
    public static byte[] Wav(float[] left, float[] right, int rate, int bits = 16)
    {
        int width = bits / 8;
        var data = new byte[left.Length * 2 * width];
        for (int i = 0; i < left.Length; i++)
        {
            for (int c = 0; c < 2; c++)
            {
                double v = Math.Clamp(c == 0 ? left[i] : right[i], -1f, 1f);
                // Left and right samples alternate: at 16 bits, the right sample of frame 1 starts
                // at byte (2 + 1) * 2 = 6.
                int at = ((i * 2) + c) * width;
                if (bits == 16)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(at), (short)Math.Round(v * 32767));
                }
                else
                {
                    int s = (int)Math.Round(v * 8388607);
                    data[at] = (byte)s;
                    data[at + 1] = (byte)(s >> 8);
                    data[at + 2] = (byte)(s >> 16);
                }
            }
        }
        var bytes = new byte[44 + data.Length];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // RIFF counts what follows its first 8 bytes: the other 36 bytes of the 44-byte header,
        // plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2 * width);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(2 * width));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bits);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data.Length);
        data.CopyTo(span[44..]);
        return bytes;
    }

    /// <summary>Encodes <paramref name="wav"/> into <paramref name="format"/> with a title tag; returns the new file.</summary>
    public static string Encode(string wav, AudioFormat format, string title)
    {
        // A format without an encoder below gets the .wav name and no new file is made.
        string output = Path.ChangeExtension(wav, format switch
        {
            AudioFormat.Mp3 => ".mp3",
            AudioFormat.Vorbis => ".ogg",
            AudioFormat.Flac => ".flac",
            _ => ".wav",
        });
        switch (format)
        {
            case AudioFormat.Mp3:
                Run("lame", ["--quiet", "-b", "160", "--tt", title, wav, output]);
                break;
            case AudioFormat.Vorbis:
                Run("oggenc", ["-Q", "-t", title, "-o", output, wav]);
                break;
            case AudioFormat.Flac:
                Run("flac", ["-s", "-f", "-T", "TITLE=" + title, "-o", output, wav]);
                break;
            default:
                break;
        }
        return output;
    }

    private static void Run(string tool, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList quotes each argument by itself, so a title with spaces arrives whole.
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Both pipes are drained at once; reading one to its end first could block for good if the
        // tool filled the other.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = stdout.Result;
        Assert.True(process.ExitCode == 0, $"{tool} failed: {stderr}");
    }
}
