using System.Globalization;
using Fourfall;
using Fourfall.Tests.Shared;
using Lumenfold.Currency;
using Lumenfold.Data;

// PurchaseCrashChild DIRECTORY PRICE: a headless game that buys a coin song through the menu's purchase and then
// sells it back (the refund and the relock in one commit), forever. "ready" comes first; "bought" and "sold" follow
// each commit that returned.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) || price < 1)
{
    Console.Error.WriteLine("usage: PurchaseCrashChild DIRECTORY PRICE");
    return 2;
}

HeadlessWallet.Start(args[0], ["Coin"], coin => coin.DefaultValueWriter = new IntWriter(price));
var song = new Album { m_Id = "kill-song", m_TypeOfSong = TypeOfSong.Normal, m_TypeOfUnlock = TypeOfUnlock.Coin, m_Coin = price };

var output = Console.Out;
output.WriteLine("ready");
output.Flush();
while (true)
{
    if (!song.IsUnlock())
    {
        if (!Menu.Buy(song))
        {
            Console.Error.WriteLine("the purchase failed");
            return 1;
        }
        output.WriteLine("bought");
    }
    else
    {
        var refund = new GCurrencyTransaction().Add("Coin", price);
        refund.Batch.Set(song.UnlockKey, false);
        if (!refund.Commit(animated: false))
        {
            Console.Error.WriteLine("the refund failed");
            return 1;
        }
        output.WriteLine("sold");
    }
    output.Flush();
}
