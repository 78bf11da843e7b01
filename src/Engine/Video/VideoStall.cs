namespace Fourfall.Engine;

/// <summary>
/// A point where a virtual video's stream stalls: at <paramref name="At"/> seconds into the video playback stops
/// for <paramref name="Seconds"/> of real time; it is prepared again at <paramref name="ResumeAt"/> (default: where
/// it stopped; a stream may also come back further on).
/// </summary>
public readonly record struct VideoStall(float At, float Seconds, float? ResumeAt = null);
