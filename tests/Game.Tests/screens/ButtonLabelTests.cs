using Fourfall.Engine;

namespace Fourfall.Game.Tests.screens;

public sealed class ButtonLabelTests
{
    // Every colour the game's buttons are built in: each label must stand out from its button by the 3:1 that large
    // bold text needs (white on the light cyan of Retry and Resume had 1.3:1).
    [Theory]
    [InlineData("#7CF3FF")]
    [InlineData("#FF3FD0")]
    [InlineData("#FF4F7B")]
    [InlineData("#3A4AC8")]
    [InlineData("#5A2A8C")]
    [InlineData("#2E8B57")]
    [InlineData("#2A7A8C")]
    [InlineData("#1E8C8C")]
    [InlineData("#2A5A9C")]
    public void A_button_label_stands_out_from_its_button(string colour)
    {
        _ = new HeadlessHost();
        var button = Color.FromHex(colour);
        var canvas = UiBuild.CanvasObject("Screen", null, SortingLayers.Ui, 0);

        var label = ScreenBuild.Button(canvas, "Button", "Retry", default, button, () => { }).GameObject.GetComponentInChildren<TextLabel>()!;

        Assert.True(ScreenBuild.Contrast(label.Color, button) >= 3f, $"{label.Color} on {colour}");
        // Where white reads, the buttons keep it.
        Assert.Equal(ScreenBuild.Contrast(Color.White, button) >= 3f, label.Color == Color.White);
    }
}
