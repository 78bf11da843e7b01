using System.Collections.Concurrent;

namespace Fourfall.Engine;

/// <summary>
/// Short sounds mixed into the device's output on the audio thread, each starting on the exact output frame it was
/// given. The game thread starts and stops voices through a queue; the audio thread calls <see cref="Mix"/> once per
/// block it hands to the device. A sound whose frame has already been handed starts at the next block's first
/// frame, whole (a cut attack would sound like a different hit), and is counted in <see cref="LateStarts"/>.
/// </summary>
public sealed class SoundMixer
{
    private readonly ConcurrentQueue<Command> m_Commands = new();
    private readonly List<Playing> m_Playing = new(64);
    private long m_LateStarts;
    private long m_OnTimeStarts;

    /// <summary>Sounds that started later than their frame because it had been handed already.</summary>
    public long LateStarts => Interlocked.Read(ref m_LateStarts);

    /// <summary>Sounds that started on their own frame.</summary>
    public long OnTimeStarts => Interlocked.Read(ref m_OnTimeStarts);

    /// <summary>Starts <paramref name="samples"/> (interleaved stereo at the device rate) on output frame <paramref name="startFrame"/>.</summary>
    public void Start(MixerVoice voice, float[] samples, long startFrame, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(voice);
        ArgumentNullException.ThrowIfNull(samples);
        var generation = voice.Begin();
        m_Commands.Enqueue(new Command(voice, generation, samples, startFrame, loop, volume));
    }

    /// <summary>Stops the voice's sound at the next block.</summary>
    public void Stop(MixerVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var generation = voice.End();
        m_Commands.Enqueue(new Command(voice, generation, null, 0, false, 0f));
    }

    /// <summary>Adds the playing sounds to one block of interleaved stereo output that starts at <paramref name="firstFrame"/>.</summary>
    public void Mix(Span<float> stereo, long firstFrame)
    {
        while (m_Commands.TryDequeue(out var command))
        {
            Apply(command, firstFrame);
        }

        var frames = stereo.Length / 2;
        var end = firstFrame + frames;
        for (var i = m_Playing.Count - 1; i >= 0; i--)
        {
            var sound = m_Playing[i];
            if (sound.StartFrame >= end)
            {
                continue;
            }

            var offset = (int)Math.Max(0, sound.StartFrame - firstFrame);
            var done = MixOne(ref sound, stereo[(offset * 2)..]);
            m_Playing[i] = sound;
            if (done)
            {
                sound.Voice.Finish(sound.Generation);
                m_Playing.RemoveAt(i);
            }
        }
    }

    private static bool MixOne(ref Playing sound, Span<float> output)
    {
        var samples = sound.Samples;
        var written = 0;
        while (written < output.Length)
        {
            if (sound.Cursor >= samples.Length)
            {
                if (!sound.Loop || samples.Length == 0)
                {
                    return true;
                }

                sound.Cursor = 0;
            }

            var count = Math.Min(output.Length - written, samples.Length - sound.Cursor);
            var source = samples.AsSpan(sound.Cursor, count);
            var target = output.Slice(written, count);
            for (var k = 0; k < count; k++)
            {
                target[k] += source[k] * sound.Volume;
            }

            written += count;
            sound.Cursor += count;
        }

        return sound.Cursor >= samples.Length && !sound.Loop;
    }

    private void Apply(Command command, long firstFrame)
    {
        for (var i = m_Playing.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_Playing[i].Voice, command.Voice))
            {
                m_Playing.RemoveAt(i);
            }
        }

        if (command.Samples is null)
        {
            return;
        }

        var start = command.StartFrame;
        if (start < firstFrame)
        {
            Interlocked.Increment(ref m_LateStarts);
            start = firstFrame;
        }
        else
        {
            Interlocked.Increment(ref m_OnTimeStarts);
        }

        command.Voice.Started(command.Generation, start);
        m_Playing.Add(new Playing(command.Voice, command.Generation, command.Samples, start, command.Loop, command.Volume));
    }

    private readonly record struct Command(MixerVoice Voice, int Generation, float[]? Samples, long StartFrame, bool Loop, float Volume);

    private struct Playing(MixerVoice voice, int generation, float[] samples, long startFrame, bool loop, float volume)
    {
        public readonly MixerVoice Voice = voice;
        public readonly int Generation = generation;
        public readonly float[] Samples = samples;
        public readonly long StartFrame = startFrame;
        public readonly bool Loop = loop;
        public readonly float Volume = volume;
        public int Cursor;
    }
}
