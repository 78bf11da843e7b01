using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

public class TextFitTests
{
    private readonly HeadlessHost m_Host = new();

    // A tab button's label: 123 x 90, 31 bold, room for two lines.
    private TextLabel Tab(out TextFit fit)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var tab = new GameObject("tab", canvas);
        tab.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(123f, 90f));
        var label = tab.AddComponent<TextLabel>();
        label.FontSize = 31f;
        label.Bold = true;
        fit = tab.AddComponent<TextFit>();
        fit.MinFontSize = 18f;
        return label;
    }

    private TextLabel Show(TextLabel label, string text)
    {
        label.Text = text;
        m_Host.Step();
        return label;
    }

    [Fact]
    public void A_text_too_wide_wraps_then_shrinks_and_each_new_text_starts_from_the_labels_own_size()
    {
        var label = Tab(out _);
        Assert.Equal(("Store", 31f), (Show(label, "Store").Text, label.FontSize));

        // Two lines have room in the box: a word that does not fit beside the other goes below it.
        Assert.Equal(("Cửa\nhàng", 31f), (Show(label, "Cửa hàng").Text, label.FontSize));

        // Eleven wide characters take more than two lines at 31: smaller, until two lines hold them.
        Show(label, "マイソングのライブラリ");
        Assert.InRange(label.FontSize, 18f, 30f);
        var lines = label.Text.Split('\n');
        Assert.InRange(lines.Length, 1, (int)(90f / (label.FontSize * TextWrap.LineHeight)));
        Assert.Equal("マイソングのライブラリ", string.Concat(lines));
        Assert.All(lines, line => Assert.True(TextWrap.Width(line, label.FontSize, bold: true) <= 123f));

        Assert.Equal(("Store", 31f), (Show(label, "Store").Text, label.FontSize));

        // A size its owner sets is the label's own from then on.
        label.FontSize = 24f;
        Assert.Equal(("Cửa hàng", 24f), (Show(label, "Cửa hàng").Text, label.FontSize));
    }

    [Fact]
    public void On_one_line_a_long_amount_shrinks_and_what_never_fits_is_cut()
    {
        var label = Tab(out var fit);
        fit.MaxLines = 1;

        Show(label, "1,234,567");
        Assert.Equal("1,234,567", label.Text);
        Assert.InRange(label.FontSize, 18f, 25f);
        Assert.True(TextWrap.Width(label.Text, label.FontSize, bold: true) <= 123f);

        Show(label, "1,234,567,890,123");
        Assert.Equal(18f, label.FontSize);
        Assert.EndsWith("…", label.Text, StringComparison.Ordinal);
    }
}
