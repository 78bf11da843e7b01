using Fourfall.Engine;
using Lumenfold.Cheat;

namespace Fourfall.Game.Tests.screens;

public sealed class RunHudLayoutTests
{
    [Fact]
    public void The_testers_frame_rate_readout_stays_clear_of_the_runs_time_bar()
    {
        using var world = new RoadWorld();
        new GameObject("Cheat").AddComponent<GFPSCounter>();
        world.StartSong(world.FreeSong().Album);
        var readout = world.Host.Runtime.Scenes.FindActive<GFPSCounter>()!.GameObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var box = UiLayout.FrameOf(readout.GameObject).CanvasRect;
        // A line of text is drawn 1.15 font sizes high from the top of its box, its outline around it; an
        // uncapped frame rate on this machine reaches four digits.
        var readoutRight = box.X + TextWrap.Width("9999", readout.FontSize, readout.Bold) + readout.OutlineWidth;
        var readoutBottom = box.Y + (readout.FontSize * 1.15f) + readout.OutlineWidth;

        var bar = world.Current!.GameObject.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Time Bar");
        var rect = UiLayout.FrameOf(bar.GameObject).CanvasRect;

        Assert.True(rect.X > readoutRight || rect.Y > readoutBottom, $"the time bar at x {rect.X:0}, y {rect.Y:0} runs under the readout ({readoutRight:0} wide, {readoutBottom:0} high)");
    }
}
