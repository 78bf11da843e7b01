namespace Lumenfold.Currency;

/// <summary>The configured time-reward series (login rewards, timed gifts). Class-wide lookups answer none without it.</summary>
public sealed class GTimeRewardManager : GMonoSingleton<GTimeRewardManager>
{
    public GTimeReward[] TimeRewardList { get; set; } = [];

    public static GTimeReward? GetTimeReward(string name)
    {
        var manager = Instance();
        if (manager == null)
        {
            return null;
        }

        foreach (var reward in manager.TimeRewardList)
        {
            if (reward.Name == name)
            {
                return reward;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="buffer"/> with the login rewards that can be claimed now, in list order;
    /// without a manager, returns it untouched.</summary>
    public static List<GTimeReward> GetTodayRewards(List<GTimeReward> buffer)
    {
        var manager = Instance();
        if (manager == null)
        {
            return buffer;
        }

        buffer.Clear();
        foreach (var reward in manager.TimeRewardList)
        {
            if (reward.IsLoginReward && reward.CheckCanShowInterstitial())
            {
                buffer.Add(reward);
            }
        }

        return buffer;
    }
}
