/*
 * Checks the step from raw chart bytes to text. ChartDecoder.Decode either returns text for
 * ChartReader.Read or returns null with a ChartError that names the line of the offending bytes.
 */
using System.Text;

namespace Fourfall.Game.Tests.run.chart;

public class ChartDecoderTests
{
    /// <summary>
    /// Ends in a string parameter, so a carriage return left at a line end would show in a checked
    /// value.
    /// </summary>
    private static readonly string s_Chart = ChartText.Of(0, 9000, "0 _ 1 100", "4 200 E 1 3 last");

    public static TheoryData<byte[], int, string> ForeignBytes => new()
    {
        // bytes of the chart, line of the error, part of the message
        { [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(s_Chart)], 1, "the chart is UTF-16 text; save it as UTF-8" },
        { [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(s_Chart)], 1, "UTF-16" },
        { [0xFF, 0xFE, 0x00, 0x00, .. Encoding.UTF32.GetBytes(s_Chart)], 1, "UTF-32" },
        { Encoding.Unicode.GetBytes(s_Chart), 1, "holds a NUL character (UTF-16 text?)" },
        { [.. Encoding.UTF8.GetBytes("4\n2000\nvid"), 0xE9, .. Encoding.UTF8.GetBytes("o\n\n0\n9000\n0\n")], 3, "byte 0xE9 is not UTF-8 text" },
        { [.. Encoding.UTF8.GetBytes("4\n2000\nv\n\n0\n9000\n1\n0\t_\t1\t"), 0xC3], 8, "byte 0xC3 is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(ForeignBytes))]
    public void Text_that_is_not_utf8_is_refused_with_its_line(byte[] bytes, int line, string message)
    {
        Assert.Null(ChartDecoder.Decode(bytes, out ChartError? error));
        Assert.Equal(line, error!.Line);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Utf8_with_or_without_a_bom_and_with_crlf_reads_the_same(bool bom, bool crlf)
    {
        string text = crlf ? s_Chart.Replace("\n", "\r\n") : s_Chart;
        byte[] bytes = [.. (bom ? new byte[] { 0xEF, 0xBB, 0xBF } : []), .. Encoding.UTF8.GetBytes(text)];

        string decoded = ChartDecoder.Decode(bytes, out ChartError? error)!;
        ChartReadResult read = ChartReader.Read(decoded, 1000);

        Assert.Null(error);
        Assert.True(read.IsValid, string.Join("; ", read.Errors));
        // The source line and a string parameter that ends its line carry no carriage return.
        Assert.Equal("video-ref", read.Header.Source);
        Assert.Equal("last", read.Notes[1].Parameters[0].String);
    }
}
