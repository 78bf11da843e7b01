/*
 * Checks a ScrollList: which rows have cells, how cells are reused, and how keys, wheel, drags and
 * the scrollbar move it. Build puts a 540 by 600 list on a canvas and connects a Source, which
 * tells it the number and heights of the rows and supplies a RowCell for a row. The cell then
 * reads its text from the Source's rows by its DataIndex. Setting ScrollPosition acts at once,
 * while pointer input needs a Step of the host. The last test uses ScrollRows alone, without a
 * list or host.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

public class ScrollListTests
{
    /// <summary>A row cell with a button that counts its clicks.</summary>
    private sealed class RowCell : ScrollCell, IPointerClickHandler
    {
        /// <summary>
        /// Null until Bind is called, so Bind has to come before the first RefreshCellView.
        /// </summary>
        public List<string>? Rows { get; set; }

        public string Shown { get; private set; } = "";

        /// <summary>
        /// Counts re-reads, so a test can tell a refreshed cell from one that was left alone.
        /// </summary>
        public int Refreshes { get; private set; }

        public int Clicks { get; private set; }

        public void Bind(List<string> rows) => Rows = rows;

        /// <summary>
        /// Needs DataIndex to be a valid row: an idle cell has a negative one, and looking that up
        /// would throw.
        /// </summary>
        public override void RefreshCellView()
        {
            Refreshes++;
            Shown = Rows![DataIndex];
        }

        public void OnPointerClick(Vector2 point) => Clicks++;
    }

    private sealed class Source : IScrollListSource
    {
        public List<string> Rows { get; } = [];

        public Func<int, float> Height { get; set; } = _ => 100f;

        /// <summary>
        /// Counts cells created, not cells handed out, so reuse shows as a number that stays small.
        /// </summary>
        public int Made { get; set; }

        /// <summary>
        /// Set after construction, because the template's factory needs the Source to count in
        /// Made.
        /// </summary>
        public ScrollCellTemplate? Template { get; set; }

        public int GetNumberOfCells(ScrollList list) => Rows.Count;

        public float GetCellViewSize(ScrollList list, int dataIndex) => Height(dataIndex);

        /// <summary>
        /// Takes a cell from the list, new or used before, then binds and refreshes it. Without the
        /// refresh a reused cell would go on showing its former row's text.
        /// </summary>
        public ScrollCell? GetCellView(ScrollList list, int dataIndex)
        {
            // The cast holds because the template's factory in Build returns a RowCell.
            var cell = (RowCell)list.GetCellView(Template!);
            cell.Bind(Rows);
            cell.RefreshCellView();
            return cell;
        }
    }

    private sealed record Fixture(HeadlessHost Host, ScrollList List, Source Source)
    {
        /// <summary>
        /// Idle cells stay among the content's children but inactive, hence the filter. Sorting
        /// makes the result independent of the order in which cells were made and reused.
        /// </summary>
        public IEnumerable<int> ShownRows =>
            List.Content.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<ScrollCell>()!.DataIndex).Order();
    }

    // A 600-high list at the canvas's top left, 540 wide: six rows of 100 in view.
    private static Fixture Build(int rows = 1000, Func<int, float>? height = null)
    {
        var host = new HeadlessHost();
        new GameObject("events").AddComponent<UiEventSystem>();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var obj = new GameObject("list", canvas);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(540, 600), Vector2.Zero, Vector2.Zero);
        var list = obj.AddComponent<ScrollList>();
        var source = new Source();
        source.Template = new ScrollCellTemplate("row", parent =>
        {
            source.Made++;
            var cell = new GameObject("row", parent);
            // Gives the pointer something to hit; the tests' clicks and drags on rows depend on
            // it.
            cell.AddComponent<Image>().RaycastTarget = true;
            return cell.AddComponent<RowCell>();
        });
        source.Rows.AddRange(Enumerable.Range(0, rows).Select(i => $"Song {i}"));
        // Comes before Reload, so the first layout already uses the test's heights.
        if (height is not null)
        {
            source.Height = height;
        }

        list.Source = source;
        list.Reload();
        host.Input.MovePointer(new Vector2(-10, -10));
        host.Step();
        return new Fixture(host, list, source);
    }

    [Fact]
    public void Only_the_rows_in_view_have_cells_and_scrolling_through_a_thousand_rows_reuses_a_handful()
    {
        var f = Build();
        Assert.Equal([0, 1, 2, 3, 4, 5], f.ShownRows);

        // The view now covers 150..750, which cuts row 1 (100..200) and row 7 (700..800): seven
        // rows, though only six fit when aligned.
        f.List.ScrollPosition = 150f;
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], f.ShownRows);
        // Steps shorter than a row bring rows in and out one by one, the case in which cells have
        // to be reused.
        for (var y = 0f; y <= f.List.MaxScroll; y += 37f)
        {
            f.List.ScrollPosition = y;
        }

        // The last step of 37 ends at 99,382, so the end itself, 100,000 - 600 = 99,400, is set
        // here.
        f.List.ScrollPosition = f.List.MaxScroll;
        Assert.Equal(Enumerable.Range(994, 6), f.ShownRows);
        // Seven is the most this view can touch at a time; one spare cell is allowed on top.
        Assert.InRange(f.Source.Made, 7, 8);
        Assert.Equal("Song 999", ((RowCell)f.List.CellAt(999)!).Shown);
        // Scrolling down moves the content up, so its position is the scroll position negated.
        Assert.Equal(-99_400f, f.List.Content.Transform.Position.Y);
    }

    /// <summary>
    /// Twenty rows are 2000 high, and a 600 view leaves 1400 to scroll. A page from 1300 would
    /// reach 1900 and stops at 1400; a page up from 100 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.PageDown, 600f)]
    [InlineData(900f, Key.PageUp, 300f)]
    [InlineData(100f, Key.PageUp, 0f)]
    [InlineData(300f, Key.Home, 0f)]
    [InlineData(0f, Key.End, 1400f)]
    [InlineData(1300f, Key.PageDown, 1400f)]
    [InlineData(500f, Key.Down, 500f + ScrollList.DefaultWheelStep)]
    [InlineData(500f, Key.Up, 500f - ScrollList.DefaultWheelStep)]
    public void Paging_keys_move_by_a_view_and_stop_at_the_ends(float from, Key key, float expected)
    {
        var f = Build(rows: 20);
        f.List.ScrollPosition = from;

        Assert.True(f.List.HandleKey(key));

        Assert.Equal(expected, f.List.ScrollPosition);
    }

    [Fact]
    public void Keys_the_list_does_not_use_are_left_to_others()
    {
        var f = Build(rows: 20);

        // A false result tells the caller that the key is still free for another use, and the
        // position must not have changed either.
        Assert.False(f.List.HandleKey(Key.Escape));
        Assert.False(f.List.HandleKey(Key.Enter));
        Assert.False(f.List.HandleKey(Key.Space));
        Assert.Equal(0f, f.List.ScrollPosition);
    }

    [Fact]
    public void The_wheel_over_a_cell_scrolls_the_list()
    {
        var f = Build();

        // A negative turn scrolls down. The five notches back are more than the two that were
        // scrolled, so the position stops at 0 and does not go below.
        f.Host.Wheel(new Vector2(200, 250), -2f);
        f.Host.Step();
        Assert.Equal(2 * ScrollList.DefaultWheelStep, f.List.ScrollPosition);
        f.Host.Wheel(new Vector2(200, 250), 5f);
        f.Host.Step();
        Assert.Equal(0f, f.List.ScrollPosition);
    }

    [Fact]
    public void A_drag_that_starts_on_a_cell_scrolls_clicks_nothing_and_glides_on_in_real_time()
    {
        var f = Build();
        // With game time stopped, the glide can only advance if it runs on real time.
        f.Host.Runtime.Time.TimeScale = 0f;

        // 400 over 8 frames is 50 a frame. The upper bound of 451 below is the drag plus one such
        // frame and 1 to spare.
        f.Host.Drag(new Vector2(200, 550), new Vector2(200, 150), frames: 8);
        var atRelease = f.List.ScrollPosition;
        // The 400 dragged, plus at most the first frame of the glide (the pointer moved 3000 a second).
        Assert.InRange(atRelease, 400f, 451f);
        Assert.True(f.List.IsGliding);
        // False if the glide has not ended within 600 frames, so an endless glide fails here and
        // does not hang the test.
        Assert.True(f.Host.RunUntil(() => !f.List.IsGliding, 600));

        Assert.True(f.List.ScrollPosition > atRelease + 100f);
        // Looks at idle cells too, since the cell that was pressed may have scrolled out of view.
        Assert.All(f.List.Content.Children, c => Assert.Equal(0, c.GetComponent<RowCell>()!.Clicks));
    }

    [Fact]
    public void A_pointer_held_still_before_letting_go_does_not_glide()
    {
        var f = Build();

        f.Host.PointerDown(new Vector2(200, 550));
        f.Host.Step();
        f.Host.Input.MovePointer(new Vector2(200, 250));
        f.Host.Step();
        // Twelve frames without movement let the speed of the 300 jump die away; the release then
        // has nothing to glide on with.
        f.Host.Step(12);
        f.Host.PointerUp(new Vector2(200, 250));
        f.Host.Step();

        Assert.False(f.List.IsGliding);
        Assert.Equal(300f, f.List.ScrollPosition, 1);
    }

    [Fact]
    public void A_tap_on_a_cell_clicks_it_and_a_cell_s_part_outside_the_view_is_out_of_reach()
    {
        var f = Build();
        // Row 1 now covers 50..150 on the canvas, so the tap at 120 is on it.
        f.List.ScrollPosition = 50f;

        f.Host.PointerDown(new Vector2(200, 120));
        f.Host.PointerUp(new Vector2(200, 120));
        f.Host.Step();
        // Row 6 spans 550..650 on the canvas; the list ends at 600.
        f.Host.PointerDown(new Vector2(200, 620));
        f.Host.PointerUp(new Vector2(200, 620));
        f.Host.Step();

        Assert.Equal(1, ((RowCell)f.List.CellAt(1)!).Clicks);
        Assert.Equal(0, ((RowCell)f.List.CellAt(6)!).Clicks);
    }

    [Fact]
    public void Dragging_the_scrollbar_handle_scrolls_in_proportion_and_a_track_press_pages()
    {
        var f = Build(rows: 60);
        f.List.AddScrollBar(40f);
        // 6000 of rows in a 600 view: the handle is 60 long, so the floor of 64 holds; it travels 536.
        f.Host.Drag(new Vector2(520, 30), new Vector2(520, 30 + 268), frames: 6);
        Assert.Equal(0.5f, f.List.NormalizedPosition, 2);

        // Puts the handle back at the top, so y 500 is on the bare track below it. The press moves
        // one view, 600, and does not jump to the spot pressed.
        f.List.ScrollPosition = 0f;
        f.Host.PointerDown(new Vector2(520, 500));
        f.Host.PointerUp(new Vector2(520, 500));
        f.Host.Step();
        Assert.Equal(600f, f.List.ScrollPosition);
    }

    [Fact]
    public void The_scrollbar_shows_only_while_the_rows_do_not_fit()
    {
        // Six rows of 100 fill the 600 view exactly, and an exact fit counts as fitting.
        var f = Build(rows: 6);
        var bar = f.List.AddScrollBar(40f).GameObject;
        Assert.False(bar.ActiveSelf);
        // Nothing to scroll: a press where the track would be is the row's.
        f.Host.PointerDown(new Vector2(520, 500));
        f.Host.PointerUp(new Vector2(520, 500));
        f.Host.Step();
        Assert.Equal(1, ((RowCell)f.List.CellAt(5)!).Clicks);

        f.Source.Rows.Add("Song 6");
        f.List.Reload();
        Assert.True(bar.ActiveSelf);

        // Leaves two rows, 200 high, so the kept position has nothing left to scroll over.
        f.Source.Rows.RemoveRange(2, 5);
        f.List.Reload(-1f);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void A_reload_keeps_the_normalised_position_or_goes_where_it_is_told()
    {
        // 101 rows with one of no height are 10,000 high. The range is 9400, and half of it 4700.
        var f = Build(rows: 101, height: i => i == 3 ? 0f : 100f);
        f.List.NormalizedPosition = 0.5f;
        Assert.Equal(4700f, f.List.ScrollPosition);

        // A row removed while shown (a favourite taken off): the rows re-read, the place kept.
        f.Source.Rows.RemoveAt(50);
        f.List.Reload(-1f);
        Assert.Equal(0.5f, f.List.NormalizedPosition, 4);
        // 9900 high now, range 9300, position 4650. Past the empty row 3, row i starts at (i - 1)
        // * 100, so row 47 covers 4600..4700.
        Assert.Equal(47, f.List.FirstVisibleRow);
        Assert.Equal("Song 52", ((RowCell)f.List.CellAt(51)!).Shown);

        f.List.Reload(1f);
        Assert.Equal(f.List.MaxScroll, f.List.ScrollPosition);
        f.List.Reload();
        Assert.Equal(0f, f.List.ScrollPosition);
        // The row of no height gets no cell.
        Assert.Equal([0, 1, 2, 4, 5, 6], f.ShownRows);
    }

    [Fact]
    public void Refreshing_re_reads_only_the_shown_cells()
    {
        var f = Build();
        // At 150 seven cells are in use, at 1000 only six (rows 10 to 15). The detour leaves one
        // idle cell, which the last check needs.
        f.List.ScrollPosition = 150f;
        f.List.ScrollPosition = 1000f;
        var cells = f.List.Content.Children.Select(c => c.GetComponent<RowCell>()!).ToList();
        var before = cells.Select(c => c.Refreshes).ToList();
        f.Source.Rows[11] = "Renamed";

        f.List.RefreshActiveCellViews();

        Assert.Equal("Renamed", ((RowCell)f.List.CellAt(11)!).Shown);
        // Exactly one refresh for each cell on a row and none for the idle ones.
        Assert.Equal(cells.Select(c => c.DataIndex >= 0 ? 1 : 0), cells.Select((c, i) => c.Refreshes - before[i]));
        Assert.Contains(cells, c => c.DataIndex < 0);
    }

    [Fact]
    public void An_empty_source_shows_nothing_and_cannot_scroll()
    {
        var f = Build(rows: 0);

        f.List.ScrollPosition = 300f;
        // End is still taken as the list's own key, though there is nowhere to go.
        Assert.True(f.List.HandleKey(Key.End));

        Assert.Equal(0f, f.List.ScrollPosition);
        // With no range to divide by, the normalised position is still 0 and not NaN.
        Assert.Equal(0f, f.List.NormalizedPosition);
        Assert.Empty(f.ShownRows);
    }

    /// <summary>
    /// Row 1 has no height, so no y finds it: 100, the end of row 0, belongs to row 2. Values
    /// outside the rows give the first or the last row.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(99.9f, 0)]
    [InlineData(100f, 2)]
    [InlineData(250f, 3)]
    [InlineData(10_000f, 3)]
    public void Rows_are_found_by_their_running_heights(float y, int row)
    {
        var rows = new ScrollRows();
        rows.Reset(4);
        // A NaN height counts as 0, which is why the total below is 200 and not NaN.
        float[] heights = [100f, 0f, 100f, float.NaN];
        for (var i = 0; i < 4; i++)
        {
            rows.SetHeight(i, heights[i]);
        }

        Assert.Equal(row, rows.IndexAt(y));
        Assert.Equal(200f, rows.Height);
    }
}
