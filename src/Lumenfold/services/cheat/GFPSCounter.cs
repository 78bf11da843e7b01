using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Lumenfold.Cheat;

/// <summary>
/// The frame-rate readout of cheat mode: while the console switch "FPS" is on (on at start) it shows the smoothed
/// frames per second at the top left, in a box as wide as the screen and 2 % of its height high (38 units of the
/// 1920-unit canvas, with that font size), navy text with a light outline so it reads on the dark screens.
/// </summary>
public sealed class GFPSCounter : Component
{
    public const string VariableName = "FPS";

    /// <summary>Height of the box and size of the font, in canvas units.</summary>
    public const int BoxHeight = (int)LogicalCanvas.Height * 2 / 100;

    private TextLabel? m_Label;
    private ConsoleVariable? m_Activate;
    private int m_Shown = -1;

    /// <summary>The smoothed frame time, in seconds.</summary>
    public float deltaTime { get; private set; }

    protected override void Awake()
    {
        m_Activate = EngineRuntime.Current.Console.AddVariable(VariableName, true);
        var readout = new GameObject("FPS", GameObject);
        var canvas = readout.AddComponent<Canvas>();
        canvas.SortingLayer = SortingLayers.Overlay;
        canvas.SortingOrder = short.MaxValue;
        var box = new GameObject("Text", readout);
        box.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(LogicalCanvas.Width, BoxHeight), Vector2.Zero, Vector2.Zero);
        m_Label = box.AddComponent<TextLabel>();
        m_Label.FontSize = BoxHeight;
        m_Label.Alignment = TextAlignment.TopLeft;
        m_Label.Color = new Color(0f, 0f, 0.5f, 1f);
        m_Label.OutlineWidth = 2f;
        m_Label.OutlineColor = new Color(0.85f, 0.9f, 1f, 0.9f);
        m_Label.RaycastTarget = false;
    }

    protected override void Update()
    {
        deltaTime += (EngineRuntime.Current.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        var shown = GCheat.IsEnable() && m_Activate is { BoolValue: true };
        m_Label!.GameObject.SetActive(shown);
        var rate = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime) : 0;
        if (shown && rate != m_Shown)
        {
            m_Shown = rate;
            m_Label.Text = rate.ToString("0.", CultureInfo.InvariantCulture);
        }
    }
}
