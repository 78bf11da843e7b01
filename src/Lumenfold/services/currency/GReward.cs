using Lumenfold.Data;

namespace Lumenfold.Currency;

/// <summary>One item of a reward package. A <see cref="Type"/> of <see cref="CURRENCY"/> pays <see cref="Amount"/> of
/// the currency named by <see cref="Id"/> as part of the claim's commit; other types are handed to the claimer.</summary>
public sealed class GReward
{
    public const string CURRENCY = "Currency";

    public string Type = "";
    public string Id = "";
    public IntWriter Amount = new(0);
    public string Other = "";
}
