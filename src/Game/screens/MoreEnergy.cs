using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>"More energy": energy for a rewarded video; with energy full, a notice instead of the offer.</summary>
public sealed class MoreEnergy : TopUpPopup
{
    public const string NAME = "MoreEnergy";
    public const int AMOUNT = 5;

    public override IntVar Amount { get; } = new() { EditValue = AMOUNT };

    /// <summary>The notice shown instead of the offer while energy is full.</summary>
    public GameObject? TextMax { get; private set; }

    protected override string Currency => "Energy";

    protected override string TitleTerm => "MoreEnergy_Title";

    protected override string ContentTerm => "MoreEnergy_Content";

    public override void SetData(object? data) => Bind((data as MoreEnergyData)?.Callback);

    public override void Initialize()
    {
        GameObject panel = BuildOffer();
        TextMax = UiBuild.Rect(panel, "TextMax", ScreenBuild.Centre, new Vector2(840f, 130f), new Vector2(0f, 180f)).GameObject;
        MenuLook.Term(TextMax, "MoreEnergy_Full", 52f, MenuLook.Energy, bold: true);
    }

    public override void Enter()
    {
        base.Enter();
        var full = GCurrency.GetData("Energy")?.IsMax() ?? false;
        MenuLook.Show(TextMax, full);
        MenuLook.Show(ButtonReward!.GameObject, !full);
    }
}
