using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// A full-screen house advert: the app's picture and title, a store button, a close button and a line that counts
/// down. While it is up it holds the input (the UI's input is blocked; the card reads the pointer itself) and the
/// back key, and gives both back when it closes. A rewarded card may be closed at any time (its close button, the
/// back key) but earns only once its countdown has run out; an interstitial's close button appears when its countdown
/// has run out. Enter closes a card whose countdown has run out.
/// </summary>
public sealed class HouseCard : Component, IBackDelegate
{
    public const string NAME = "Advert";

    private static readonly Color s_Back = new(0.03f, 0.02f, 0.08f, 0.97f);

    private bool m_Open;
    private bool m_Earned;
    private bool m_PressedClose;
    private bool m_PressedStore;

    public InternalAd? Advert { get; private set; }

    public HouseCardClock Clock { get; private set; } = new(0f);

    /// <summary>A rewarded card: closing is allowed at once, the reward comes when the clock has run out.</summary>
    public bool IsRewarded { get; private set; }

    public bool CanClose => IsRewarded || Clock.IsDone;

    public GameObject? CloseButton { get; private set; }

    public GameObject? StoreButton { get; private set; }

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

    /// <summary>Closes the card (once): input and the back key go back, then <see cref="Closed"/> runs.</summary>
    public void Close()
    {
        if (!m_Open)
        {
            return;
        }

        m_Open = false;
        GBack.Remove(this);
        GInputBlocker.UnBlock();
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
        GInputBlocker.Block();
        GBack.Add(this);
    }

    // A card taken away by its scene still gives input and the back key back.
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
        var input = runtime.Input;
        // Enter closes only a card that has run its course: a second press of the key that asked for a rewarded
        // card must not throw its reward away.
        if ((Clock.IsDone && input.IsKeyPressed(Key.Enter)) || (CanClose && IsClicked(input, CloseButton, ref m_PressedClose)))
        {
            Close();
            return;
        }

        if (IsClicked(input, StoreButton, ref m_PressedStore))
        {
            Clicked?.Invoke();
        }
    }

    // A click is a press and a release both inside the button.
    private static bool IsClicked(InputState input, GameObject? button, ref bool pressed)
    {
        if (button is not { ActiveInHierarchy: true })
        {
            pressed = false;
            return false;
        }

        var inside = UiLayout.FrameOf(button).CanvasRect.Contains(input.PointerPosition);
        if (input.IsPointerPressed(PointerButton.Left))
        {
            pressed = inside;
        }

        if (!input.IsPointerReleased(PointerButton.Left))
        {
            return false;
        }

        var clicked = pressed && inside;
        pressed = false;
        return clicked;
    }

    private void RefreshLook()
    {
        var localization = EngineRuntime.Current.Localization;
        var seconds = new Dictionary<string, string> { ["seconds"] = Clock.SecondsLeft.ToString(CultureInfo.InvariantCulture) };
        Status!.Text = IsRewarded
            ? localization.Translate(Clock.IsDone ? "Ad_Reward_Earned" : "Ad_Reward_In", seconds)
            : Clock.IsDone ? "" : localization.Translate("Ad_Close_In", seconds);
        MenuLook.Show(CloseButton, CanClose);
    }

    private void Build()
    {
        var canvas = UiBuild.CanvasObject("Canvas", GameObject, SortingLayers.Overlay, 50);
        var back = UiBuild.Rect(canvas, "Backdrop", Vector2.Zero, new Vector2(LogicalCanvas.Width, LogicalCanvas.Height), Vector2.Zero, Vector2.Zero);
        UiBuild.Image(back.GameObject, null, s_Back);
        var top = new Vector2(0.5f, 0f);
        MenuLook.Term(UiBuild.Rect(canvas, "Tag", new Vector2(0f, 0f), new Vector2(200f, 80f), new Vector2(40f, 40f), Vector2.Zero).GameObject, "Ad_Tag", 44f, NeonPalette.Dim, TextAlignment.Left, bold: true);
        CloseButton = UiBuild.Rect(canvas, "Close", new Vector2(1f, 0f), new Vector2(260f, 110f), new Vector2(-40f, 30f), new Vector2(1f, 0f)).GameObject;
        UiBuild.Image(CloseButton, NeonArt.Panel, Color.FromHex("#3A4AC8"), type: ImageType.Sliced);
        MenuLook.Term(UiBuild.Rect(CloseButton, "Label", ScreenBuild.Centre, new Vector2(240f, 90f)).GameObject, "Common_Close", 48f, Color.White, bold: true);
        var icon = UiBuild.Rect(canvas, "Icon", top, new Vector2(560f, 560f), new Vector2(0f, 420f), top);
        UiBuild.Image(icon.GameObject, Advert!.Icon, Color.White);
        ScreenBuild.Text(canvas, "Title", Advert.Title, 56f, NeonPalette.Text, new Vector2(1000f, 120f), new Vector2(0f, 200f), bold: true);
        StoreButton = UiBuild.Rect(canvas, "Store", ScreenBuild.Centre, new Vector2(640f, 150f), new Vector2(0f, 400f)).GameObject;
        UiBuild.Image(StoreButton, NeonArt.Panel, MenuLook.Accent, type: ImageType.Sliced);
        MenuLook.Term(UiBuild.Rect(StoreButton, "Label", ScreenBuild.Centre, new Vector2(600f, 110f)).GameObject, "Ad_Install", 56f, Color.White, bold: true);
        Status = ScreenBuild.Text(canvas, "Status", "", 56f, MenuLook.Energy, new Vector2(1000f, 100f), new Vector2(0f, 640f), bold: true);
        RefreshLook();
    }
}
