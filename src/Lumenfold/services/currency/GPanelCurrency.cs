using System.Globalization;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using StringWriter = Lumenfold.Data.StringWriter;

namespace Lumenfold.Currency;

/// <summary>
/// Shows one currency: its shown amount in <see cref="TextValue"/> (with <see cref="Format"/>: "{0}" for a
/// collectable, "{0}/{1}" for energy and its maximum) and, for energy below its maximum, the time to the next unit
/// in <see cref="TimeText"/> (with <see cref="TimeFormat"/>, one time-span argument; "m:ss" when empty). Its
/// <see cref="Image"/> is where fly-in icons land and what they look like. A format that does not fit its arguments
/// is logged once and the plain number shown.
/// </summary>
public sealed class GPanelCurrency : Component
{
    private static readonly List<GPanelCurrency> s_Instance = [];
    private static EngineRuntime? s_Runtime;
    private bool m_FormatLogged;
    private EngineRuntime? m_Runtime;

    public string CurrencyName { get; set; } = "";

    public StringWriter Format { get; set; } = new("");

    public TextLabel? TextValue { get; set; }

    public Image? Image { get; set; }

    public TextLabel? TimeText { get; set; }

    public StringWriter TimeFormat { get; set; } = new("");

    public float Interpolate { get; private set; }

    public GCurrencyData? Data { get; private set; }

    /// <summary>The most recently enabled panel of that currency, or null.</summary>
    public static GPanelCurrency? Get(string currencyName)
    {
        var panels = Panels();
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i].CurrencyName == currencyName)
            {
                return panels[i];
            }
        }

        return null;
    }


    protected override void OnEnable()
    {
        Interpolate = 0f;
        Panels().Add(this);
        GEventDispatcher.Instance.AddListener(eEventName.CURRENCY_UPDATED, OnCurrencyUpdated, CurrencyName);
        m_Runtime = EngineRuntime.Current;
        m_Runtime.Application.PauseChanged += OnPauseChanged;
        // The registry's first announcement may still wait for the dispatcher's next pump (both made in one frame),
        // and a cached one may be older than the currency: show the currency itself as well.
        Data ??= GCurrency.GetData(CurrencyName);
        if (Data != null)
        {
            Show(Data.Type == GCurrencyData.eType.Energy, Data.Shown, Data.Max);
        }
    }

    protected override void OnDisable()
    {
        Panels().Remove(this);
        GEventDispatcher.Instance.RemoveListener(eEventName.CURRENCY_UPDATED, OnCurrencyUpdated, CurrencyName);
        (m_Runtime ?? EngineRuntime.Current).Application.PauseChanged -= OnPauseChanged;
    }

    // Back from the background, the countdown shows the time left at once.
    private void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            Interpolate = 1f;
        }
    }

    protected override void Update()
    {
        if (TimeText == null || Data == null || !TimeText.GameObject.ActiveSelf)
        {
            return;
        }

        // Real time: the countdown follows the wall clock even while a popup has stopped the game clock.
        Interpolate += EngineRuntime.Current.Time.UnscaledDeltaTime;
        if (Interpolate < 1f)
        {
            return;
        }

        Interpolate -= MathF.Floor(Interpolate);
        TimeText.Text = FormatTime(Data.GetDifferentTime());
    }

    // Panels of a replaced engine runtime never get their disable call: they are dropped with it.
    private static List<GPanelCurrency> Panels()
    {
        var runtime = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
        if (!ReferenceEquals(runtime, s_Runtime))
        {
            s_Instance.Clear();
            s_Runtime = runtime;
        }

        return s_Instance;
    }

    private void OnCurrencyUpdated(GMessage message)
    {
        Data ??= GCurrency.GetData(CurrencyName);
        Show(message.GetBool(0), message.GetInt(1), message.GetBool(0) ? message.GetInt(2) : 0);
    }

    private void Show(bool energy, int shown, int max)
    {
        if (energy)
        {
            SetText(TextValue, FormatOrPlain(shown.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture), shown, max));
            if (TimeText != null)
            {
                TimeText.GameObject.SetActive(shown < max);
                Interpolate = 1f;
            }

            return;
        }

        SetText(TextValue, FormatOrPlain(shown.ToString(CultureInfo.InvariantCulture), shown));
        TimeText?.GameObject.SetActive(false);
    }

    private string FormatOrPlain(string plain, params object[] arguments) => Apply("Format", Format.value, plain, arguments);

    private string FormatTime(TimeSpan left) => Apply("TimeFormat", TimeFormat.value,
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", (int)left.TotalMinutes, left.Seconds), left);

    // A format comes from content or remote configuration: one that does not fit its arguments is logged once and
    // the plain text shown.
    private string Apply(string field, string format, string plain, params object[] arguments)
    {
        if (string.IsNullOrEmpty(format))
        {
            return plain;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            if (!m_FormatLogged)
            {
                m_FormatLogged = true;
                Log.Warning("GPanelCurrency." + field + " - " + CurrencyName + ": \"" + format + "\" does not fit its arguments; showing the plain number");
            }

            return plain;
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
