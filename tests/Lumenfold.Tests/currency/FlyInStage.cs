/*
 * Builds the scene that fly-in tests need on top of a CurrencyWorld: a canvas, a holder for the
 * flying icons, an input blocker and the GCurrencyEffect with its default pattern. A test then
 * adds panels for the currencies it wants and calls RunFor to step frames until something happens.
 * The objects belong to the world's current engine, so a restart of the world calls for a new
 * stage.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Flow;

namespace Lumenfold.Tests.Currency;

/// <summary>What a screen with currency panels and the fly-in effect looks like, on a <see cref="CurrencyWorld"/>.</summary>
public sealed class FlyInStage
{
    private readonly GInputBlocker m_Blocker;

    public FlyInStage(CurrencyWorld world)
    {
        World = world;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Canvas = canvas;
        var icons = new GameObject("Icons", canvas);
        m_Blocker = new GameObject("InputBlocker").AddComponent<GInputBlocker>();
        var root = new GameObject("GCurrencyEffect");
        new GameObject("Default", root).AddComponent<GDefaultPattern>();
        Effect = root.AddComponent<GCurrencyEffect>();
        Effect.UseIconPool(icons);
        Icons = icons;
    }

    public CurrencyWorld World { get; }

    public GameObject Canvas { get; }

    public GameObject Icons { get; }

    public GCurrencyEffect Effect { get; }

    /// <summary>Input blocks taken and not released.</summary>
    public int Blocks => m_Blocker.Counter;

    public GPanelCurrency AddPanel(string currency, string format = "", bool withTime = false)
    {
        var panel = new GameObject("Panel" + currency, Canvas);
        // Kept inactive until the currency name, format, image and labels are set, so the panel
        // does not go live half configured.
        panel.SetActive(false);
        panel.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(300f, 80f), new Vector2(-200f, 60f));
        var image = new GameObject("Icon", panel);
        image.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f));
        var text = new GameObject("Value", panel);
        text.AddComponent<RectTransform>();
        var component = panel.AddComponent<GPanelCurrency>();
        component.CurrencyName = currency;
        component.Format = new Lumenfold.Data.StringWriter(format);
        component.Image = image.AddComponent<Image>();
        component.Image.Color = new Color(1f, 0.8f, 0.15f);
        component.TextValue = text.AddComponent<TextLabel>();
        if (withTime)
        {
            var time = new GameObject("Time", panel);
            time.AddComponent<RectTransform>();
            component.TimeText = time.AddComponent<TextLabel>();
        }

        panel.SetActive(true);
        return component;
    }

    /// <summary>
    /// Counts the active children of the icon holder; icons waiting in the pool are inactive.
    /// </summary>
    public int FlyingIcons => Icons.Children.Count(c => c.ActiveSelf);

    /// <summary>Runs frames until the condition holds or <paramref name="seconds"/> of frame time passed.</summary>
    public bool RunFor(float seconds, Func<bool>? until = null)
    {
        // Rounded down to whole frames: 1 s at a frame time of 0.3 s gives 3 steps. A time shorter
        // than one frame gives none, and the condition is then checked just once.
        var frames = (int)(seconds / World.Host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            // Tested before each step, so a condition that already holds costs no frame.
            if (until?.Invoke() == true)
            {
                return true;
            }

            World.Host.Step();
        }

        // Checks once more after the last step, which the loop does not do. Without a condition
        // the result is true.
        return until?.Invoke() ?? true;
    }
}
