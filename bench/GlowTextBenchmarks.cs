using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fourfall.Engine;
using Raylib_cs;
using Color = Fourfall.Engine.Color;

namespace Fourfall.Bench;

/// <summary>
/// What the play screen's glowing and outlined texts cost to draw, in a real window (540 x 960, under Xvfb Mesa's
/// software renderer): the combo number, the grade over it, the score and the four key names, as the game screen
/// lays them out, with the system's fonts, drawn and presented. <see cref="Halo"/> false draws the same texts
/// without glow or outline, so the difference is what the halos cost. Allocation is per frame, once the fonts'
/// atlases are built. Needs a display (DISPLAY) and a system font (fontconfig).
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class GlowTextBenchmarks
{
    private RaylibUiRenderer m_Renderer = null!;
    private List<Canvas> m_Canvases = null!;
    private LogicalCanvas m_Fit;

    [Params(false, true)]
    public bool Halo { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        m_Fit = BenchWindow.Open(nameof(GlowTextBenchmarks));
        m_Renderer = new RaylibUiRenderer(FontDiscovery.Discover(null, FontDiscovery.Patterns), FontDiscovery.Discover(null, FontDiscovery.BoldPatterns));
        EngineRuntime.CreateHeadless();
        var root = new GameObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        var purple = Color.FromHex("#B47CFF");
        AddLabel(root, "101", 150f, new Vector2(540f, 740f), glow: purple);
        AddLabel(root, "PERFECT", 96f, new Vector2(540f, 580f), glow: Color.FromHex("#FFD54A"), outline: 3f);
        AddLabel(root, "24700", 80f, new Vector2(800f, 145f), glow: Color.FromHex("#27E1FF").WithAlpha(0.5f));
        for (var track = 0; track < 4; track++)
        {
            AddLabel(root, "DFJK"[track].ToString(), 52f, new Vector2(180f + (track * 240f), 1790f), glow: NeonPalette.Track(track).WithAlpha(0.6f));
        }

        m_Canvases = [canvas];
        EngineRuntime.Current.RunFrame(1f / 60f);
        DrawFrame();
    }

    [GlobalCleanup]
    public void CleanUp() => BenchWindow.Close(m_Renderer);

    [Benchmark]
    public void DrawFrame() => BenchWindow.DrawFrame(m_Renderer, m_Canvases, m_Fit, new Raylib_cs.Color(16, 12, 40, 255));

    private void AddLabel(GameObject parent, string text, float size, Vector2 centre, Color glow, float outline = 0f)
    {
        var obj = new GameObject(text, parent);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(900f, size * 1.2f), centre, new Vector2(0.5f, 0.5f));
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = Color.White;
        if (Halo)
        {
            label.GlowColor = glow;
            label.OutlineWidth = outline;
            label.OutlineColor = Color.FromHex("#10061E");
        }
    }
}
