namespace Fourfall.Engine;

/// <summary>Something a task can yield: it resumes in the first frame where <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    /// <summary>Checked once per frame, from the frame after the yield.</summary>
    bool KeepWaiting { get; }
}
