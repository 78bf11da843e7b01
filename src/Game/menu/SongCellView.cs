/*
 * Draws one song of a scroll list and reports clicks on it. Build lays out the objects once and
 * wires the buttons; SongTable then calls SetData each time the recycled cell gets a row, which
 * stores the row, listens for favourite changes and redraws. RefreshCellView splits the work
 * between picture, heart, title, badge, stars and side panels, reading the album afresh each time.
 * A missing picture is fetched by a coroutine owned by the cell, so every redraw first stops the
 * cell's running tasks.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// A song row: thumbnail, title, "new" marker and difficulty badge, and by the song's state either its best stars and
/// a favourite heart (playable), its coin price (buy) or the stars it needs (locked). A click on the row asks the
/// table what to do. Rebinding the cell to another song redraws everything and stops the old song's picture wait.
/// </summary>
public sealed class SongCellView : ScrollCell
{
    public const int STAR_COUNT = 5;

    // The title's room runs from the thumbnail to the heart of a playable row, or to the price or target panel,
    // which reach further in; a longer title ends in "…" there.
    private const float TITLE_WIDTH_PLAYABLE = 560f;
    private const float TITLE_WIDTH_BESIDE_PANEL = 500f;

    public Image? Background { get; private set; }
    public Image? Thumbnail { get; private set; }
    public TextLabel? TextTitle { get; private set; }
    public GameObject? New { get; private set; }
    public Image? Difficult { get; private set; }
    public LocalizedLabel? DifficultText { get; private set; }
    public TextLabel? Favourite { get; private set; }
    public GameObject? Star { get; private set; }
    public Image[] ImageStars { get; private set; } = [];
    public GameObject? PanelCoin { get; private set; }
    public TextLabel? TextPrice { get; private set; }
    public GameObject? PanelTarget { get; private set; }
    public TextLabel? TextUnlockStar { get; private set; }

    public AlbumData? Data { get; private set; }

    public Action<Album>? CellClicked { get; set; }

    public Album? Album => Data?.Album;

    /// <summary>
    /// Is -1 for an unbound cell and also for the library rows SongTableMine builds, so it does not
    /// tell those apart. A favourite message carrying -1 reaches each bound library cell, and each
    /// repaints from its own album's flag.
    /// </summary>
    public int AlbumIndex => Data?.Index ?? -1;

    public void SetData(AlbumData data)
    {
        Data = data;
        // Cells are recycled, so SetData runs many times on one object. Removing the listener
        // before adding it keeps rebinding from piling up registrations.
        GEventDispatcher.Instance.RemoveListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);
        GEventDispatcher.Instance.AddListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);
        RefreshCellView();
    }

    public override void RefreshCellView()
    {
        base.RefreshCellView();
        // A cell that has not been given a row has nothing to draw from, so only the base refresh
        // runs.
        if (Album is not { } album)
        {
            return;
        }
        UpdateMetaData(album);
        UpdateFavourite(album);
        bool unlocked = album.IsUnlock();
        // The same test as in SongClickRule.Decide. Keep the two in step, or a row could show a
        // price while its click does something else.
        bool buy = !unlocked && album.m_TypeOfSong == TypeOfSong.Normal && album.m_TypeOfUnlock == TypeOfUnlock.Coin;
        bool locked = !unlocked && !buy;
        // The width depends on what stands at the right of the row, and is set before the title is
        // shortened to fit it.
        TextTitle!.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(unlocked ? TITLE_WIDTH_PLAYABLE : TITLE_WIDTH_BESIDE_PANEL, 80f);
        TextWrap.SetShortened(TextTitle, album.m_Title);
        Background!.Color = unlocked ? MenuLook.Playable : buy ? MenuLook.Buy : MenuLook.Lock;
        // One clamped index serves both colours and terms, so DifficultTerms needs at least as
        // many entries as DifficultColors. A value of -1 uses entry 0, and one past the end uses
        // the last.
        int difficulty = Math.Clamp((int)album.m_TypeOfDifficult, 0, MenuLook.DifficultColors.Length - 1);
        Difficult!.Color = MenuLook.DifficultColors[difficulty];
        DifficultText!.Term = MenuLook.DifficultTerms[difficulty];
        UpdatePlay(album, unlocked);
        TextPrice!.Text = album.m_Coin.ToString(CultureInfo.InvariantCulture);
        MenuLook.Show(PanelCoin, buy);
        TextUnlockStar!.Text = album.m_StarUnlock.ToString(CultureInfo.InvariantCulture);
        // A locked package song shows neither panel: it has no coin price here and no star target
        // of its own.
        MenuLook.Show(PanelTarget, locked && album.m_TypeOfSong == TypeOfSong.Normal);
    }

    public void OnClick()
    {
        if (Album is { } album)
        {
            CellClicked?.Invoke(album);
        }
    }

    /// <summary>Flips the song's favourite flag and tells every table and cell.</summary>
    public void ToggleFavourite()
    {
        if (Album is not { } album)
        {
            return;
        }
        // The flag changes before the message goes out, because listeners such as
        // SongTableFavourite rebuild their rows from it.
        album.Favourite = !album.Favourite;
        UpdateFavourite(album);
        GEventDispatcher.Instance.GetMessage(eEventName.FAVOURITE_UPDATE, 1).SetInt(AlbumIndex).Send();
    }

    /// <summary>Builds a cell: the objects of one row of the song list.</summary>
    public static ScrollCell Build(GameObject parent)
    {
        var obj = new GameObject("SongCell", parent);
        var cell = obj.AddComponent<SongCellView>();
        var back = new GameObject("Background", obj);
        back.AddComponent<RectTransform>().Stretch(16f, 10f, 16f, 10f);
        cell.Background = MenuLook.PanelButton(back, MenuLook.Playable, cell.OnClick).GameObject.GetComponent<Image>();

        cell.Thumbnail = UiBuild.Image(MenuLook.Left(back, "Thumbnail", new Vector2(196f, 196f), 22f).GameObject, null, Color.White);
        cell.TextTitle = UiBuild.Label(MenuLook.Left(back, "Title", new Vector2(TITLE_WIDTH_PLAYABLE, 80f), 244f, -50f).GameObject, "", 58f, NeonPalette.Text, TextAlignment.Left, bold: true);

        var badge = MenuLook.Left(back, "Difficult", new Vector2(190f, 52f), 244f, 12f).GameObject;
        cell.Difficult = UiBuild.Image(badge, NeonArt.Panel, MenuLook.DifficultColors[0], type: ImageType.Sliced);
        cell.DifficultText = MenuLook.Term(UiBuild.Rect(badge, "Text", ScreenBuild.Centre, new Vector2(190f, 52f)).GameObject, MenuLook.DifficultTerms[0], 34f, Color.White, bold: true);

        cell.New = MenuLook.Left(back, "New", new Vector2(120f, 52f), 450f, 12f).GameObject;
        UiBuild.Image(cell.New, NeonArt.Panel, MenuLook.Accent, type: ImageType.Sliced);
        MenuLook.Term(UiBuild.Rect(cell.New, "Text", ScreenBuild.Centre, new Vector2(120f, 52f)).GameObject, "Menu_New", 34f, Color.White, bold: true);

        cell.Star = MenuLook.Left(back, "Stars", new Vector2(330f, 60f), 244f, 74f).GameObject;
        // Stars are 56 wide and placed 64 apart, leaving gaps of 8; the fifth starts at 256 and
        // ends at 312, within the 330 of their parent.
        cell.ImageStars = [.. Enumerable.Range(0, STAR_COUNT).Select(i =>
            UiBuild.Image(MenuLook.Left(cell.Star, "Star" + i.ToString(CultureInfo.InvariantCulture), new Vector2(56f, 56f), i * 64f).GameObject, NeonArt.Star, NeonPalette.StarOff))];

        // The label sits inside this button object, so UpdatePlay hides the label's parent to
        // remove the click area together with the heart.
        var heart = MenuLook.Right(back, "Favourite", new Vector2(130f, 130f), 30f).GameObject;
        MenuLook.PanelButton(heart, new Color(1f, 1f, 1f, 0.06f), cell.ToggleFavourite);
        cell.Favourite = UiBuild.Label(UiBuild.Rect(heart, "Heart", ScreenBuild.Centre, new Vector2(130f, 130f)).GameObject, "\u2665", 96f, NeonPalette.StarOff);

        // The heart, this panel and the target panel share the same right offset. RefreshCellView
        // shows at most one of them for a given song.
        cell.PanelCoin = MenuLook.Right(back, "PanelCoin", new Vector2(250f, 96f), 30f).GameObject;
        UiBuild.Image(MenuLook.Left(cell.PanelCoin, "Icon", new Vector2(64f, 64f), 10f).GameObject, NeonArt.Disc, MenuLook.Coin);
        cell.TextPrice = UiBuild.Label(MenuLook.Left(cell.PanelCoin, "Price", new Vector2(170f, 80f), 84f).GameObject, "", 56f, MenuLook.Coin, TextAlignment.Left, bold: true);

        cell.PanelTarget = MenuLook.Right(back, "PanelTarget", new Vector2(250f, 96f), 30f).GameObject;
        UiBuild.Image(MenuLook.Left(cell.PanelTarget, "Icon", new Vector2(64f, 64f), 10f).GameObject, NeonArt.Star, NeonPalette.StarLit);
        cell.TextUnlockStar = UiBuild.Label(MenuLook.Left(cell.PanelTarget, "Target", new Vector2(170f, 80f), 84f).GameObject, "", 56f, NeonPalette.StarLit, TextAlignment.Left, bold: true);
        return cell;
    }

    /// <summary>
    /// The dispatcher is shared and would otherwise go on holding a handler of a destroyed cell.
    /// </summary>
    protected override void OnDestroy() =>
        GEventDispatcher.Instance.RemoveListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);

    private void OnFavouriteUpdate(GMessage message)
    {
        if (Album is { } album && message.GetInt(0) == AlbumIndex)
        {
            UpdateFavourite(album);
        }
    }

    private void UpdateMetaData(Album album)
    {
        MenuLook.Show(New, album.m_IsNew);
        // Stopped even when the new picture is ready, since an older wait finishing later would
        // put the previous song's picture on this row.
        EngineRuntime.Current.Tasks.StopAll(this);
        if (album.Thumbnail is { } picture)
        {
            Thumbnail!.Sprite = picture;
            Thumbnail.Enabled = true;
            return;
        }
        Thumbnail!.Enabled = false;
        EngineRuntime.Current.Tasks.Start(IEShowThumbnail(album), this);
    }

    /// <summary>
    /// Gives way once before loading, so a cell rebound meanwhile is stopped without asking for the
    /// picture. If the load leaves no thumbnail, the image stays hidden.
    /// </summary>
    private IEnumerator IEShowThumbnail(Album album)
    {
        yield return null;
        yield return album.IELoadThumbnail();
        if (album.Thumbnail is { } picture)
        {
            Thumbnail!.Sprite = picture;
            Thumbnail.Enabled = true;
        }
    }

    private void UpdateFavourite(Album album) => Favourite!.Color = album.Favourite ? MenuLook.Heart : NeonPalette.StarOff;

    /// <summary>
    /// Stars are recoloured only for an unlocked song; otherwise they are hidden and keep their old
    /// colours until the next unlocked bind. A best of 3 lights indices 0 to 2, and 5 or more
    /// lights the whole row.
    /// </summary>
    private void UpdatePlay(Album album, bool unlocked)
    {
        MenuLook.Show(Star, unlocked);
        MenuLook.Show(Favourite!.GameObject.Parent, unlocked);
        if (!unlocked)
        {
            return;
        }
        int best = album.Star;
        for (int i = 0; i < ImageStars.Length; i++)
        {
            ImageStars[i].Color = i < best ? NeonPalette.StarLit : NeonPalette.StarOff;
        }
    }
}
