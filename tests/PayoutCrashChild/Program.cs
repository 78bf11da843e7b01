using System.Numerics;
using Fourfall;
using Fourfall.Engine;
using Fourfall.Tests.Shared;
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

string[] currencies = ["Coin", "Star"];
var host = HeadlessWallet.Start(args[0], currencies);
new GameObject("InputBlocker").AddComponent<GInputBlocker>();
HeadlessWallet.AddPanels(currencies);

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
