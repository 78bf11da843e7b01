using System.Buffers.Binary;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Fourfall.Charting;

namespace Fourfall.Bench;

/// <summary>
/// A 3-minute stereo MP3 (two content songs back to back, encoded by lame at 192 kbit/s in the setup, so lame must
/// be installed) decoded alone, and decoded and charted at all three difficulties as <c>fourfall import</c> does.
/// Everything runs on the calling thread; the goal is under 3 s for the whole.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class AutochartBenchmarks
{
    private const int Seconds = 180;

    private byte[] m_Mp3 = [];

    [GlobalSetup]
    public void Setup()
    {
        string content = ContentFolder();
        var parts = new[] { "neon-run-easy.mp3", "city-lights-easy.mp3" }.Select(name => AudioDecoder.Decode(Path.Combine(content, "mp3", name))).ToList();
        int rate = parts[0].SampleRate;
        float[] mono = parts.SelectMany(p => p.Mono).Take(Seconds * rate).ToArray();
        string dir = Directory.CreateTempSubdirectory("fourfall-bench-autochart-").FullName;
        try
        {
            string wav = Path.Combine(dir, "song.wav");
            string mp3 = Path.Combine(dir, "song.mp3");
            File.WriteAllBytes(wav, StereoWav(mono, rate));
            using (var lame = Process.Start("lame", ["--quiet", "-b", "192", wav, mp3]))
            {
                lame.WaitForExit();
            }
            m_Mp3 = File.ReadAllBytes(mp3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public int Decode() => AudioDecoder.Decode(m_Mp3).Mono.Length;

    [Benchmark]
    public int DecodeAndChart() => AutoChart.Make(AudioDecoder.Decode(m_Mp3), "bench").Charts[Difficulty.Hard].NoteCount;

    private static string ContentFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "mp3")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("content/mp3 not found above " + AppContext.BaseDirectory);
    }

    /// <summary>16-bit stereo WAV with the mono signal on the left and a slightly quieter copy on the right.</summary>
    private static byte[] StereoWav(float[] mono, int rate)
    {
        var bytes = new byte[44 + (mono.Length * 4)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], mono.Length * 4);
        for (int i = 0; i < mono.Length; i++)
        {
            short left = (short)Math.Clamp(mono[i] * 32767, short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 4))..], left);
            BinaryPrimitives.WriteInt16LittleEndian(span[(46 + (i * 4))..], (short)(left * 0.8));
        }
        return bytes;
    }
}
