using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fourfall.Engine;

namespace Fourfall.Bench;

/// <summary>
/// The CPU side of drawing a frame: building the draw list (layout, groups, order) for a game screen with 100 note
/// looks on screen, each note's head picture under a mirrored notes canvas, plus lanes and HUD. The GPU side is
/// measured in the window (<see cref="NoteFrameBenchmarks"/>, tools/FrameProbe and play --frame-stats).
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class DrawBenchmarks
{
    private const int Notes = 100;

    private UiDrawList m_List = null!;
    private List<Canvas> m_Canvases = null!;

    [GlobalSetup]
    public void SetUp()
    {
        EngineRuntime.CreateHeadless();
        var stage = new GameObject("Stage");
        var stageCanvas = stage.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var lane = new GameObject($"Lane {i}", stage);
            lane.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(240, 1800), new Vector2(60 + (i % 4 * 240), 100), Vector2.Zero);
            lane.AddComponent<Image>();
        }

        var notes = new GameObject("Notes");
        var notesCanvas = notes.AddComponent<Canvas>();
        notes.Transform.Scale = new Vector2(1f, -1f);
        for (var i = 0; i < Notes; i++)
        {
            var view = new GameObject($"Note {i}", notes);
            var visual = new GameObject("Note", view);
            visual.Transform.Position = new Vector2((i % 4 * 240) - 360, 800 - (i * 15));
            var look = new GameObject("Look", visual);
            var head = new GameObject("Head", look);
            head.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 154));
            head.AddComponent<Image>();
        }

        var hud = new GameObject("HUD");
        var hudCanvas = hud.AddComponent<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            var label = new GameObject($"Label {i}", hud);
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(400, 60), new Vector2(0, i * 60));
            label.AddComponent<TextLabel>().Text = "Score 1200";
        }

        m_Canvases = [stageCanvas, notesCanvas, hudCanvas];
        m_List = new UiDrawList();
        EngineRuntime.Current.RunFrame(1f / 60f);
    }

    [Benchmark]
    public int BuildDrawList()
    {
        m_List.Build(m_Canvases);
        return m_List.Items.Count;
    }

    [Benchmark]
    public Graphic? HitTest()
    {
        m_List.Build(m_Canvases);
        return m_List.HitTest(new Vector2(500, 900));
    }
}
