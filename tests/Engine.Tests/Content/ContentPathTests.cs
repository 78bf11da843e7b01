/*
 * Pins down which content names ContentPath.Check lets through: null means accepted, and any other
 * result is the reason for refusal. The check works on the text of the name, so none of these
 * files need to exist.
 */
namespace Fourfall.Engine.Tests.Content;

public class ContentPathTests
{
    /// <summary>
    /// Dots matter when they make up a whole segment, so "..hidden" and "a.b.c.png" pass.
    /// </summary>
    [Theory]
    [InlineData("Data/song.txt")]
    [InlineData("Data/My Song (remix).txt")]
    [InlineData("Images/Thumbnail/a.b.c.png")]
    [InlineData("Data/..hidden")]
    public void Accepts_plain_relative_names(string path) => Assert.Null(ContentPath.Check(path));

    /// <summary>
    /// The second value is a fragment of the expected reason, which proves that the intended rule
    /// refused the name and not another one.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("../secret.txt", "'..'")]
    [InlineData("Data/../../etc/passwd", "'..'")]
    [InlineData("Data/./song.txt", "'.'")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("Data\\..\\song.txt", "backslash")]
    [InlineData("http://elsewhere/x.txt", "scheme")]
    [InlineData("file:song.txt", "scheme")]
    [InlineData("C:song.txt", "scheme")]
    [InlineData("Data//song.txt", "empty path segments")]
    [InlineData("Data/", "empty path segments")]
    [InlineData("Data/%2e%2e/song.txt", "'%'")]
    [InlineData("Data/song.txt?x=1", "'?'")]
    [InlineData("Data/song.txt#top", "'#'")]
    [InlineData("Data/so\nng.txt", "control")]
    public void Refuses_names_that_leave_the_root_or_change_the_address(string path, string reasonPart)
    {
        string? reason = ContentPath.Check(path);
        Assert.NotNull(reason);
        Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
    }
}
