/*
 * Tests the way from a content name to its bytes, over local folders and over HTTP. A store turns
 * a name into a reference, a request turns the reference into an address, and the web client
 * fetches that address, whether it is a file or an HTTP one. The requests finish on their own
 * time, so tests pass them through Await before reading results, except where a request must
 * already be done on return. Each test gets its own temporary root and client; folders or links
 * made outside that root are removed by the test itself.
 */
using System.Net;
using System.Net.Sockets;

namespace Fourfall.Engine.Tests.Content;

public sealed class ContentStoreTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("content-store-").FullName;
    private readonly WebClient m_Web = new();

    public void Dispose()
    {
        // The client goes first, so it is shut down before the files it may read are deleted.
        m_Web.Dispose();
        Directory.Delete(m_Root, true);
    }

    /// <summary>
    /// Returns the request it was given, so a wait can be chained straight into reading Address or
    /// Text.
    /// </summary>
    private static T Await<T>(T request)
        where T : AsyncRequest
    {
        // Polls from the test thread, as no frame loop runs here. The time limit turns a request
        // that hangs into a failure.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "request never completed");
        return request;
    }

    private string WriteFile(string relative, string text)
    {
        string path = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Local_root_resolves_an_existing_file_and_the_web_client_reads_it()
    {
        WriteFile("Data/My Song.txt", "4\n2000");
        var store = ContentStore.Local(m_Root, m_Web);

        ContentAddressRequest address = Await(store.RequestDownloadAddress(store.GetReference("Data/My Song.txt")));
        Assert.True(address.Succeeded, address.Error);
        Assert.True(address.Address!.IsFile);

        // The same client call serves file addresses and HTTP ones, so callers need not know which
        // kind of root they have.
        WebRequest get = Await(store.Web.Get(address.Address));
        Assert.Equal(WebResultKind.Success, get.Result);
        Assert.Equal("4\n2000", get.Text);
        Assert.True(store.IsNetworkReachable);
    }

    [Fact]
    public void Local_root_fails_the_address_request_for_a_missing_file()
    {
        var store = ContentStore.Local(m_Root, m_Web);
        ContentAddressRequest address = Await(store.RequestDownloadAddress(store.GetReference("Data/none.txt")));
        Assert.False(address.Succeeded);
        // The error has to name the missing content, since the caller gets no address to report.
        Assert.Contains("Data/none.txt", address.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_name_fails_at_once_and_is_never_read()
    {
        // The file really exists beside the test root, so a refusal cannot be mistaken for a
        // missing file.
        string outside = Path.Combine(Path.GetDirectoryName(m_Root)!, "outside-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, "secret");
        try
        {
            var store = ContentStore.Local(Path.Combine(m_Root, "content"), m_Web);
            // From the root "content", the first ".." leads to m_Root and the second to its
            // parent, exactly where the outside file lies.
            ContentReference reference = store.GetReference("../../" + Path.GetFileName(outside));
            Assert.False(reference.IsValid);

            // Not awaited on purpose: a refused name must give a request that is finished when it
            // is returned.
            ContentAddressRequest address = store.RequestDownloadAddress(reference);
            Assert.True(address.IsDone);
            Assert.False(address.Succeeded);
            Assert.Null(address.Address);
            Assert.Contains("refused content name", address.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Both names pass the text check, as they hold no "..". In the first case the file itself is
    /// the link; in the second a parent folder is, so the store has to resolve the whole path and
    /// not just its last part.
    /// </summary>
    [Theory]
    [InlineData("Data/evil.txt", "file")]
    [InlineData("Data/linked/secret.txt", "folder")]
    public void A_link_inside_the_root_that_leads_outside_is_refused(string name, string linked)
    {
        string outside = Directory.CreateTempSubdirectory("content-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
            Directory.CreateDirectory(Path.Combine(m_Root, "Data"));
            if (linked == "file")
            {
                File.CreateSymbolicLink(Path.Combine(m_Root, name), Path.Combine(outside, "secret.txt"));
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(m_Root, "Data", "linked"), outside);
            }
            var store = ContentStore.Local(m_Root, m_Web);

            ContentAddressRequest address = Await(store.RequestDownloadAddress(store.GetReference(name)));

            Assert.False(address.Succeeded);
            Assert.Null(address.Address);
            Assert.Contains("a link leads out of the content root", address.Error, StringComparison.Ordinal);
        }
        finally
        {
            // Removes the target folder, while the link to it lies under m_Root and goes with
            // Dispose.
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void Links_that_stay_inside_the_root_and_a_root_that_is_itself_a_link_are_served()
    {
        WriteFile("Data/real.txt", "inside");
        File.CreateSymbolicLink(Path.Combine(m_Root, "Data", "alias.txt"), Path.Combine(m_Root, "Data", "real.txt"));
        // Lies beside m_Root, not in it, so Dispose would leave it behind. Serving through it
        // shows that the root's own link is resolved before asking whether a file lies inside;
        // otherwise each file would seem to be outside.
        string rootLink = m_Root + "-link";
        Directory.CreateSymbolicLink(rootLink, m_Root);
        try
        {
            var store = ContentStore.Local(rootLink, m_Web);

            ContentAddressRequest address = Await(store.RequestDownloadAddress(store.GetReference("Data/alias.txt")));

            Assert.True(address.Succeeded, address.Error);
            Assert.Equal("inside", Await(m_Web.Get(address.Address!)).Text);
        }
        finally
        {
            // On Unix this removes the link and leaves the folder it points to, which Dispose
            // deletes later.
            File.Delete(rootLink);
        }
    }

    [Fact]
    public void A_mount_serves_its_prefix_from_another_folder_and_the_rest_from_the_root()
    {
        string elsewhere = Directory.CreateTempSubdirectory("content-mount-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(elsewhere, "chart.txt"), "mounted");
            WriteFile("Images/a.txt", "root");
            var store = ContentStore.Local(m_Root, m_Web);
            // The prefix is swapped for the folder, not appended to it: "Data/chart.txt" is read
            // from chart.txt directly under elsewhere.
            store.Mount("Data/", elsewhere);

            Uri mounted = Await(store.RequestDownloadAddress(store.GetReference("Data/chart.txt"))).Address!;
            Uri rooted = Await(store.RequestDownloadAddress(store.GetReference("Images/a.txt"))).Address!;
            Assert.Equal("mounted", Await(m_Web.Get(mounted)).Text);
            Assert.Equal("root", Await(m_Web.Get(rooted)).Text);
        }
        finally
        {
            Directory.Delete(elsewhere, true);
        }
    }

    [Fact]
    public void Default_root_is_the_nearest_content_folder_above_the_start()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "content"));
        // Three levels below m_Root, so the search has to climb past net10.0, Release and bin
        // before it meets the content folder.
        string deep = Directory.CreateDirectory(Path.Combine(m_Root, "bin", "Release", "net10.0")).FullName;
        Assert.Equal(Path.Combine(m_Root, "content"), ContentStore.FindDefaultRoot(deep));
    }

    [Fact]
    public void Http_root_escapes_each_segment_and_returns_the_body()
    {
        using var server = new TestHttpServer();
        // Routes are matched in the escaped form in which the path arrives, so a space has to be
        // written as %20.
        server.Route("/base/Data/My%20Song.txt", 200, "chart text");
        // The base has no trailing slash. Plain URI resolution would replace "base" with the
        // content name, so the store has to treat it as a folder.
        var store = ContentStore.Http(new Uri(server.BaseAddress, "base"), m_Web);

        ContentAddressRequest address = Await(store.RequestDownloadAddress(store.GetReference("Data/My Song.txt")));
        WebRequest get = Await(m_Web.Get(address.Address!));

        Assert.Equal(WebResultKind.Success, get.Result);
        Assert.Equal(200, get.StatusCode);
        Assert.Equal("chart text", get.Text);
        Assert.Contains("/base/Data/My%20Song.txt", server.RequestedPaths);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void Http_error_status_is_an_http_error_with_its_code(int status)
    {
        using var server = new TestHttpServer();
        server.Route("/Data/x.txt", status, "nope");
        WebRequest get = Await(m_Web.Get(new Uri(server.BaseAddress, "Data/x.txt")));

        Assert.Equal(WebResultKind.HttpError, get.Result);
        Assert.Equal(status, get.StatusCode);
        Assert.False(get.Succeeded);
        // The server does send the body "nope", but a failed request does not hand it out as
        // content.
        Assert.Empty(get.Bytes);
    }

    public static TheoryData<string, WebResultKind, string> Redirects => new()
    {
        // where /start redirects to, how the request ends, its body or part of its error
        { "file:///etc/passwd", WebResultKind.NetworkError, "redirect to a file: address is not followed" },
        { "ftp://127.0.0.1/x", WebResultKind.NetworkError, "redirect to a ftp: address is not followed" },
        { "/start", WebResultKind.NetworkError, "more than 5 redirects" },
        { "http://[::", WebResultKind.HttpError, "HTTP 302" },
        { "/final", WebResultKind.Success, "arrived" },
        { "{base}final", WebResultKind.Success, "arrived" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_to_http_a_few_times_and_every_other_one_ends_in_an_error(
        string location, WebResultKind result, string text)
    {
        using var server = new TestHttpServer();
        server.Route("/final", 200, "arrived");
        // The server's address is known once it runs, so {base} is filled in here to make an
        // absolute redirect; "/final" covers the relative form.
        server.Redirect("/start", 302, location.Replace("{base}", server.BaseAddress.AbsoluteUri, StringComparison.Ordinal));

        WebRequest get = Await(m_Web.Get(new Uri(server.BaseAddress, "start")));

        Assert.Equal(result, get.Result);
        // A success is checked by the body it fetched, a failure by part of its error.
        Assert.Contains(text, result == WebResultKind.Success ? get.Text : get.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_redirect_without_a_location_is_the_http_error_it_is()
    {
        using var server = new TestHttpServer();
        // Route, unlike Redirect, adds no Location header, so there is nothing to follow.
        server.Route("/start", 302, "");
        WebRequest get = Await(m_Web.Get(new Uri(server.BaseAddress, "start")));

        Assert.Equal((WebResultKind.HttpError, 302), (get.Result, get.StatusCode));
    }

    [Fact]
    public void An_unreachable_port_is_a_network_error()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing should be
        // listening there and a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        WebRequest get = Await(m_Web.Get(new Uri("http://127.0.0.1:" + port + "/Data/x.txt")));
        Assert.Equal(WebResultKind.NetworkError, get.Result);
        // No answer arrived, so there is no HTTP status to report.
        Assert.Equal(0, get.StatusCode);
        Assert.NotNull(get.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("https://cdn.example/songs")]
    [InlineData("relative/folder")]
    public void A_setting_picks_the_kind_of_root(string setting)
    {
        ContentStore store = ContentStore.FromSetting(setting, m_Web);
        bool http = setting.StartsWith("https://", StringComparison.Ordinal);
        Assert.Equal(http, !store.RootAddress.IsFile);
        if (http)
        {
            // The root gains a trailing slash, so that names resolve below "songs" and do not
            // replace it.
            Assert.Equal("https://cdn.example/songs/", store.RootAddress.AbsoluteUri);
        }
    }

    [Fact]
    public void Other_schemes_are_not_fetched()
    {
        WebRequest get = m_Web.Get(new Uri("ftp://127.0.0.1/x"));
        // Checked without waiting: an unsupported scheme ends the request before Get returns.
        Assert.True(get.IsDone);
        Assert.Equal(WebResultKind.NetworkError, get.Result);
    }
}
