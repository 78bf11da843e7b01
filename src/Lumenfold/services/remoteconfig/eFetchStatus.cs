namespace Lumenfold.RemoteConfig;

/// <summary>How the last fetch of the remote configuration ended.</summary>
public enum eFetchStatus
{
    Pending = 0,
    Success = 1,
    Failure = 2,
    Throttled = 3,
}
