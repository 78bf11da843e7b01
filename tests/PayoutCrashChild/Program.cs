using System.Numerics;
using Fourfall;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Flow;

// PayoutCrashChild DIRECTORY [settle]: a headless game with coin and star panels that, like a player going from
// results to the menu over and over, books a 3-star result on a new song (30 coins) and then pays what is booked with
// the fly-in, forever. It first pays whatever an earlier launch left booked, as the menu does when it is shown. With
// "settle" it stops after that first payout and its icons. "ready" comes first.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "settle"))
{
    Console.Error.WriteLine("usage: PayoutCrashChild DIRECTORY [settle]");
    return 2;
}

const int Stars = 3;
const int Coins = 30;

Log.Enabled = false;
SaveStore.Current = new SaveStore(args[0]);
var host = new HeadlessHost();
var wallet = new GameObject("GCurrency");
foreach (var name in new[] { "Coin", "Star" })
{
    new GameObject(name, wallet).AddComponent<GCurrencyData>().Duration = 0.3f;
}

wallet.AddComponent<GCurrency>();
new GameObject("InputBlocker").AddComponent<GInputBlocker>();
var canvas = new GameObject("Canvas");
canvas.AddComponent<Canvas>();
var icons = new GameObject("Icons", canvas);
var effectObject = new GameObject("GCurrencyEffect");
new GameObject("Default", effectObject).AddComponent<GDefaultPattern>();
effectObject.AddComponent<GCurrencyEffect>().UseIconPool(icons);
foreach (var name in new[] { "Coin", "Star" })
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

var output = Console.Out;
output.WriteLine("ready");
output.Flush();
var flying = 0;

void PayOut()
{
    if (ResultBooking.PayOut(out var coins, out var stars))
    {
        flying = 2;
        GCurrencyEffect.SpawnPaid("Coin", coins, new Vector2(540f, 960f), () => flying--);
        GCurrencyEffect.SpawnPaid("Star", stars, new Vector2(540f, 960f), () => flying--);
        output.WriteLine("paid");
        output.Flush();
    }
}

void Fly()
{
    for (var frame = 0; frame < 600 && flying > 0; frame++)
    {
        host.Step();
    }
}

PayOut();
Fly();
if (args.Length == 2)
{
    return 0;
}

while (true)
{
    var album = new Album { m_Id = Guid.NewGuid().ToString("N") };
    ResultBooking.Book(album, Stars, Coins, Guid.NewGuid().ToString("N"));
    output.WriteLine("booked");
    output.Flush();
    host.Step(3);
    PayOut();
    Fly();
}
