using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fourfall.Engine;

namespace Fourfall.Bench;

/// <summary>
/// A menu-like screen in steady state: a 1,000-row scroll list (rows of 64 in a 1,920-high view, so about 30 rows
/// and cells in view), each cell a panel and a title, scrolled by the wheel a quarter notch a frame and jumping back
/// to the top at the end. <see cref="ScrollFrame"/> is the whole frame as the window runs it (the engine loop with
/// the event system's hit test and the list's recycling, then the draw list); <see cref="ScrollLayout"/> only the
/// list's recycling and binding for one step; <see cref="ListDrawList"/> only the draw list. Compare with
/// <see cref="DrawBenchmarks.BuildDrawList"/>, the game screen's draw list.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class ScrollListBenchmarks
{
    private const int Rows = 1000;
    private const float RowHeight = 64f;

    private EngineRuntime m_Runtime = null!;
    private ScrollList m_List = null!;
    private readonly UiDrawList m_DrawList = new();
    private readonly List<Canvas> m_Canvases = [];

    [GlobalSetup]
    public void SetUp()
    {
        m_Runtime = EngineRuntime.CreateHeadless();
        new GameObject("Events").AddComponent<UiEventSystem>();
        var root = new GameObject("Menu");
        root.AddComponent<Canvas>().SortingLayer = SortingLayers.Ui;
        var obj = new GameObject("List", root);
        obj.AddComponent<RectTransform>().Stretch();
        m_List = obj.AddComponent<ScrollList>();
        m_List.Source = new Source();
        m_List.AddScrollBar();
        m_List.Reload();
        m_Runtime.Input.MovePointer(new Vector2(540, 960));
        // Past the first frames, and once down the whole list, so every pool and list has its full size.
        while (m_List.ScrollPosition < m_List.MaxScroll)
        {
            ScrollFrame();
        }

        for (var i = 0; i < 100; i++)
        {
            ScrollFrame();
        }
    }

    [Benchmark]
    public int ScrollFrame()
    {
        if (m_List.ScrollPosition >= m_List.MaxScroll)
        {
            m_List.ScrollPosition = 0f;
        }

        m_Runtime.Input.TurnWheel(-0.25f);
        m_Runtime.RunFrame(1f / 60f);
        m_Canvases.Clear();
        m_Runtime.Scenes.CollectAll(m_Canvases);
        m_DrawList.Build(m_Canvases);
        return m_DrawList.Items.Count;
    }

    [Benchmark]
    public float ScrollLayout()
    {
        var next = m_List.ScrollPosition + (ScrollList.DefaultWheelStep * 0.25f);
        m_List.ScrollPosition = next > m_List.MaxScroll ? 0f : next;
        return m_List.ScrollPosition;
    }

    [Benchmark]
    public int ListDrawList()
    {
        m_Canvases.Clear();
        m_Runtime.Scenes.CollectAll(m_Canvases);
        m_DrawList.Build(m_Canvases);
        return m_DrawList.Items.Count;
    }

    private sealed class Source : IScrollListSource
    {
        private readonly string[] m_Titles = [.. Enumerable.Range(1, Rows).Select(i => string.Create(CultureInfo.InvariantCulture, $"Song {i}"))];
        private readonly ScrollCellTemplate m_Template = new("Row", MakeCell);

        public int GetNumberOfCells(ScrollList list) => m_Titles.Length;

        public float GetCellViewSize(ScrollList list, int dataIndex) => RowHeight;

        public ScrollCell? GetCellView(ScrollList list, int dataIndex)
        {
            var cell = (Cell)list.GetCellView(m_Template);
            cell.Title!.Text = m_Titles[dataIndex];
            return cell;
        }

        private static ScrollCell MakeCell(GameObject parent)
        {
            var obj = new GameObject("Row", parent);
            var panel = new GameObject("Panel", obj);
            panel.AddComponent<RectTransform>().Stretch(8f, 2f, 8f, 2f);
            panel.AddComponent<Image>().RaycastTarget = true;
            var title = new GameObject("Title", panel);
            title.AddComponent<RectTransform>().Stretch(24f);
            var cell = obj.AddComponent<Cell>();
            cell.Title = title.AddComponent<TextLabel>();
            return cell;
        }
    }

    private sealed class Cell : ScrollCell
    {
        public TextLabel? Title { get; set; }
    }
}
