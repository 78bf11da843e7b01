namespace Fourfall.Engine;

/// <summary>
/// Stands in for cloud storage: a path such as "Data/song.txt" becomes a download address under the content root,
/// either a local folder (by default the <c>content/</c> folder found above the executable) or an http(s) base
/// address. Names that would leave the root are refused before any address is made. Address requests complete on
/// another thread; poll them once per frame.
/// </summary>
public sealed class ContentStore
{
    /// <summary>The folder name looked for when no root is configured.</summary>
    public const string DefaultFolderName = "content";

    private readonly string? m_LocalRoot;
    private readonly Uri? m_HttpRoot;
    private readonly List<(string Prefix, string Directory)> m_Mounts = [];

    private ContentStore(string? localRoot, Uri? httpRoot, IWebClient web)
    {
        m_LocalRoot = localRoot;
        m_HttpRoot = httpRoot;
        Web = web;
    }

    /// <summary>The client that fetches the addresses this store hands out.</summary>
    public IWebClient Web { get; }

    /// <summary>The root as an address: a file address for a local root, the base address for HTTP.</summary>
    public Uri RootAddress => m_HttpRoot ?? new Uri(WithSeparator(m_LocalRoot!));

    /// <summary>
    /// Answers address requests on the calling thread, so they are done when asked: for headless tools whose frame
    /// count must not depend on how fast another thread runs.
    /// </summary>
    public bool AnswersInline { get; set; }

    /// <summary>Whether the root can be reached now (always for a local root).</summary>
    public bool IsNetworkReachable => Web.IsNetworkReachable(RootAddress);

    /// <summary>A store over a local folder.</summary>
    public static ContentStore Local(string rootDirectory, IWebClient web) =>
        new(Path.GetFullPath(rootDirectory), null, web);

    /// <summary>A store over an http(s) base address.</summary>
    public static ContentStore Http(Uri baseAddress, IWebClient web)
    {
        if (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException("content root must be an http(s) address: " + baseAddress, nameof(baseAddress));
        }
        string text = baseAddress.AbsoluteUri;
        return new(null, new Uri(text.EndsWith('/') ? text : text + "/"), web);
    }

    /// <summary>
    /// The store a setting asks for: empty means the default local folder, an http(s) address means that server,
    /// anything else is a local folder path.
    /// </summary>
    public static ContentStore FromSetting(string? setting, IWebClient web)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return Local(FindDefaultRoot(AppContext.BaseDirectory) ?? Path.Combine(AppContext.BaseDirectory, DefaultFolderName), web);
        }
        if (setting.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || setting.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return Http(new Uri(setting), web);
        }
        return Local(setting, web);
    }

    /// <summary>The nearest <c>content/</c> folder in <paramref name="startDirectory"/> or one of its parents.</summary>
    public static string? FindDefaultRoot(string startDirectory)
    {
        for (DirectoryInfo? dir = new(startDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, DefaultFolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// Serves every path that starts with <paramref name="prefix"/> (such as "Data/") from a local folder instead of
    /// the root, the rest of the path taken below that folder.
    /// </summary>
    public void Mount(string prefix, string directory)
    {
        if (!prefix.EndsWith('/') || ContentPath.Check(prefix.TrimEnd('/')) is { } error)
        {
            throw new ArgumentException("bad mount prefix \"" + prefix + "\"", nameof(prefix));
        }
        m_Mounts.Add((prefix, Path.GetFullPath(directory)));
    }

    /// <summary>A checked reference for <paramref name="path"/>; a refused one carries its error.</summary>
    public ContentReference GetReference(string path)
    {
        string? error = ContentPath.Check(path);
        return new ContentReference(path, error is null ? null : "refused content name \"" + path + "\": " + error);
    }

    /// <summary>Asks for the download address of a reference; the answer arrives on another thread.</summary>
    public ContentAddressRequest RequestDownloadAddress(ContentReference reference)
    {
        var request = new ContentAddressRequest(reference);
        if (!reference.IsValid)
        {
            request.Reject(reference.Error!);
            return request;
        }
        if (AnswersInline)
        {
            Resolve(request);
        }
        else
        {
            _ = Task.Run(() => Resolve(request));
        }
        return request;
    }

    private void Resolve(ContentAddressRequest request)
    {
        string path = request.Reference.Path;
        foreach ((string prefix, string directory) in m_Mounts)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                ResolveLocal(request, directory, path[prefix.Length..]);
                return;
            }
        }
        if (m_HttpRoot is not null)
        {
            string escaped = string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
            request.Resolve(new Uri(m_HttpRoot, escaped));
            return;
        }
        ResolveLocal(request, m_LocalRoot!, path);
    }

    private static void ResolveLocal(ContentAddressRequest request, string root, string relative)
    {
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(WithSeparator(root), StringComparison.Ordinal))
        {
            request.Reject("refused content name \"" + request.Reference.Path + "\": it leaves the content root");
            return;
        }
        if (!File.Exists(full))
        {
            request.Reject("no content at \"" + request.Reference.Path + "\" (" + full + ")");
            return;
        }
        // A symbolic link inside the root (a file or a folder on the way) may point anywhere: what is served is
        // where the links lead, and that must still be inside the root as its own links resolve.
        string? real = UnixFileType.RealPath(full);
        string? realRoot = UnixFileType.RealPath(root);
        if (real is null || realRoot is null || !real.StartsWith(WithSeparator(realRoot), StringComparison.Ordinal))
        {
            request.Reject("refused content name \"" + request.Reference.Path + "\": a link leads out of the content root");
            return;
        }
        request.Resolve(new Uri(real));
    }

    private static string WithSeparator(string directory) =>
        directory.EndsWith(Path.DirectorySeparatorChar) ? directory : directory + Path.DirectorySeparatorChar;
}
