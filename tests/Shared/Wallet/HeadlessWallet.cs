using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;

namespace Fourfall.Tests.Shared;

/// <summary>
/// The wallet the crash children run on: a headless game on the save store in <c>directory</c>, the currencies, and
/// (for the children that pay with the fly-in) the effect with its icon pool and a panel per currency on one canvas,
/// as the game's currency bar has them. Logging is off: the children's output is their reports.
/// </summary>
internal static class HeadlessWallet
{
    /// <summary>Seconds a currency's panel counts up after a payment.</summary>
    public const float COUNT_SECONDS = 0.3f;

    /// <summary>Starts the headless game and the wallet of <paramref name="currencies"/>; <paramref name="configure"/> sees each before the wallet loads.</summary>
    public static HeadlessHost Start(string directory, string[] currencies, Action<GCurrencyData>? configure = null)
    {
        Log.Enabled = false;
        SaveStore.Current = new SaveStore(directory);
        var host = new HeadlessHost();
        var wallet = new GameObject("GCurrency");
        foreach (var name in currencies)
        {
            var data = new GameObject(name, wallet).AddComponent<GCurrencyData>();
            data.Duration = COUNT_SECONDS;
            configure?.Invoke(data);
        }

        wallet.AddComponent<GCurrency>();
        return host;
    }

    /// <summary>The fly-in effect and a panel for each of <paramref name="currencies"/> (the effect blocks input through the caller's <see cref="GInputBlocker"/>).</summary>
    public static void AddPanels(params string[] currencies)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var icons = new GameObject("Icons", canvas);
        var effectObject = new GameObject("GCurrencyEffect");
        new GameObject("Default", effectObject).AddComponent<GDefaultPattern>();
        effectObject.AddComponent<GCurrencyEffect>().UseIconPool(icons);
        foreach (var name in currencies)
        {
            var panelObject = new GameObject("Panel" + name, canvas);
            panelObject.SetActive(false);
            panelObject.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(300f, 80f), new Vector2(-200f, 60f));
            var panel = panelObject.AddComponent<GPanelCurrency>();
            panel.CurrencyName = name;
            panel.Image = new GameObject("Icon", panelObject).AddComponent<Image>();
            panel.TextValue = new GameObject("Value", panelObject).AddComponent<TextLabel>();
            panelObject.SetActive(true);
        }
    }
}
