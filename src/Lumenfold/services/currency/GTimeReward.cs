using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Time;

namespace Lumenfold.Currency;

/// <summary>
/// A series of reward packages claimed one after another, at most one per period, timed by the trusted clock
/// (<see cref="GTime"/>): nothing is claimable while it is not connected. State lives in two keys of the user file;
/// a claim writes them together with the currencies the package pays, in one commit.
/// <para>Day boundaries are UTC midnights. A saved index past the end of a list that has since shrunk (a new
/// configuration) counts as the end of the series.</para>
/// </summary>
public sealed class GTimeReward
{
    public const string LAST_REWARD_KEY = "Lumenfold.TimeReward.LastReward.";
    public const string LAST_REWARD_TIME_KEY = "Lumenfold.TimeReward.LastRewardTime.";

    public enum eResetType
    {
        None = 0,
        Loop = 1,
    }

    public enum eInterval
    {
        Time = 0,
        MidNight = 1,
    }

    public bool IsLoginReward;
    public string Name = "";
    public bool ResetIfSkipDay;
    public eResetType ResetType;
    public eInterval IntervalType;

    /// <summary>Seconds from one claim to the next, for <see cref="eInterval.Time"/>.</summary>
    public float Interval;

    /// <summary>Package n (1-based) is paid by claim n.</summary>
    public GRewardPackage[] RewardList = [];

    public string LastRewardKey => LAST_REWARD_KEY + Name;

    public string LastRewardTimeKey => LAST_REWARD_TIME_KEY + Name;

    public bool Claimable { get; private set; }

    /// <summary>1-based index of the package the next claim pays; 0 when there is nothing to claim.</summary>
    public int CurrentRewardIndex { get; private set; }

    public int LastReward => GUserDataManager.Load(LastRewardKey, 0);

    public DateTime LastRewardTime => GTimeHelper.AsUtc(GUserDataManager.Load(LastRewardTimeKey, DateTime.MinValue));

    public void CheckRewards()
    {
        var count = RewardList.Length;
        if (count == 0)
        {
            CurrentRewardIndex = 0;
            return;
        }

        if (!GUserDataManager.HasKey(LastRewardTimeKey))
        {
            CurrentRewardIndex = 1;
            return;
        }

        var days = GTime.GetNowDeltaDay(LastRewardTime);
        var last = Math.Max(0, LastReward);
        var finished = last >= count;
        var restart = ResetIfSkipDay && days > 1;
        CurrentRewardIndex = ResetType switch
        {
            _ when days == 0 => 0,
            eResetType.None when finished => 0,
            eResetType.None => restart ? 1 : last + 1,
            eResetType.Loop => restart || finished ? 1 : last + 1,
            _ => 0,
        };
    }

    public bool IsCurrentClaimable() => CurrentRewardIndex != 0 && GTime.IsReady() && GTime.Now > GetNextClaimTime();

    public void Refresh()
    {
        CheckRewards();
        CheckClaimable();
    }

    public void CheckClaimable() => Claimable = IsCurrentClaimable();

    public bool CheckCanShowInterstitial()
    {
        Refresh();
        return Claimable && CurrentRewardIndex != 0;
    }

    /// <summary>When the next claim opens: the UTC midnight after the last claim, or the interval after it.</summary>
    public DateTime GetNextClaimTime()
    {
        var last = LastRewardTime;
        switch (IntervalType)
        {
            case eInterval.MidNight:
                return last.Date >= DateTime.MaxValue.Date ? DateTime.MaxValue : GTimeHelper.GetBeginOfDate(last.AddDays(1));
            case eInterval.Time:
                return last.AddSeconds(Math.Min(Interval, (DateTime.MaxValue - last).TotalSeconds));
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "GTimeReward - Unknown Enum: {0}", IntervalType));
                return GTime.Now;
        }
    }

    public TimeSpan GetTimeRemaining() => GetNextClaimTime() - GTime.Now;

    /// <summary>Claims the current package: the claim and the currencies it pays are one commit. Logs and does
    /// nothing when not claimable; when the commit fails nothing is claimed or paid, and false is returned. The
    /// callback gets the package after a successful claim.</summary>
    public bool ClaimReward(Action<GRewardPackage>? callback)
    {
        Refresh();
        if (!Claimable || CurrentRewardIndex < 1 || CurrentRewardIndex > RewardList.Length)
        {
            Log.Error("GTimeReward - Reward is not claimable: Name " + Name);
            return false;
        }

        var index = CurrentRewardIndex;
        var package = RewardList[index - 1];
        var transaction = new GCurrencyTransaction();
        transaction.Batch.Set(LastRewardKey, index).Set(LastRewardTimeKey, GTime.Now);
        foreach (var reward in package.RewardList)
        {
            if (reward.Type == GReward.CURRENCY)
            {
                transaction.Add(reward.Id, reward.Amount.value);
            }
        }

        if (!transaction.Commit())
        {
            Log.Error("GTimeReward.ClaimReward - " + Name + ": not saved, nothing claimed");
            return false;
        }

        Refresh();
        callback?.Invoke(package);
        return true;
    }
}
