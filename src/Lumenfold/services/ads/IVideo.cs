namespace Lumenfold.Advertisement;

/// <summary>A rewarded ad: <c>success</c> means the reward was earned, <c>fail</c> that it was not (nothing shown, or
/// closed early). Exactly one of the two answers each show.</summary>
public interface IVideo : IAdType
{
    void Show(Action? success = null, Action? fail = null);
}
