/*
 * Asks whether to buy a song and reports the choice through the callback bound in SetData. It
 * spends no coins itself: OK answers true, Close or Escape false, and the receiver acts on that.
 */
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>"Buy this song?": the song, its coin price; OK or Close, answered once.</summary>
public sealed class ConfirmBuyAlbum : AlbumPopup
{
    public const string NAME = "ConfirmBuyAlbum";

    public TextLabel? Price { get; private set; }

    /// <summary>
    /// Data of another type leaves song and callback null; the popup then shows an empty price and
    /// its buttons only close it.
    /// </summary>
    public override void SetData(object? data) => Bind((data as ConfirmBuyAlbumData)?.Album, (data as ConfirmBuyAlbumData)?.Callback);

    public override void Initialize()
    {
        GameObject panel = BuildSongPanel("Buy_Title");
        GameObject price = UiBuild.Rect(panel, "Price", ScreenBuild.Centre, new Vector2(400f, 100f), new Vector2(0f, 160f)).GameObject;
        UiBuild.Image(MenuLook.Left(price, "Icon", new Vector2(80f, 80f), 40f).GameObject, NeonArt.Disc, MenuLook.Coin);
        Price = UiBuild.Label(MenuLook.Left(price, "Text", new Vector2(260f, 100f), 140f).GameObject, "", 70f, MenuLook.Coin, TextAlignment.Left, bold: true);
        MenuLook.TermButton(panel, "OK", "Common_Ok", new Vector2(-200f, 360f), 360f, MenuLook.Accent, OnButtonOK, isDefault: true);
        MenuLook.TermButton(panel, "Close", "Common_Close", new Vector2(200f, 360f), 360f, Color.FromHex("#3A4AC8"), OnButtonClose);
    }

    public override void Enter()
    {
        base.Enter();
        // The price is written on each Enter because Initialize builds the label empty, before any
        // song's price is put in it.
        Price!.Text = Album?.m_Coin.ToString(CultureInfo.InvariantCulture) ?? "";
    }

    public void OnButtonOK() => Reply(true);

    public void OnButtonClose() => Reply(false);
}
