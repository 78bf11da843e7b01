using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Fourfall;

// Buying a song with coins: confirmation, one commit of the price and the unlock, success with "play now".
public sealed partial class Menu
{
    public const string MoreEnergyName = "MoreEnergy";
    public const string MoreMoneyName = "MoreMoney";

    /// <summary>Asks to buy a coin song; with too few coins the coin top-up opens instead.</summary>
    public void OpenPopupConfirmBuyAlbum(Album album)
    {
        if (Amount("Coin") < album.m_Coin)
        {
            OpenPopupMoreMoney();
            return;
        }
        GFlow.OpenPopup(ConfirmBuyAlbum.NAME, new ConfirmBuyAlbumData { Album = album, Callback = ClosePopupConfirmBuyAlbum });
    }

    /// <summary>The confirmation's answer (it has closed itself): bought means pay, unlock and show the success popup.</summary>
    public void ClosePopupConfirmBuyAlbum(bool isBuy, Album album)
    {
        if (isBuy && Buy(album))
        {
            GFlow.OpenPopup(BuyAlbumSuccess.NAME, new BuyAlbumSuccessData { Album = album, Callback = ClosePopupSuccess });
        }
    }

    /// <summary>The success popup's answer (it has closed itself): play means start the run.</summary>
    public void ClosePopupSuccess(bool isPlay, Album album)
    {
        if (isPlay)
        {
            GotoGame(album);
        }
    }

    /// <summary>
    /// Pays the song's price and unlocks it in one commit of the user file, so a crash can never charge without the
    /// song or give it for free. A song already unlocked is not charged again; a failed commit grants nothing and
    /// says so.
    /// </summary>
    public static bool Buy(Album album)
    {
        if (album.IsUnlock())
        {
            return false;
        }
        var purchase = new GCurrencyTransaction().Add("Coin", -album.m_Coin);
        purchase.Batch.Set(album.UnlockKey, true);
        if (Amount("Coin") < album.m_Coin || !purchase.Commit())
        {
            Log.Warning("Menu.Buy - " + TextEscape.Escape(album.m_Id) + " not bought");
            Toast.Show(EngineRuntime.Current.Localization.Translate("Buy_Failed"));
            return false;
        }
        Log.Info("Menu.Buy - " + TextEscape.Escape(album.m_Id) + " bought for " + album.m_Coin);
        GEventDispatcher.Instance.SendMessage(eEventName.BUY_ALBUM);
        return true;
    }
}
