using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Flow;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.Ads;

public sealed class ButtonRewardTests : IDisposable
{
    private const int Amount = 25;
    private readonly TempSaveStore m_Saves = new();
    private readonly AdWorld m_World = new();
    private readonly ScriptedVideo m_Video;

    public ButtonRewardTests()
    {
        var wallet = new GameObject("GCurrency");
        new GameObject("Coin", wallet).AddComponent<GCurrencyData>();
        wallet.AddComponent<GCurrency>();
        m_World.Start();
        m_Video = m_World.Adapter<ScriptedVideo>();
    }

    public void Dispose() => m_Saves.Dispose();

    private int Coins => GCurrency.GetData("Coin")!.Value;

    private GButtonReward Button(string currency = "Coin", bool effect = false)
    {
        var obj = new GameObject("Watch");
        obj.SetActive(false);
        obj.AddComponent<GButton>();
        var button = obj.AddComponent<GButtonReward>();
        button.m_CurrencyReward.m_Currency = currency;
        button.m_CurrencyReward.m_Effect = effect;
        button.m_CurrencyReward.m_RewardAmount = new IntWriter(Amount);
        obj.SetActive(true);
        return button;
    }

    private void LoadVideo()
    {
        m_Video.Request();
        m_Video.Load(true);
    }

    [Fact]
    public void A_completed_video_pays_once_though_the_button_is_pressed_twice_and_the_success_arrives_twice()
    {
        LoadVideo();
        var button = Button();
        var successes = 0;
        button.m_OnSuccess += () => successes++;

        button.OnClick();
        button.OnClick();
        Assert.Equal(1, m_Video.Requests);
        Assert.True(button.IsWaiting);
        var success = m_Video.Success!;
        m_Video.Close(rewarded: true);
        success();

        Assert.Equal(Amount, Coins);
        Assert.Equal(1, successes);
        Assert.False(button.IsWaiting);
    }

    [Fact]
    public void A_video_closed_early_or_missing_fires_the_failure_and_pays_nothing()
    {
        var button = Button();
        var failures = 0;
        button.m_OnFail += () => failures++;
        button.m_Interactive = false;

        button.OnClick();
        Assert.Equal(1, failures);

        LoadVideo();
        button.OnClick();
        m_Video.Close(rewarded: false);
        Assert.Equal(2, failures);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void A_button_shown_while_a_video_is_loaded_is_usable_at_once_and_follows_later_changes()
    {
        LoadVideo();
        var button = Button();
        Assert.True(button.Button!.interactable);

        m_Video.Consume();
        Assert.False(button.Button.interactable);

        button.GameObject.SetActive(false);
        LoadVideo();
        button.GameObject.SetActive(true);
        Assert.True(button.Button.interactable);
    }

    [Theory]
    [InlineData("Coin", true)]
    [InlineData("Gem", false)]
    public void The_input_block_of_the_fly_in_ends_even_when_no_effect_can_run(string currency, bool paid)
    {
        LoadVideo();
        var button = Button(currency, effect: true);
        var completed = 0;
        button.m_CurrencyReward.m_OnComplete += () => completed++;

        button.OnClick();
        m_Video.Close(rewarded: true);
        m_World.Host.Step(2);

        Assert.Equal(0, GInputBlocker.Instance()!.Counter);
        Assert.Equal(1, completed);
        Assert.Equal(paid ? Amount : 0, Coins);
        Assert.False(button.m_CurrencyReward.IsPaying);
    }
}
