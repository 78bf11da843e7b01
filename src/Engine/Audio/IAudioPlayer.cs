namespace Fourfall.Engine;

/// <summary>One voice: plays a clip from a position, at a pitch, and tells where it is.</summary>
/// <remarks>
/// <see cref="IDisposable.Dispose"/> stops the player and releases what it holds on its device (a loaded stream);
/// its owner calls it when done with it (a component in <c>OnDestroy</c>), and does not use the player after.
/// </remarks>
public interface IAudioPlayer : IDisposable
{
    /// <summary>Setting a clip stops the player and rewinds it.</summary>
    AudioClip? Clip { get; set; }

    /// <summary>Starts or resumes from <see cref="Time"/>; clears <see cref="IsFinished"/>.</summary>
    void Play();

    /// <summary>Holds the position; <see cref="Play"/> resumes from it.</summary>
    void Pause();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();

    /// <summary>Playing and not yet at the end.</summary>
    bool IsPlaying { get; }

    /// <summary>
    /// True once playback reached the end of the clip by itself (a pause or a stop never sets it); cleared by
    /// <see cref="Play"/>, by setting <see cref="Time"/> or <see cref="Clip"/>.
    /// </summary>
    bool IsFinished { get; }

    /// <summary>Seconds into the clip as the player reports it (a real device reports in steps).</summary>
    float Time { get; set; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate: 1 is normal speed, 0 holds the position.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>
    /// Starts like <see cref="Play"/>, but on the output sample of a moment of the <see cref="MonotonicClock"/>: a
    /// moment whose sound has already gone to the device starts at once. Players that cannot place a sound on a
    /// sample just play.
    /// </summary>
    void PlayAt(double monotonicTime) => Play();

    /// <summary>
    /// Seconds into the clip at a moment of the <see cref="MonotonicClock"/>, read off the line of positions the
    /// device itself handed out (steady to well under a millisecond); null while the player cannot tell (not
    /// playing, no sound produced yet, no such line).
    /// </summary>
    double? PositionAt(double monotonicTime) => null;
}
