namespace Lumenfold.Advertisement;

/// <summary>
/// The callbacks of one show, answered once: the first of success or failure runs (then completion), later ones do
/// nothing. An adapter that keeps one per show can never pay a reward twice or answer a show it no longer holds.
/// </summary>
public sealed class GAdAnswer(Action? success, Action? fail, Action? complete = null)
{
    public bool IsAnswered { get; private set; }

    /// <summary>The reward of this show was earned (rewarded ads only).</summary>
    public bool IsRewarded { get; set; }

    public void Succeed() => Answer(success);

    public void Fail() => Answer(fail);

    /// <summary>Success when the reward was earned, else failure.</summary>
    public void AnswerByReward() => Answer(IsRewarded ? success : fail);

    private void Answer(Action? chosen)
    {
        if (IsAnswered)
        {
            return;
        }

        IsAnswered = true;
        try
        {
            chosen?.Invoke();
        }
        finally
        {
            complete?.Invoke();
        }
    }
}
