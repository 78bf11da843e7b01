using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// A full-screen house advert: the app's picture and title, a store button, a close button and a line that counts
/// down. While it is up it holds the input: its backdrop catches every pointer press above the screens, it is the
/// key layer (Space and Enter reach its buttons, the paging keys no list under it) and it holds the back key; it gives
/// them back when it closes. A rewarded card may be closed at any time (its close button, the back key) but earns only
/// once its countdown has run out; an interstitial's close button appears when its countdown has run out. The close
/// button becomes the card's default button (Space and Enter) only once the countdown has run out, so a second press
/// of the key that asked for a rewarded card never throws its reward away.
/// </summary>
public sealed class HouseCard : Component, IBackDelegate
{
    public const string NAME = "Advert";

    private static readonly Color s_Back = new(0.03f, 0.02f, 0.08f, 0.97f);

    private readonly Dictionary<string, string> m_StatusParameters = new(1);
    private bool m_Open;
    private bool m_Earned;

    // What the status line shows now: it is rebuilt only when the whole seconds, the countdown's end or the language
    // change, so a card costs no garbage in the frames between.
    private int m_ShownSeconds = -1;
    private bool m_ShownDone;
    private int m_ShownLanguage = -2;

    public InternalAd? Advert { get; private set; }

    public HouseCardClock Clock { get; private set; } = new(0f);

    /// <summary>A rewarded card: closing is allowed at once, the reward comes when the clock has run out.</summary>
    public bool IsRewarded { get; private set; }

    public bool CanClose => IsRewarded || Clock.IsDone;

    public GButton? CloseButton { get; private set; }

    public GButton? StoreButton { get; private set; }

    public TextLabel? Status { get; private set; }

    /// <summary>Runs once when a rewarded card's countdown has run out.</summary>
    public event Action? Earned;

    /// <summary>Runs once when the card has closed (by the player or by its adapter).</summary>
    public event Action? Closed;

    /// <summary>Runs when the player opens the advertised app's store page.</summary>
    public event Action? Clicked;

    /// <summary>Builds and shows a card under <paramref name="parent"/>.</summary>
    public static HouseCard Open(GameObject parent, InternalAd advert, float seconds, bool rewarded)
    {
        var obj = new GameObject("HouseCard", parent);
        obj.SetActive(false);
        var card = obj.AddComponent<HouseCard>();
        card.Advert = advert;
        card.Clock = new HouseCardClock(seconds);
        card.IsRewarded = rewarded;
        card.Build();
        obj.SetActive(true);
        return card;
    }

    /// <summary>Closes the card (once): the keys and the back key go back, then <see cref="Closed"/> runs.</summary>
    public void Close()
    {
        if (!m_Open)
        {
            return;
        }

        m_Open = false;
        GBack.Remove(this);
        GameObject.Destroy(GameObject);
        Closed?.Invoke();
    }

    public bool IsActive() => m_Open;

    /// <summary>The back key closes the card when closing is allowed; before that it is swallowed.</summary>
    public void Action()
    {
        if (CanClose)
        {
            Close();
        }
    }

    public string GetName() => NAME;

    protected override void OnEnable()
    {
        if (m_Open)
        {
            return;
        }

        m_Open = true;
        GBack.Add(this);
    }

    // A card taken away by its scene still gives the keys and the back key back.
    protected override void OnDisable() => Close();

    protected override void Update()
    {
        if (!m_Open)
        {
            return;
        }

        var runtime = EngineRuntime.Current;
        Clock.Advance(runtime.Time.UnscaledDeltaTime, runtime.Application.IsPaused);
        if (IsRewarded && Clock.IsDone && !m_Earned)
        {
            m_Earned = true;
            Earned?.Invoke();
        }

        RefreshLook();
    }

    private void OnCloseClicked()
    {
        if (CanClose)
        {
            Close();
        }
    }

    private void RefreshLook()
    {
        var localization = EngineRuntime.Current.Localization;
        if (Clock.SecondsLeft == m_ShownSeconds && Clock.IsDone == m_ShownDone && localization.CurrentLanguageIndex == m_ShownLanguage)
        {
            return;
        }

        m_ShownSeconds = Clock.SecondsLeft;
        m_ShownDone = Clock.IsDone;
        m_ShownLanguage = localization.CurrentLanguageIndex;
        m_StatusParameters["seconds"] = m_ShownSeconds.ToString(CultureInfo.InvariantCulture);
        Status!.Text = IsRewarded
            ? localization.Translate(Clock.IsDone ? "Ad_Reward_Earned" : "Ad_Reward_In", m_StatusParameters)
            : Clock.IsDone ? "" : localization.Translate("Ad_Close_In", m_StatusParameters);
        MenuLook.Show(CloseButton!.GameObject, CanClose);
        CloseButton.m_IsDefault = Clock.IsDone;
    }

    private void Build()
    {
        GameObject.AddComponent<GKeyLayer>();
        var canvas = UiBuild.CanvasObject("Canvas", GameObject, SortingLayers.Overlay, 50);
        var back = UiBuild.Rect(canvas, "Backdrop", Vector2.Zero, new Vector2(LogicalCanvas.Width, LogicalCanvas.Height), Vector2.Zero, Vector2.Zero);
        // The backdrop is front-most over the whole canvas, so no press reaches the screen under the card.
        UiBuild.Image(back.GameObject, null, s_Back).RaycastTarget = true;
        var top = new Vector2(0.5f, 0f);
        MenuLook.Term(UiBuild.Rect(canvas, "Tag", new Vector2(0f, 0f), new Vector2(200f, 80f), new Vector2(40f, 40f), Vector2.Zero).GameObject, "Ad_Tag", 44f, NeonPalette.Dim, TextAlignment.Left, bold: true);
        var close = UiBuild.Rect(canvas, "Close", new Vector2(1f, 0f), new Vector2(260f, 110f), new Vector2(-40f, 30f), new Vector2(1f, 0f)).GameObject;
        CloseButton = MenuLook.PanelButton(close, Color.FromHex("#3A4AC8"), OnCloseClicked);
        MenuLook.Term(UiBuild.Rect(close, "Label", ScreenBuild.Centre, new Vector2(240f, 90f)).GameObject, "Common_Close", 48f, Color.White, bold: true);
        var icon = UiBuild.Rect(canvas, "Icon", top, new Vector2(560f, 560f), new Vector2(0f, 420f), top);
        UiBuild.Image(icon.GameObject, Advert!.Icon, Color.White);
        ScreenBuild.Text(canvas, "Title", Advert.Title, 56f, NeonPalette.Text, new Vector2(1000f, 120f), new Vector2(0f, 200f), bold: true);
        var store = UiBuild.Rect(canvas, "Store", ScreenBuild.Centre, new Vector2(640f, 150f), new Vector2(0f, 400f)).GameObject;
        StoreButton = MenuLook.PanelButton(store, MenuLook.Accent, () => Clicked?.Invoke());
        MenuLook.Term(UiBuild.Rect(store, "Label", ScreenBuild.Centre, new Vector2(600f, 110f)).GameObject, "Ad_Install", 56f, Color.White, bold: true);
        Status = ScreenBuild.Text(canvas, "Status", "", 56f, MenuLook.Energy, new Vector2(1000f, 100f), new Vector2(0f, 640f), bold: true);
        RefreshLook();
    }
}
