namespace Fourfall.Engine;

/// <summary>
/// A request that completes on another thread and is polled from the main thread once per frame.
/// The completing thread writes the result first and raises <see cref="IsDone"/> last, so a poller that
/// sees <see cref="IsDone"/> also sees the result.
/// </summary>
public abstract class AsyncRequest
{
    private volatile bool m_IsDone;

    /// <summary>True once the request has succeeded or failed; never goes back to false.</summary>
    public bool IsDone => m_IsDone;

    /// <summary>True when the request finished without an error.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the request failed; null while pending or after success.</summary>
    public string? Error { get; private set; }

    protected void Succeed()
    {
        Succeeded = true;
        m_IsDone = true;
    }

    protected void Fail(string error)
    {
        Error = error;
        m_IsDone = true;
    }
}
