using System.Globalization;
using System.Numerics;
using Fourfall;
using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Advertisement;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Flow;
using Lumenfold.Time;

// RewardCrashChild DIRECTORY AMOUNT: a headless game with the coin top-up open over the house network. It watches one
// rewarded card after another to its end, forever; each reward of AMOUNT coins flies in. After each card closed and
// its reward's commit returned it prints "paid <total>"; "ready" comes first.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) || amount < 1)
{
    Console.Error.WriteLine("usage: RewardCrashChild DIRECTORY AMOUNT");
    return 2;
}

var host = HeadlessWallet.Start(args[0], ["Coin"]);
var services = new GameObject("Services");
services.AddComponent<GBack>().m_SufOrder = [GInputBlocker.NAME, HouseCard.NAME];
services.AddComponent<GInputBlocker>();
services.AddComponent<GApplicationBlocker>();
services.AddComponent<GTimeControl>();

// One advert whose picture is already in memory: the child needs no server.
var advert = new InternalAd { IconURL = "icon.png", Title = "Alpha", Package = "com.example.alpha", Icon = new Sprite(new Picture(4, 4)) };
new GameObject("Catalogue").AddComponent<DataManager>().InternalAdSet = new InternalAdSet { EditValue = [advert] };

HeadlessWallet.AddPanels("Coin");

var advertisement = AdServices.Build(videoSeconds: 0.05f);
var video = advertisement.GameObject.GetComponentInChildren<HouseVideo>()!;
var popup = new GameObject(MoreMoney.NAME).AddComponent<MoreMoney>();
host.Step();
popup.Amount.value = amount;
popup.Initialize();
popup.SetData(new MoreMoneyData { Callback = () => { } });
GAdvertisement.BeginRequest();

var coin = GCurrency.GetData("Coin")!;
var output = Console.Out;
output.WriteLine("ready");
output.Flush();
while (true)
{
    var button = popup.ButtonReward!;
    if (video.Card is { } card && card.Clock.IsDone)
    {
        // The player closes the card once it has earned; the reward's commit has returned when this returns.
        GBack.Dispatch();
        output.WriteLine("paid " + coin.Value.ToString(CultureInfo.InvariantCulture));
        output.Flush();
    }
    else if (video.Card is null && video.State == eLoadState.Loaded && !button.IsWaiting && !button.m_CurrencyReward.IsPaying)
    {
        popup.Enter();
        button.OnClick();
    }

    host.Step();
}
