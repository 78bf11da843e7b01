using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// What the audio thread sees of the device: raylib calls <see cref="OnBlock"/> (a mixed-output processor) for
/// every block it hands to the output, inside its mixing lock. Each block is stamped on the monotonic clock and
/// counted, giving the output's frame line (frames handed by a moment, the end of each block at its callback), and
/// the <see cref="Mixer"/> adds its sounds to the block on the exact frames they were given. raylib's processors
/// carry no user pointer, so one instance is current for the process.
/// </summary>
internal sealed unsafe class DeviceOutput
{
    private const int Channels = 2;
    private static readonly int[] s_CommonRates = [22050, 32000, 44100, 48000, 88200, 96000];
    private static DeviceOutput? s_Current;

    private long m_FramesHanded;
    private long m_Blocks;
    private double m_FirstBlockTime = double.NaN;
    private long m_FirstBlockFrames;
    private volatile int m_SampleRate = 44100;

    private DeviceOutput()
    {
    }

    /// <summary>Frames handed to the output against monotonic time.</summary>
    public PositionLine Frames { get; } = new(44100);

    public SoundMixer Mixer { get; } = new();

    /// <summary>Frames handed so far, the end of the latest block; changes only inside raylib's mixing lock.</summary>
    public long FramesHanded => Interlocked.Read(ref m_FramesHanded);

    /// <summary>Blocks handed so far; changes only inside raylib's mixing lock, after <see cref="FramesHanded"/>.</summary>
    public long Blocks => Interlocked.Read(ref m_Blocks);

    /// <summary>
    /// Output frames per second. raylib does not report the device's rate, so it is measured from the blocks
    /// handed since the device opened and rounded to a common rate; 44100 for the first two seconds.
    /// </summary>
    public int SampleRate => m_SampleRate;

    /// <summary>Starts counting the blocks of raylib's open device.</summary>
    public static DeviceOutput Attach()
    {
        var output = new DeviceOutput();
        s_Current = output;
        Raylib.AttachAudioMixedProcessor(&OnMixed);
        return output;
    }

    public void Detach()
    {
        Raylib.DetachAudioMixedProcessor(&OnMixed);
        if (ReferenceEquals(s_Current, this))
        {
            s_Current = null;
        }
    }

    /// <summary>The output frame that is handed at monotonic time <paramref name="time"/>, on the block line.</summary>
    public long FrameAt(double time) => Frames.TryPositionAt(time, out var frame) ? (long)Math.Round(frame) : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        try
        {
            s_Current?.OnBlock(new Span<float>(buffer, (int)frames * Channels), MonotonicClock.Now);
        }
        catch (Exception e)
        {
            // An exception must not cross into raylib's audio thread: the process would end.
            Log.Error("DeviceOutput.OnMixed - " + e.Message);
        }
    }

    internal void OnBlock(Span<float> stereo, double now)
    {
        var first = m_FramesHanded;
        Mixer.Mix(stereo, first);
        var frames = stereo.Length / Channels;
        Interlocked.Exchange(ref m_FramesHanded, first + frames);
        Frames.Add(now, m_FramesHanded);
        MeasureRate(now);
        Interlocked.Increment(ref m_Blocks);
    }

    // Measured over everything handed since the device opened: the first blocks may come in a burst to fill its
    // buffer, and a loaded machine delays some; over two seconds and more those are far less than the gap between
    // two common rates.
    private void MeasureRate(double now)
    {
        if (double.IsNaN(m_FirstBlockTime))
        {
            m_FirstBlockTime = now;
            m_FirstBlockFrames = m_FramesHanded;
            return;
        }

        var span = now - m_FirstBlockTime;
        if (span < 2.0)
        {
            return;
        }

        var measured = (m_FramesHanded - m_FirstBlockFrames) / span;
        var rate = s_CommonRates[0];
        foreach (var common in s_CommonRates)
        {
            if (Math.Abs(common - measured) < Math.Abs(rate - measured))
            {
                rate = common;
            }
        }

        if (rate != m_SampleRate)
        {
            m_SampleRate = rate;
            Frames.SetNominalSlope(rate);
        }
    }
}
