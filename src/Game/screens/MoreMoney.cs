using Lumenfold.Data;

namespace Fourfall;

/// <summary>"More coins": coins for a rewarded video. The amount is a data variable that remote configuration may change.</summary>
public sealed class MoreMoney : TopUpPopup
{
    public const string NAME = "MoreMoney";
    public const int AMOUNT = 100;

    public override IntVar Amount { get; } = new() { EditValue = AMOUNT };

    protected override string Currency => "Coin";

    protected override string TitleTerm => "MoreMoney_Title";

    protected override string ContentTerm => "MoreMoney_Content";

    public override void SetData(object? data) => Bind((data as MoreMoneyData)?.Callback);
}
