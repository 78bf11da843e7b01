namespace Lumenfold.Advertisement;

/// <summary>A full-screen ad. Once shown it always ends with <c>success</c> then <c>complete</c>; <c>fail</c> (then
/// <c>complete</c>) means nothing could be shown.</summary>
public interface IInterstitial : IAdType
{
    void Show(Action? success = null, Action? fail = null, Action? complete = null);
}
