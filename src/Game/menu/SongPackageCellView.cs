/*
 * Draws one song package as a banner with a title over the whole row and passes a click on to the
 * table. Build creates the objects once, then SetData fills them for each package the recycled
 * cell is given. When the banner is not loaded yet, a coroutine owned by the cell fetches it and
 * shows it afterwards.
 */
using System.Collections;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>A song package of the store: its banner and localised title; a click opens its songs.</summary>
public sealed class SongPackageCellView : ScrollCell
{
    /// <summary>
    /// Joined with the package's Id to form the localisation term, so each package Id needs a
    /// matching entry.
    /// </summary>
    public const string TITLE_TERM_PREFIX = "Menu_Store_Title_";

    public Image? Thumbnail { get; private set; }
    public LocalizedLabel? Title { get; private set; }
    public CanvasGroup? ToggleTouchZone { get; private set; }
    public PackageData? Data { get; private set; }
    public Action<SongPackageCellView>? CellClicked { get; set; }

    public void SetData(PackageData data)
    {
        Data = data;
        IAPSongPackage package = data.Data;
        // Must come before the picture check: a wait left from the previous package would
        // otherwise overwrite this banner.
        EngineRuntime.Current.Tasks.StopAll(this);
        if (package.Thumbnail is { } picture)
        {
            Thumbnail!.Sprite = picture;
            Thumbnail.Enabled = true;
        }
        else
        {
            Thumbnail!.Enabled = false;
            EngineRuntime.Current.Tasks.Start(IEShowThumbnail(package), this);
        }
        Title!.Term = TITLE_TERM_PREFIX + package.Id;
        // The group's state outlives a rebind, so it is set back to visible and clickable each
        // time.
        ToggleTouchZone!.Alpha = 1f;
        ToggleTouchZone.Interactable = true;
        ToggleTouchZone.BlocksRaycasts = true;
    }

    /// <summary>
    /// Hands over the cell itself because SongTableStore reads its DataIndex to know which package
    /// to open.
    /// </summary>
    public void OnToggle() => CellClicked?.Invoke(this);

    public static ScrollCell Build(GameObject parent)
    {
        var obj = new GameObject("SongPackageCell", parent);
        var cell = obj.AddComponent<SongPackageCellView>();
        var back = new GameObject("Background", obj);
        back.AddComponent<RectTransform>().Stretch(16f, 10f, 16f, 10f);
        // Placed on the background, the parent of banner and title, so one group governs the whole
        // row.
        cell.ToggleTouchZone = back.AddComponent<CanvasGroup>();
        MenuLook.PanelButton(back, Color.FromHex("#14163A"), cell.OnToggle);
        var banner = new GameObject("Thumbnail", back);
        banner.AddComponent<RectTransform>().Stretch(8f, 8f, 8f, 8f);
        cell.Thumbnail = UiBuild.Image(banner, null, new Color(1f, 1f, 1f, 0.85f));
        var title = new GameObject("Title", back);
        title.AddComponent<RectTransform>().Stretch(40f, 0f, 40f, 0f);
        cell.Title = MenuLook.Term(title, "", 72f, Color.White, TextAlignment.Left, bold: true);
        cell.Title.Label!.OutlineWidth = 4f;
        cell.Title.Label.OutlineColor = Color.FromHex("#000000C0");
        return cell;
    }

    private IEnumerator IEShowThumbnail(IAPSongPackage package)
    {
        // Yields once first, so a quick rebind can cancel before the load begins.
        yield return null;
        yield return package.IELoadThumbnail();
        if (package.Thumbnail is { } picture)
        {
            Thumbnail!.Sprite = picture;
            Thumbnail.Enabled = true;
        }
    }
}
