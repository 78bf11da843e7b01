namespace Fourfall.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResultKind
{
    /// <summary>Not finished yet.</summary>
    Pending,

    /// <summary>A 2xx response (or a local file that was read).</summary>
    Success,

    /// <summary>No answer: no network, host unreachable, refused connection, time-out, unreadable file.</summary>
    NetworkError,

    /// <summary>The server answered with a status outside 2xx, or a local file does not exist.</summary>
    HttpError,
}
