using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Audio;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using IntWriter = Lumenfold.Data.IntWriter;
using StringWriter = Lumenfold.Data.StringWriter;

namespace Lumenfold.Currency;

/// <summary>
/// Sits on a <see cref="GButton"/> (added after it): a click spends <see cref="Amount"/> of <see cref="CurrencyName"/>
/// (one commit) and then raises <see cref="OnSuccess"/>; without enough of it, or when the commit fails, nothing is
/// spent and <see cref="FailSound"/> plays when it is set. With <see cref="UpdateInteractive"/> the button is
/// interactable exactly while the currency covers the amount. <see cref="Text"/> shows the amount.
/// </summary>
public sealed class GButtonConsumeCurrency : Component
{
    private GCurrencyData? m_Data;

    public bool UpdateInteractive { get; set; }

    public string CurrencyName { get; set; } = "";

    /// <summary>Sound effect played when the spend is refused; empty for none.</summary>
    public string FailSound { get; set; } = "";

    public IntWriter Amount { get; set; } = new(0);

    public StringWriter Format { get; set; } = new("");

    public TextLabel? Text { get; set; }

    public GButton? Button { get; private set; }

    public event Action? OnSuccess;

    protected override void Awake()
    {
        Button = GameObject.GetComponent<GButton>();
        if (Button != null)
        {
            Button.onClick += OnClick;
        }
    }

    protected override void Start()
    {
        if (Text == null)
        {
            return;
        }

        var amount = Amount.value;
        var format = Format.value;
        Text.Text = string.IsNullOrEmpty(format)
            ? amount.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, format, amount);
    }

    protected override void OnEnable()
    {
        if (UpdateInteractive)
        {
            GEventDispatcher.Instance.AddListener(eEventName.CURRENCY_UPDATED, OnCurrencyUpdated, CurrencyName);
            Refresh();
        }
    }

    protected override void OnDisable()
    {
        if (UpdateInteractive)
        {
            GEventDispatcher.Instance.RemoveListener(eEventName.CURRENCY_UPDATED, OnCurrencyUpdated, CurrencyName);
        }
    }

    protected override void OnDestroy()
    {
        if (Button != null)
        {
            Button.onClick -= OnClick;
        }
    }

    private GCurrencyData? Data => m_Data ??= GCurrency.GetData(CurrencyName);

    private void OnClick()
    {
        if (Data is { } data && data.Consume(Amount.value))
        {
            OnSuccess?.Invoke();
        }
        else if (FailSound.Length > 0)
        {
            GAudioManager.PlaySFX(FailSound);
        }
    }

    private void OnCurrencyUpdated(GMessage message) => Refresh();

    private void Refresh()
    {
        if (Button != null && Data is { } data)
        {
            Button.interactable = data.Value >= Amount.value;
        }
    }
}
