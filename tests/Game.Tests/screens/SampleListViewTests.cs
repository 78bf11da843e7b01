/*
 * Drives a list of 200 rows with a simulated pointer and checks clicking, scrolling and hover.
 * Build sets up the event system, the canvas and the view, and records clicked rows in a list that
 * the tests compare at the end.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall.Game.Tests.screens;

public class SampleListViewTests
{
    private static (HeadlessHost Host, SampleListView View, List<int> Clicked) Build()
    {
        var host = new HeadlessHost();
        new GameObject("Events").AddComponent<UiEventSystem>();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        // Rows of 128 from the canvas's top: row r spans r * 128 .. (r + 1) * 128.
        var view = SampleListView.Create(root);
        var clicked = new List<int>();
        view.RowClicked += clicked.Add;
        // The pointer is parked outside the canvas so that no row starts out hovered.
        host.Input.MovePointer(new Vector2(-10, -10));
        host.Step();
        return (host, view, clicked);
    }

    [Fact]
    public void A_tap_marks_the_row_and_a_drag_scrolls_without_clicking()
    {
        var (host, view, clicked) = Build();

        // At 128 a row, y 300 falls in row 2 (256 to 384).
        host.PointerDown(new Vector2(300, 300));
        host.PointerUp(new Vector2(300, 300));
        host.Step();
        // The drag moves 1000 units up; it must scroll at least that far and add no second click.
        host.Drag(new Vector2(300, 1500), new Vector2(300, 500), frames: 10);

        Assert.Equal([2], clicked);
        Assert.Equal(2, view.LastClicked);
        Assert.Equal(200, view.List!.RowCount);
        Assert.True(view.List.ScrollPosition >= 1000f);
        Assert.Equal("Row 1", view.Titles[0]);
    }

    [Fact]
    public void A_row_under_the_pointer_lights_up_and_a_recycled_cell_forgets_it()
    {
        var (host, view, _) = Build();
        host.Input.MovePointer(new Vector2(300, 70));
        host.StepSeconds(0.2f);
        var cell = (SampleListCell)view.List!.CellAt(0)!;
        Assert.Equal(SampleListCell.Hovered, cell.Panel!.Tint);

        // Jumping to the end reuses the cell that showed row 0. The tint must be reset at once,
        // with no frame in between.
        view.List.HandleKey(Key.End);

        Assert.Equal(Color.White, cell.Panel.Tint);
    }
}
