using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Services;

namespace Fourfall;

/// <summary>
/// The house banner: a strip along the bottom of the screen with the entry's picture and title; a click opens the
/// app's store page. It stays loaded while shown or hidden; a refresh draws the next entry and keeps it shown or
/// hidden as it was.
/// </summary>
public sealed class HouseBanner : HouseAdapter, IBanner
{
    public const float HEIGHT = 160f;

    private GameObject? m_View;
    private Image? m_Icon;
    private TextLabel? m_Title;

    public override string KindName => "Banner";

    /// <summary>Whether the banner should be visible.</summary>
    public bool IsShow { get; private set; }

    public GameObject? View => m_View;

    protected override eEventName StateEventName => eEventName.BANNER_ELEMENT_READY_STATE_CHANGED;

    public void Show()
    {
        Log.Info("House - Show Banner");
        IsShow = true;
        Refresh();
    }

    public void Hide()
    {
        Log.Info("House - Hide Banner");
        IsShow = false;
        Refresh();
    }

    protected override void Update()
    {
        // The entry changes when a refresh has loaded the next one.
        if (m_View is not null && Advert is { } advert && m_Title!.Text != advert.Title)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var visible = IsShow && State == eLoadState.Loaded && Advert is not null;
        if (visible && m_View is null)
        {
            Build();
        }

        if (m_View is null)
        {
            return;
        }

        if (Advert is { } advert)
        {
            m_Icon!.Sprite = advert.Icon;
            m_Title!.Text = advert.Title;
        }

        MenuLook.Show(m_View, visible);
    }

    private void Build()
    {
        m_View = UiBuild.CanvasObject("HouseBannerCanvas", GameObject, SortingLayers.Overlay, 10);
        var strip = UiBuild.Rect(m_View, "Strip", new Vector2(0.5f, 1f), new Vector2(LogicalCanvas.Width, HEIGHT), Vector2.Zero, new Vector2(0.5f, 1f)).GameObject;
        MenuLook.PanelButton(strip, Color.FromHex("#2A1446"), OnClick);
        m_Icon = UiBuild.Image(MenuLook.Left(strip, "Icon", new Vector2(130f, 130f), 20f).GameObject, null, Color.White);
        m_Title = UiBuild.Label(MenuLook.Left(strip, "Title", new Vector2(700f, 80f), 170f).GameObject, "", 48f, NeonPalette.Text, TextAlignment.Left, bold: true);
        MenuLook.Term(MenuLook.Right(strip, "Tag", new Vector2(140f, 60f), 20f).GameObject, "Ad_Tag", 36f, NeonPalette.Dim);
    }

    private void OnClick()
    {
        if (Advert is { } advert)
        {
            Log.Info("House - Banner - OnLeaveApplication");
            SendAdEvent(eEventName.AD_CLICK);
            GLink.Open(GStoreLinks.AppPage(advert.Package), failText: EngineRuntime.Current.Localization.Translate("Link_Failed"));
        }
    }
}
