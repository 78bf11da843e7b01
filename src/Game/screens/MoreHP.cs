using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The extra-health offer before the first press: take it or not, answered once (the back key declines, and a
/// later press of Take changes nothing). The run adds the health when the answer is yes.
/// </summary>
/// <remarks>Taking it means watching a rewarded video to its end: <see cref="OnButtonYes"/> is the video's success.</remarks>
public sealed class MoreHP : SlidePopup
{
    public const string NAME = "MoreHP";

    private MoreHPData? m_Data;

    public override void SetData(object? data) => m_Data = data as MoreHPData;

    public override void Initialize()
    {
        var panel = BuildPanel(new Vector2(860f, 760f));
        var amount = GameManager.Instance?.m_MoreHPAmount ?? new GameScreenSettings().MoreHPAmount;
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Caption", "", 80f, Color.White, new Vector2(760f, 110f), new Vector2(0f, -250f), bold: true), "MoreHP_Caption");
        var offer = ScreenBuild.Localize(ScreenBuild.Text(panel, "Offer", "", 44f, NeonPalette.Dim, new Vector2(760f, 120f), new Vector2(0f, -120f)), "MoreHP_Offer");
        offer.GameObject.GetComponent<LocalizedLabel>()!.SetParameter("amount", amount.ToString(CultureInfo.InvariantCulture));
        var take = ScreenBuild.Button(panel, "Take", "MoreHP_Take", new Vector2(0f, 40f), NeonPalette.Hp, () => { }, isDefault: true, term: true);
        RewardedButton.Attach(take, OnButtonYes);
        ScreenBuild.Button(panel, "No", "MoreHP_No", new Vector2(0f, 230f), Color.FromHex("#3A4AC8"), OnButtonNo, term: true);
    }

    public void OnButtonYes() => Answer(() => m_Data?.Callback?.Invoke(true));

    public void OnButtonNo() => Answer(() => m_Data?.Callback?.Invoke(false));

    public override void Back() => OnButtonNo();
}
