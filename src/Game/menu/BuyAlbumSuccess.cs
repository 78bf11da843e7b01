/*
 * Tells the player a song was unlocked and passes the choice to the callback given in SetData:
 * Play answers true, Close or Escape false.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>"Song unlocked!": the song, with Play (start it now) or Close, answered once.</summary>
public sealed class BuyAlbumSuccess : AlbumPopup
{
    public const string NAME = "BuyAlbumSuccess";

    /// <summary>
    /// Data of another type binds nulls, so Enter shows no song and Reply closes without calling
    /// back.
    /// </summary>
    public override void SetData(object? data) => Bind((data as BuyAlbumSuccessData)?.Album, (data as BuyAlbumSuccessData)?.Callback);

    public override void Initialize()
    {
        GameObject panel = BuildSongPanel("Buy_Success");
        MenuLook.TermButton(panel, "Play", "Buy_Play", new Vector2(-200f, 330f), 360f, MenuLook.Accent, OnButtonPlay, isDefault: true);
        MenuLook.TermButton(panel, "Close", "Common_Close", new Vector2(200f, 330f), 360f, Color.FromHex("#3A4AC8"), OnButtonClose);
    }

    public void OnButtonPlay() => Reply(true);

    public void OnButtonClose() => Reply(false);
}
