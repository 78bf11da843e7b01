using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Flow;
using Lumenfold.Services;

namespace Fourfall;

/// <summary>
/// "Setting", the settings popup over the menu: the game's version and language, Share (copies the invitation to
/// the clipboard), Rate (opens the store page), the language chooser and the audio offset screen (Calibrate). The
/// first time the store page really opens, the player gets <see cref="RATE_BONUS"/> coins, paid in one commit with
/// the flag that it was paid.
/// </summary>
public sealed class Setting : SlidePopup
{
    public const string NAME = "Setting";
    public const string FIRST_RATE_KEY = "UserData.Rate.FirstRate";
    public const int RATE_BONUS = 500;

    /// <summary>Pairs of language name and the text shown for it.</summary>
    public static readonly string[] LocalizeContent = ["English", "English", "Japanese", "日本語", "Vietnamese", "Tiếng Việt"];

    public GameObject? RateText { get; private set; }
    public GameObject? FirstRateText { get; private set; }
    public TextLabel? VersionText { get; private set; }
    public TextLabel? LocalizeText { get; private set; }

    /// <summary>The invitation Share copies.</summary>
    public string ShareContent { get; set; } = "Play Fourfall with me: " + GStoreLinks.AppPage(GStoreLinks.OwnAppId);

    public static bool FirstRate => GUserDataManager.Load(FIRST_RATE_KEY, true);

    public static void Open(GElement current) => GFlow.OpenPopup(NAME);

    public override void Initialize()
    {
        GameObject panel = BuildPanel(new Vector2(900f, 1320f));
        MenuLook.Term(UiBuild.Rect(panel, "Heading", ScreenBuild.Centre, new Vector2(840f, 110f), new Vector2(0f, -550f)).GameObject, "Setting_Title", 70f, NeonPalette.Text, bold: true);
        LocalizedLabel version = MenuLook.Term(UiBuild.Rect(panel, "Version", ScreenBuild.Centre, new Vector2(840f, 60f), new Vector2(0f, -460f)).GameObject, "Setting_Version", 40f, NeonPalette.Dim);
        version.SetParameter("version", EngineRuntime.Current.Host.Version);
        VersionText = version.Label;
        LocalizeText = ScreenBuild.Text(panel, "Language", "", 52f, NeonPalette.Text, new Vector2(840f, 80f), new Vector2(0f, -380f));
        MenuLook.TermButton(panel, "LanguageButton", "Setting_Language", new Vector2(0f, -250f), 640f, Color.FromHex("#3A4AC8"), OnButtonLanguage);
        MenuLook.TermButton(panel, "Calibrate", "Setting_Calibrate", new Vector2(0f, -100f), 640f, Color.FromHex("#2A5A9C"), OnButtonCalibrate);
        MenuLook.TermButton(panel, "Share", "Setting_Share", new Vector2(0f, 50f), 640f, Color.FromHex("#2A7A8C"), OnButtonShare);
        MenuLook.TermButton(panel, "Rate", "Setting_Rate", new Vector2(0f, 200f), 640f, MenuLook.Accent, OnButtonRate);
        FirstRateText = MenuLook.Term(UiBuild.Rect(panel, "FirstRate", ScreenBuild.Centre, new Vector2(840f, 70f), new Vector2(0f, 300f)).GameObject, "Setting_FirstRate", 40f, MenuLook.Coin).GameObject;
        FirstRateText.GetComponent<LocalizedLabel>()!.SetParameter("coins", RATE_BONUS.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RateText = MenuLook.Term(UiBuild.Rect(panel, "Rated", ScreenBuild.Centre, new Vector2(840f, 70f), new Vector2(0f, 300f)).GameObject, "Setting_Rated", 40f, NeonPalette.Dim).GameObject;
        MenuLook.TermButton(panel, "Close", "Common_Close", new Vector2(0f, 480f), 640f, Color.FromHex("#5A2A8C"), () => Answer(null), isDefault: true);
    }

    public override void Enter()
    {
        base.Enter();
        RefreshLocalize();
        ShowRate(FirstRate);
    }

    /// <summary>The language label: the text paired with the current language, empty for one not listed.</summary>
    public void RefreshLocalize()
    {
        string current = EngineRuntime.Current.Localization.CurrentLanguage;
        int at = Array.IndexOf(LocalizeContent, current);
        LocalizeText!.Text = at >= 0 && at % 2 == 0 && at + 1 < LocalizeContent.Length ? LocalizeContent[at + 1] : "";
    }

    public void OnButtonShare()
    {
        EngineRuntime.Current.Host.SetClipboardText(ShareContent);
        Toast.Show(EngineRuntime.Current.Localization.Translate("Share_Copied"));
    }

    public void OnButtonLanguage() => GFlow.OpenPopup(Language.NAME, new LanguageData { Setting = this });

    /// <summary>Leaves for the audio offset screen (the popup goes with the menu under the fade); it returns to the menu.</summary>
    public void OnButtonCalibrate()
    {
        if (Engage())
        {
            GFlow.SwitchScreen(CalibrationScreen.NAME);
        }
    }

    /// <summary>Opens the store page; the bonus is paid only when it really opened, and only the first time.</summary>
    public void OnButtonRate() =>
        GLink.Open(GStoreLinks.AppPage(GStoreLinks.OwnAppId), opened =>
        {
            if (opened && PayRateBonus() && !IsDestroyed)
            {
                ShowRate(false);
            }
        }, EngineRuntime.Current.Localization.Translate("Link_Failed"));

    /// <summary>Pays the one-time bonus with its flag in one commit; false when it was paid before or the commit failed.</summary>
    public static bool PayRateBonus()
    {
        if (!FirstRate)
        {
            return false;
        }
        var bonus = new GCurrencyTransaction().Add("Coin", RATE_BONUS);
        bonus.Batch.Set(FIRST_RATE_KEY, false);
        return bonus.Commit();
    }

    private void ShowRate(bool firstRate)
    {
        MenuLook.Show(RateText, !firstRate);
        MenuLook.Show(FirstRateText, firstRate);
    }
}
