using System.Collections;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// The song list screen: tabs of song tables over the catalogue, the currency bar, the settings button. It pays the
/// coins and stars earned in the last run once it is shown, opens the popups the list needs (buying a song, top-ups,
/// settings) and starts a run in "Game". The back key pressed twice within two seconds minimises the window.
/// </summary>
public sealed partial class Menu : GElement
{
    public const string NAME = "Menu";
    public const float BACK_AGAIN_SECONDS = 2f;

    private float m_LastBack = float.MinValue;
    private bool m_SaveTroubleTold;

    /// <summary>Where the fly-in icons of earned coins and stars start, on the canvas.</summary>
    public Vector2 Center { get; set; } = new(LogicalCanvas.Width / 2f, LogicalCanvas.Height / 2f);

    public List<MenuTab> TabList { get; } = [];

    public TabGroup? Tabs { get; private set; }

    /// <summary>The store table, whose back button the menu shows while a package is open.</summary>
    public SongTableStore? Store { get; private set; }

    /// <summary>The folder of the player's own songs (tests point it elsewhere before the menu is built).</summary>
    public static string LibraryRoot { get; set; } = Fourfall.Charting.SongLibrary.DefaultRoot();

    /// <summary>The player's own songs.</summary>
    public SongTableMine? Mine { get; private set; }

    public override void Initialize()
    {
        Build();
        foreach (MenuTab tab in TabList)
        {
            tab.Initialize(this);
        }
    }

    public override void Enter()
    {
        foreach (MenuTab tab in TabList)
        {
            tab.Refresh();
        }
    }

    // Every frame the menu is shown, popups over it included (the flow ticks only the state on top): a file dropped
    // while the settings are open is imported all the same.
    protected override void Update()
    {
        IReadOnlyList<string> dropped = EngineRuntime.Current.Input.DroppedFiles;
        if (dropped.Count > 0 && Mine is not null && Tabs is not null)
        {
            // A song dropped on the window goes to "My songs": that tab shows how its import goes.
            Tabs.Select(TabList.FindIndex(tab => tab.ListSongList.Contains(Mine)));
        }
        Mine?.Watch(dropped);
        TellSaveTrouble();
    }

    // Progress that cannot be written (a full disk, a data folder the player may not write) is said once, on the
    // menu: the game goes on, but nothing earned from then on will be there next time.
    private void TellSaveTrouble()
    {
        SaveStore store = SaveStore.Current;
        if (m_SaveTroubleTold || store.FailedSaves == 0)
        {
            return;
        }
        m_SaveTroubleTold = true;
        Toast.Show(EngineRuntime.Current.Localization.Translate("Save_Failed", new Dictionary<string, string> { ["folder"] = store.Directory }), 3f * Toast.DefaultSeconds);
    }

    /// <summary>Plays one of the player's own songs (<paramref name="row"/> is its row in the table); they cost no energy.</summary>
    public void PlayLibrarySong(Album row, Fourfall.Charting.LibrarySong song, Fourfall.Charting.Difficulty difficulty) =>
        GFlow.SwitchScreen(PlayScreen.NAME, GameManagerData.ForLibrary(new LibraryRun(row, song.ChartPath(difficulty), song.AudioPath)));

    public override void Back()
    {
        float now = EngineRuntime.Current.Time.UnscaledTime;
        if (now - m_LastBack < BACK_AGAIN_SECONDS)
        {
            Log.Info("Menu.Back - Minimise");
            EngineRuntime.Current.Host.Minimise();
            return;
        }
        m_LastBack = now;
        Log.Info("Menu.Back - Press Again To Leave");
        Toast.Show(EngineRuntime.Current.Localization.Translate("Menu_Back_Again"));
    }

    /// <summary>Pays what the last runs earned, with icons flying from the centre; input waits for both to land.</summary>
    public override IEnumerator IECompleteEnter()
    {
        GInputBlocker.Block();
        try
        {
            yield return null;
            bool coinLanding = false, starLanding = false;
            // Paid and cleared in one commit before anything flies: the icons only show it.
            ResultBooking.PayOut(out int coins, out int stars);
            if (coins > 0)
            {
                coinLanding = true;
                GCurrencyEffect.SpawnPaid("Coin", coins, Center, () => coinLanding = false);
            }
            if (stars > 0)
            {
                starLanding = true;
                GCurrencyEffect.SpawnPaid("Star", stars, Center, () => starLanding = false);
            }
            yield return new WaitWhile(() => coinLanding);
            yield return new WaitWhile(() => starLanding);
            if (stars > 0)
            {
                // Stars unlock songs: the cells on screen may have changed state.
                Enter();
            }
        }
        finally
        {
            GInputBlocker.UnBlock();
        }
    }

    /// <summary>What a click on a song leads to: the purchase, a top-up, the run, or nothing.</summary>
    public void OnSongClicked(Album album)
    {
        switch (SongClickRule.Decide(album, Amount("Energy"), Amount("Coin")))
        {
            case SongClick.Play:
                GotoGame(album);
                break;
            case SongClick.MoreEnergy:
                OpenPopupMoreEnergy();
                break;
            case SongClick.ConfirmBuy or SongClick.MoreMoney:
                OpenPopupConfirmBuyAlbum(album);
                break;
            default:
                break;
        }
    }

    /// <summary>Starts the run of <paramref name="album"/>, or opens the energy top-up when it costs more than is held.</summary>
    public void GotoGame(Album album)
    {
        int index = DataManager.Instance()?.AlbumList.IndexOf(album) ?? -1;
        if (index < 0)
        {
            Log.Warning("Menu.GotoGame - the song is not in the catalogue");
            return;
        }
        if (Amount("Energy") < album.m_Energy)
        {
            OpenPopupMoreEnergy();
            return;
        }
        GFlow.SwitchScreen(PlayScreen.NAME, new GameManagerData { SongIndex = index });
    }

    public void OnButtonEnergy() => OpenPopupMoreEnergy();

    public void OnButtonMoney() => OpenPopupMoreMoney();

    public void OnButtonSetting() => Setting.Open(this);

    /// <summary>Asks for the path of a song file; the path joins the import queue of dropped files.</summary>
    public void OpenImportPath() => GFlow.OpenPopup(ImportPath.NAME, new ImportPathData { Callback = path => Mine?.Import([path]) });

    public void OpenPopupMoreEnergy() => GFlow.OpenPopup(MoreEnergyName, new MoreEnergyData { Callback = CloseMoreEnergy });

    public void OpenPopupMoreMoney() => GFlow.OpenPopup(MoreMoneyName, new MoreMoneyData { Callback = CloseMoreMoney });

    public void CloseMoreEnergy() => ClosePopup(MoreEnergyName);

    public void CloseMoreMoney() => ClosePopup(MoreMoneyName);

    protected override void OnEnable()
    {
        foreach (MenuTab tab in TabList)
        {
            tab.Active();
        }
        GEventDispatcher.Instance.AddListener(eEventName.BUY_ALBUM, OnBuyAlbum);
    }

    protected override void OnDisable()
    {
        foreach (MenuTab tab in TabList)
        {
            tab.Deactive();
        }
        GEventDispatcher.Instance.RemoveListener(eEventName.BUY_ALBUM, OnBuyAlbum);
    }

    private static int Amount(string currency) => GCurrency.GetData(currency)?.Value ?? 0;

    private static void ClosePopup(string name)
    {
        if (GFlow.GetState(name) is { } popup)
        {
            GFlow.ClosePopup(popup);
        }
    }

    private void OnBuyAlbum(GMessage message) => Enter();
}
