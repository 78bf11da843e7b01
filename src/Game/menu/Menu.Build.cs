/*
 * Builds the menu's whole object tree in code, once, when Initialize calls Build, and before the
 * tabs get their own Initialize. Build lays out the bars and then calls AddTab for each song
 * table. AddTab appends the table to TabList and its button to Tabs, so one index means the same
 * tab in both, and tab switching here and file drops in Update depend on that. Store and Mine are
 * kept as properties because Build wires further controls to them after their tabs exist.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

// The menu's layout on the 1080 x 1920 canvas: the currency bar, a row of tab buttons, the song list of the tab
// shown, and a bottom bar with the store's back button, the look button and the settings button.
public sealed partial class Menu
{
    private const float TabBarTop = 170f;
    private const float TabBarHeight = 110f;
    /// <summary>
    /// 170 + 110 + 16 = 296, so on a canvas 1920 high the lists get 1920 - 296 - 170 = 1454 units.
    /// </summary>
    private const float ListTop = TabBarTop + TabBarHeight + 16f;
    private const float BottomBarHeight = 170f;
    /// <summary>
    /// Holds the import bar: 4 down plus 130 high ends at 134, which leaves 12 units before the
    /// first row.
    /// </summary>
    private const float MineHeaderHeight = 146f;
    /// <summary>
    /// Holds the status line: 60 high and raised 10 from the bottom, it reaches 70 of these 76
    /// units.
    /// </summary>
    private const float MineFooterHeight = 76f;

    private void Build()
    {
        GameObject canvas = ScreenBuild.Canvas(GameObject, NeonPalette.BackdropTop);
        // Looked up while the canvas holds only what ScreenBuild.Canvas put there, so the search
        // cannot pick up an image added further down.
        GameThemes.StyleBackdrop(canvas.GetComponentInChildren<Image>()!, NeonPalette.BackdropTop);
        var backdrop = new GameObject("Glow", canvas);
        backdrop.AddComponent<RectTransform>().Stretch();
        // The glow is dark art: by daylight it is put away so the paper shows.
        GameThemes.StyleBackdrop(UiBuild.Image(backdrop, NeonArt.Backdrop, new Color(1f, 1f, 1f, 0.6f)), new Color(1f, 1f, 1f, 0.6f), Color.Clear);

        GameObject bar = CurrencyBar.Build(canvas);
        ClickablePanel(bar, "PanelCoin", OnButtonMoney);
        ClickablePanel(bar, "PanelEnergy", OnButtonEnergy);

        var listArea = new GameObject("Lists", canvas);
        listArea.AddComponent<RectTransform>().Stretch(12f, ListTop, 12f, BottomBarHeight);
        GameObject tabBar = UiBuild.Rect(canvas, "TabBar", new Vector2(0.5f, 0f), new Vector2(LogicalCanvas.Width - 16f, TabBarHeight), new Vector2(0f, TabBarTop), new Vector2(0.5f, 0f)).GameObject;
        Tabs = tabBar.AddComponent<TabGroup>();

        GameObject bottom = UiBuild.Rect(canvas, "BottomBar", new Vector2(0.5f, 1f), new Vector2(LogicalCanvas.Width, BottomBarHeight), Vector2.Zero, new Vector2(0.5f, 1f)).GameObject;
        // Store is still null here; the lambda reads it at the click, not now. The two wide
        // buttons cover -490 to -70 and 70 to 490, leaving 140 units in the middle for the look
        // button.
        GButton back = MenuLook.TermButton(bottom, "StoreBack", "Common_Back", new Vector2(-280f, 0f), 420f, Color.FromHex("#3A4AC8"), () => Store?.OnBack());
        MenuLook.TermButton(bottom, "Setting", "Setting_Title", new Vector2(280f, 0f), 420f, Color.FromHex("#5A2A8C"), OnButtonSetting);
        GameThemes.SwitchButton(bottom, new Vector2(0f, 0f));

        DataManager? catalogue = DataManager.Instance();
        // Without a catalogue the tabs are still built, over empty lists.
        IReadOnlyList<Album> albums = catalogue?.AlbumList ?? [];
        IReadOnlyList<InternalAd> adverts = catalogue?.InternalAdList ?? [];
        // The order of these calls fixes each tab's index and its button's place, from 0 here to 7
        // for Mine. Rows are passed as functions, so adding a tab computes none of them.
        AddTab<SongTable>(listArea, "Menu_Tab_All", () => SongTableRows.All(albums, adverts));
        AddTab<SongTable>(listArea, "Menu_Tab_Easy", () => SongTableRows.Difficult(albums, TypeOfDifficult.Easy));
        AddTab<SongTable>(listArea, "Menu_Tab_Normal", () => SongTableRows.Difficult(albums, TypeOfDifficult.Normal));
        AddTab<SongTable>(listArea, "Menu_Tab_Hard", () => SongTableRows.Difficult(albums, TypeOfDifficult.Hard));
        var hearts = AddTab<SongTableFavourite>(listArea, "Menu_Tab_Hearts", () => SongTableRows.Favourite(albums));
        hearts.Hint = MenuLook.Term(UiBuild.Rect(hearts.GameObject, "Hint", ScreenBuild.Centre, new Vector2(900f, 300f)).GameObject, "Hearts_Hint", 48f, NeonPalette.Dim).GameObject;
        AddTab<SongTable>(listArea, "Menu_Tab_Level", () => SongTableRows.Level(albums));
        Store = AddTab<SongTableStore>(listArea, "Menu_Tab_Store", null);
        Mine = AddTab<SongTableMine>(listArea, "Menu_Tab_Mine", null);
        var library = new Fourfall.Charting.SongLibrary(LibraryRoot);
        // What killed imports left holds a copy of its audio each: deleting it is no work for the frame loop.
        _ = Task.Run(library.RemoveLeftovers).ContinueWith(
            cleanup => Log.Warning("Menu.Build - the song library's leftovers stay: " + cleanup.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
        Mine.Imports = new LibraryImports(library);
        GameObject mine = Mine.GameObject;
        Mine.Hint = MenuLook.Term(UiBuild.Rect(mine, "Hint", ScreenBuild.Centre, new Vector2(900f, 300f)).GameObject, "Mine_Hint", 48f, NeonPalette.Dim).GameObject;
        Mine.Status = UiBuild.Label(UiBuild.Rect(mine, "Status", new Vector2(0.5f, 1f), new Vector2(1000f, 60f), new Vector2(0f, -10f), new Vector2(0.5f, 1f)).GameObject, "", 36f, NeonPalette.Text);
        // Never over a row: the button that takes a typed path above the list (toasts show low on the screen), the
        // import's progress line below it.
        Mine.Scroller!.GameObject.GetComponent<RectTransform>()!.Stretch(0f, MineHeaderHeight, 0f, MineFooterHeight);
        GameObject importBar = UiBuild.Rect(mine, "ImportBar", new Vector2(0.5f, 0f), new Vector2(1000f, 130f), new Vector2(0f, 4f), new Vector2(0.5f, 0f)).GameObject;
        MenuLook.TermButton(importBar, "AddSong", "Mine_Add", Vector2.Zero, 560f, Color.FromHex("#2A7A8C"), OpenImportPath);
        Store.Back = back.GameObject;
        back.GameObject.SetActive(false);
        SongTableStore store = Store;
        // The index comes from the tab group and is looked up in TabList; Contains is true only
        // for the store's own tab, index 6.
        Tabs.Switched += index => store.ShowTab(TabList[index].ListSongList.Contains(store));
    }

    private T AddTab<T>(GameObject listArea, string term, Func<List<SongListData>>? rows) where T : SongTable, new()
    {
        // Read before the Add below, so the first tab gets 0. Tabs must already be set when this
        // method runs.
        int index = TabList.Count;
        var content = new GameObject("Tab" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), listArea);
        content.AddComponent<RectTransform>().Stretch();
        T table = content.AddComponent<T>();
        table.Rows = rows;
        var listObject = new GameObject("List", content);
        listObject.AddComponent<RectTransform>().Stretch();
        table.Scroller = listObject.AddComponent<ScrollList>();
        table.Scroller.AddScrollBar(18f);
        TabList.Add(new MenuTab(term, table));
        Tabs!.AddTab(TabButton(Tabs.GameObject, index, term), content);
        return table;
    }

    private static Toggle TabButton(GameObject tabBar, int index, string term)
    {
        const float width = 131f;
        // Centres eight buttons: 3.5 is (8 - 1) / 2 and the step is 133, so x runs from -465.5 to
        // 465.5 and the row spans 1062 of the bar's 1064 units. A ninth button would fall outside
        // the bar, so adding a tab means changing the width and the 3.5 together.
        float x = (index - 3.5f) * (width + 2f);
        GameObject obj = UiBuild.Rect(tabBar, term, ScreenBuild.Centre, new Vector2(width, TabBarHeight), new Vector2(x, 0f)).GameObject;
        UiBuild.Image(obj, NeonArt.Panel, Color.FromHex("#161C44"), type: ImageType.Sliced).RaycastTarget = true;
        var mark = UiBuild.Rect(obj, "On", new Vector2(0.5f, 1f), new Vector2(width - 20f, 10f), new Vector2(0f, -10f)).GameObject;
        UiBuild.Image(mark, NeonArt.Panel, MenuLook.Accent, type: ImageType.Sliced);
        MenuLook.Term(UiBuild.Rect(obj, "Label", ScreenBuild.Centre, new Vector2(width - 8f, TabBarHeight - 20f)).GameObject, term, 31f, NeonPalette.Text, bold: true);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>
    /// Finds the panel by name among the bar's direct children. A missing panel, or one without an
    /// Image, is skipped silently: renaming it in the currency bar would lose the click with no
    /// error.
    /// </summary>
    private static void ClickablePanel(GameObject bar, string name, Action onClick)
    {
        GameObject? panel = bar.Children.FirstOrDefault(c => c.Name == name);
        if (panel?.GetComponent<Image>() is not { } image)
        {
            return;
        }
        image.RaycastTarget = true;
        panel.AddComponent<GButton>().onClick += onClick;
    }
}
