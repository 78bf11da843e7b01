using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Flow;

// WalletCrashChild DIRECTORY AMOUNT: a headless game with a coin panel and the fly-in effect that pays AMOUNT coins
// every few frames, forever. After each payment's commit returned it prints "committed <total>"; "ready" comes first.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) || amount < 1)
{
    Console.Error.WriteLine("usage: WalletCrashChild DIRECTORY AMOUNT");
    return 2;
}

Log.Enabled = false;
SaveStore.Current = new SaveStore(args[0]);
var host = new HeadlessHost();
var wallet = new GameObject("GCurrency");
new GameObject("Coin", wallet).AddComponent<GCurrencyData>().Duration = 0.3f;
wallet.AddComponent<GCurrency>();
new GameObject("InputBlocker").AddComponent<GInputBlocker>();

var canvas = new GameObject("Canvas");
canvas.AddComponent<Canvas>();
var icons = new GameObject("Icons", canvas);
var effectObject = new GameObject("GCurrencyEffect");
new GameObject("Default", effectObject).AddComponent<GDefaultPattern>();
effectObject.AddComponent<GCurrencyEffect>().UseIconPool(icons);

var panelObject = new GameObject("PanelCoin", canvas);
panelObject.SetActive(false);
panelObject.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(300f, 80f), new Vector2(-200f, 60f));
var panel = panelObject.AddComponent<GPanelCurrency>();
panel.CurrencyName = "Coin";
panel.Image = new GameObject("Icon", panelObject).AddComponent<Image>();
panel.TextValue = new GameObject("Value", panelObject).AddComponent<TextLabel>();
panelObject.SetActive(true);

var coin = GCurrency.GetData("Coin")!;
var output = Console.Out;
output.WriteLine("ready");
output.Flush();
for (var frame = 0L; ; frame++)
{
    if (frame % 7 == 0)
    {
        GCurrencyEffect.Spawn("Coin", amount, new Vector2(540f, 1400f));
        output.WriteLine("committed " + coin.Value.ToString(CultureInfo.InvariantCulture));
        output.Flush();
    }

    host.Step();
}
