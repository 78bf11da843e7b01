namespace Lumenfold.Currency;

/// <summary>What one claim of a time reward pays: <see cref="RewardList"/> always; <see cref="BonusRewardList"/> is
/// for the claimer to pay on its own terms (a doubled reward after an advert).</summary>
public sealed class GRewardPackage
{
    public GReward[] RewardList = [];
    public GReward[] BonusRewardList = [];
}
