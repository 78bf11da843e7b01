/*
 * Shows one in-house advert as a list row and opens the app's store page on a click. Build makes
 * the row once with empty parts; SetData then binds an advert and redraws, and can do so again
 * when the row is reused. An icon that is not loaded yet is awaited in a task owned by the cell,
 * which the next redraw stops.
 */
using System.Collections;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Services;

namespace Fourfall;

/// <summary>A row advertising another app of ours: its icon and title; a click opens its store page.</summary>
public sealed class InternalAdCellView : ScrollCell
{
    public TextLabel? Title { get; private set; }
    public Image? Icon { get; private set; }
    public InternalAdData? Data { get; private set; }

    /// <summary>The store page the row's button opens.</summary>
    public string Link => Data is null ? "" : GStoreLinks.AppPage(Data.InternalAd.Package);

    public void SetData(InternalAdData data)
    {
        Data = data;
        RefreshCellView();
    }

    public override void RefreshCellView()
    {
        base.RefreshCellView();
        if (Data is null)
        {
            return;
        }
        InternalAd ad = Data.InternalAd;
        TextWrap.SetShortened(Title!, ad.Title);
        // Stops the wait begun for the previous advert, which could otherwise put its icon on this
        // row. The download itself is a separate task and goes on.
        EngineRuntime.Current.Tasks.StopAll(this);
        if (ad.Icon is { } icon)
        {
            Icon!.Sprite = icon;
            Icon.Enabled = true;
            return;
        }
        // Hidden until the icon arrives, so a reused row does not show the previous advert's
        // picture.
        Icon!.Enabled = false;
        EngineRuntime.Current.Tasks.Start(IEShowIcon(ad), this);
    }

    public static ScrollCell Build(GameObject parent)
    {
        var obj = new GameObject("InternalAdCell", parent);
        var cell = obj.AddComponent<InternalAdCellView>();
        var back = new GameObject("Background", obj);
        back.AddComponent<RectTransform>().Stretch(16f, 10f, 16f, 10f);
        MenuLook.PanelButton(back, Color.FromHex("#2A1446"), cell.OnClick);
        cell.Icon = UiBuild.Image(MenuLook.Left(back, "Icon", new Vector2(180f, 180f), 30f).GameObject, null, Color.White);
        cell.Title = UiBuild.Label(MenuLook.Left(back, "Title", new Vector2(740f, 90f), 244f, -30f).GameObject, "", 48f, NeonPalette.Text, TextAlignment.Left, bold: true);
        MenuLook.Term(MenuLook.Left(back, "Ad", new Vector2(620f, 60f), 244f, 50f).GameObject, "Menu_Advert", 36f, NeonPalette.Dim, TextAlignment.Left);
        return cell;
    }

    private void OnClick()
    {
        if (Data is not null)
        {
            GLink.Open(Link, failText: EngineRuntime.Current.Localization.Translate("Link_Failed"));
        }
    }

    private IEnumerator IEShowIcon(InternalAd ad)
    {
        // Waits a step before asking for the icon, so a row rebound in the meantime is stopped
        // before it starts a download.
        yield return null;
        yield return ad.IELoadIcon();
        // A failed fetch leaves the icon null and the image hidden; the next redraw asks again.
        if (ad.Icon is { } icon)
        {
            Icon!.Sprite = icon;
            Icon.Enabled = true;
        }
    }
}
