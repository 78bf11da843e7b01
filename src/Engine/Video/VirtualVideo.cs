namespace Fourfall.Engine;

/// <summary>
/// A video that exists only as numbers, for headless runs and tests: how long it takes to prepare, its frames, and
/// the points where its stream stalls.
/// </summary>
/// <param name="Reference">What songs refer to it by.</param>
/// <param name="FrameRate">Frames per second.</param>
/// <param name="FrameCount">Frames in the whole video.</param>
/// <param name="PrepareSeconds">Real seconds from loading to the first frame.</param>
public sealed record VirtualVideo(string Reference, float FrameRate, long FrameCount, float PrepareSeconds = 0.5f)
{
    /// <summary>Where the stream stalls, in increasing order of <see cref="VideoStall.At"/>.</summary>
    public IReadOnlyList<VideoStall> Stalls { get; init; } = [];

    public float Length => FrameCount / FrameRate;
}
