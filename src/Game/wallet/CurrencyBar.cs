using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using StringWriter = Lumenfold.Data.StringWriter;

namespace Fourfall;

/// <summary>
/// The row of currency panels at the top of a screen: coins, stars, and energy with the time to its next unit while
/// it is below the maximum. Fly-in icons of each currency land on its panel's icon.
/// </summary>
public static class CurrencyBar
{
    /// <summary>
    /// Below the testers' frame-rate readout at the top left: its 38-unit line, drawn 1.15 font sizes high with an
    /// outline, reaches about 46 units down.
    /// </summary>
    public const float Top = 54f;

    public const float Height = 100f;

    private const float TimeWidth = 96f;

    /// <summary>Builds the bar under <paramref name="canvas"/> (a screen's canvas object).</summary>
    public static GameObject Build(GameObject canvas)
    {
        var bar = UiBuild.Rect(canvas, "CurrencyBar", new Vector2(0.5f, 0f), new Vector2(LogicalCanvas.Width, Height), new Vector2(0f, Top), new Vector2(0.5f, 0f)).GameObject;
        Panel(bar, "Coin", new Vector2(-350f, 0f), 300f, "{0:N0}", withTime: false);
        Panel(bar, "Star", new Vector2(-40f, 0f), 260f, "", withTime: false);
        Panel(bar, "Energy", new Vector2(310f, 0f), 380f, "{0}/{1}", withTime: true);
        return bar;
    }

    private static void Panel(GameObject bar, string currency, Vector2 position, float width, string format, bool withTime)
    {
        var rect = UiBuild.Rect(bar, "Panel" + currency, new Vector2(0.5f, 0.5f), new Vector2(width, Height), position);
        var panelObject = rect.GameObject;
        panelObject.SetActive(false);
        UiBuild.Image(panelObject, WalletArt.PillSprite, WalletArt.Pill, type: ImageType.Sliced);

        var icon = UiBuild.Rect(panelObject, "Icon", new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(22f, 0f)).GameObject;
        var image = UiBuild.Image(icon, WalletArt.IconOf(currency), WalletArt.ColorOf(currency));
        image.PreserveAspect = true;

        // The energy's time ("4:59") takes the right end of its panel, 96 units, while the energy is below full.
        var valueWidth = withTime ? width - 112f - TimeWidth - 30f : width - 112f - 20f;
        var value = UiBuild.Rect(panelObject, "Value", new Vector2(0f, 0.5f), new Vector2(valueWidth, Height), new Vector2(112f, 0f), new Vector2(0f, 0.5f)).GameObject;
        var label = UiBuild.Label(value, "", 54f, NeonPalette.Text, TextAlignment.Left, bold: true);
        // A large amount is set smaller rather than run under the next panel (1,234,567,890 coins still fit).
        var fit = value.AddComponent<TextFit>();
        fit.MinFontSize = 20f;
        fit.MaxLines = 1;

        var panel = panelObject.AddComponent<GPanelCurrency>();
        panel.CurrencyName = currency;
        panel.Format = new StringWriter(format);
        panel.Image = image;
        panel.TextValue = label;
        if (withTime)
        {
            var time = UiBuild.Rect(panelObject, "Time", new Vector2(1f, 0.5f), new Vector2(TimeWidth, Height), new Vector2(-24f, 0f), new Vector2(1f, 0.5f)).GameObject;
            panel.TimeText = UiBuild.Label(time, "", 40f, NeonPalette.Dim, TextAlignment.Right);
            panel.TimeFormat = new StringWriter("{0:m\\:ss}");
        }

        panelObject.SetActive(true);
    }
}
