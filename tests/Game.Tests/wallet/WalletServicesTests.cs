using Fourfall.Engine;
using Lumenfold.Cheat;
using Lumenfold.Currency;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Fourfall.Game.Tests.wallet;

/// <summary>The game's wallet on a headless screen: the bar, the console's pay and spend actions, the clock fallback.</summary>
public sealed class WalletServicesTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-wallet-").FullName;
    private readonly SaveStore m_PreviousSaves = SaveStore.Current;
    private readonly HeadlessHost m_Host;
    private readonly GameObject m_Bar;

    public WalletServicesTests()
    {
        SaveStore.Current = new SaveStore(Path.Combine(m_Folder, "saves"));
        m_Host = new HeadlessHost();
        new GameObject("InputBlocker").AddComponent<GInputBlocker>();
        WalletServices.Build(worldClock: null);
        m_Bar = CurrencyBar.Build(UiBuild.CanvasObject("Screen", null, SortingLayers.Ui, 0));
        m_Host.Step();
    }

    public void Dispose()
    {
        SaveStore.Current = m_PreviousSaves;
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_bar_shows_the_starting_coins_stars_and_full_energy_without_a_countdown()
    {
        Assert.Equal("500", Text("PanelCoin/Value"));
        Assert.Equal("0", Text("PanelStar/Value"));
        Assert.Equal("10/10", Text("PanelEnergy/Value"));
        Assert.False(Find("PanelEnergy/Time").ActiveSelf);
        Assert.False(GTime.IsReady());
    }

    [Fact]
    public void The_pay_action_flies_101_coins_into_the_bar_and_the_spend_action_starts_the_countdown()
    {
        var console = m_Host.Runtime.Console;

        console.Execute(WalletServices.PAY_COINS_ACTION);
        console.Execute(WalletServices.SPEND_ENERGY_ACTION);
        m_Host.Step();

        Assert.Equal(601, GCurrency.GetData("Coin")!.Value);
        Assert.Equal("500", Text("PanelCoin/Value"));
        Assert.True(GInputBlocker.IsBlocked);
        Assert.True(m_Host.RunUntil(() => Text("PanelCoin/Value") == "601" && !GInputBlocker.IsBlocked, 600));
        Assert.Equal("9/10", Text("PanelEnergy/Value"));
        Assert.True(Find("PanelEnergy/Time").ActiveSelf);
        Assert.Matches("^[45]:[0-5][0-9]$", Text("PanelEnergy/Time"));
    }

    [Fact]
    public void The_testers_frame_rate_readout_stays_clear_of_every_panel()
    {
        new GameObject("Cheat").AddComponent<GFPSCounter>();
        m_Host.Step();
        var readout = m_Host.Runtime.Scenes.FindActive<GFPSCounter>()!.GameObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var box = UiLayout.FrameOf(readout.GameObject).CanvasRect;
        // A line of text is drawn 1.15 font sizes high from the top of its box, its outline around it.
        var lineBottom = box.Y + (readout.FontSize * 1.15f) + readout.OutlineWidth;

        foreach (var name in new[] { "PanelCoin", "PanelStar", "PanelEnergy" })
        {
            Assert.True(UiLayout.FrameOf(Find(name)).CanvasRect.Y > lineBottom, name);
        }
    }

    [Fact]
    public void A_large_amount_is_set_smaller_to_stay_inside_its_panel()
    {
        var value = Find("PanelCoin/Value");
        var label = value.GetComponent<TextLabel>()!;

        Assert.True(GCurrency.GetData("Coin")!.SetValue(1_234_567_890, saveData: false, animated: false));
        m_Host.Step(2);

        Assert.Equal("1,234,567,890", label.Text);
        Assert.True(label.FontSize < 54f);
        Assert.True(TextWrap.Width(label.Text, label.FontSize, bold: true) <= UiLayout.FrameOf(value).LocalRect.Width);
    }

    private GameObject Find(string path)
    {
        var node = m_Bar;
        foreach (var name in path.Split('/'))
        {
            node = node.Children.Single(c => c.Name == name);
        }

        return node;
    }

    private string Text(string path) => Find(path).GetComponent<TextLabel>()!.Text;
}
