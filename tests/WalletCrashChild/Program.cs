using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Currency;
using Lumenfold.Flow;

// WalletCrashChild DIRECTORY AMOUNT: a headless game with a coin panel and the fly-in effect that pays AMOUNT coins
// every few frames, forever. After each payment's commit returned it prints "committed <total>"; "ready" comes first.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) || amount < 1)
{
    Console.Error.WriteLine("usage: WalletCrashChild DIRECTORY AMOUNT");
    return 2;
}

var host = HeadlessWallet.Start(args[0], ["Coin"]);
new GameObject("InputBlocker").AddComponent<GInputBlocker>();
HeadlessWallet.AddPanels("Coin");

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
