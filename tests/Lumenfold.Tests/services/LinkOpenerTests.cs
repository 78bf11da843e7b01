/*
 * Checks which links GLinkOpener accepts and how it passes an accepted one to an external opener
 * program. Problem returns null for a link that may be opened and otherwise a text with the
 * reason. Open returns a LinkRequest that completes later, once the program has ended, so the
 * tests wait for it with Finishes. Small shell scripts written by Script stand in for the
 * desktop's opener, which lets a test choose the exit status and see the arguments received.
 */
using Fourfall.Engine;
using Lumenfold.Services;

namespace Lumenfold.Tests.Services;

/// <summary>
/// The tests write sh scripts and set Unix file modes. The attribute only informs the platform
/// analyzer; it does not skip the tests on other systems.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinkOpenerTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-links-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// A null reason means the link passes; otherwise the text must occur in the problem. Hosts
    /// match without regard to case but as a whole, so a longer host that merely begins with an
    /// allowed name is refused.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.lumenfold.fourfall", null)]
    [InlineData("http://apps.apple.com/app/id1", null)]
    [InlineData("https://PLAY.google.com/x", null)]
    [InlineData("https://evil.example/phish", "allow-list")]
    [InlineData("https://play.google.com.evil.example/", "allow-list")]
    [InlineData("https://user@play.google.com/", "user name")]
    [InlineData("file:///etc/passwd", "http(s)")]
    [InlineData("market://details?id=x", "http(s)")]
    [InlineData("mailto:someone@example.com", "http(s)")]
    [InlineData("--help", "absolute")]
    [InlineData("", "absolute")]
    public void Only_http_links_to_allowed_hosts_pass(string link, string? reason)
    {
        var opener = new GLinkOpener(["play.google.com", "apps.apple.com"]);
        string? problem = opener.Problem(link);
        if (reason is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(reason, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_link_reaches_the_opener_as_one_argument_and_its_exit_status_is_the_answer()
    {
        string received = Path.Combine(m_Folder, "args");
        // The script writes the number of arguments and then the first one, each on its own line,
        // so a link split in two would show as a count other than 1.
        string opener = Script("opener", $"printf '%s\\n' \"$#\" \"$1\" > '{received}'\nexit 0");
        var links = new GLinkOpener(["play.google.com"], opener);

        // The semicolon, ampersand and $(id) would change or cut the link if a shell interpreted
        // it, so an identical copy proves it was passed on literally.
        LinkRequest request = links.Open("https://play.google.com/store/apps/details?id=a;touch%20/tmp/x&b=$(id)");

        Assert.True(Finishes(request));
        Assert.True(request.Succeeded);
        Assert.Equal(["1", "https://play.google.com/store/apps/details?id=a;touch%20/tmp/x&b=$(id)"], File.ReadAllLines(received));
    }

    [Fact]
    public void A_failing_or_missing_opener_and_a_refused_link_all_fail_with_a_reason()
    {
        var failing = new GLinkOpener(["play.google.com"], Script("failing", "exit 4"));
        var missing = new GLinkOpener(["play.google.com"], Path.Combine(m_Folder, "no-such-opener"));

        LinkRequest exit4 = failing.Open("https://play.google.com/");
        LinkRequest absent = missing.Open("https://play.google.com/");
        LinkRequest refused = failing.Open("https://elsewhere.example/");

        // The refused link is not waited for: it must be done as soon as Open returns.
        Assert.True(Finishes(exit4) && Finishes(absent) && refused.IsDone);
        Assert.Equal("nothing could open the link", exit4.Error);
        Assert.Equal("this desktop has nothing to open links with", absent.Error);
        Assert.Contains("allow-list", refused.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The execute bit and the #!/bin/sh line let the file be started directly as a program.
    /// </summary>
    private string Script(string name, string body)
    {
        string path = Path.Combine(m_Folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Polls every 5 ms and gives up after 30 s, so a request that hangs fails the test instead of
    /// blocking the run.
    /// </summary>
    private static bool Finishes(LinkRequest request)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!request.IsDone && DateTime.UtcNow < giveUp)
        {
            Thread.Sleep(5);
        }
        return request.IsDone;
    }
}
