using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Net.NetworkInformation;

namespace Fourfall.Engine;

/// <summary>
/// <see cref="IWebClient"/> over <see cref="HttpClient"/> for http(s) addresses and the file system for file
/// addresses. Bodies are capped at <see cref="MaxBodyBytes"/> so a wrong address cannot fill memory.
/// </summary>
public sealed class WebClient : IWebClient, IDisposable
{
    /// <summary>The largest body accepted, in bytes (64 MiB: far above any song file).</summary>
    public const int MaxBodyBytes = 64 * 1024 * 1024;

    private readonly HttpClient m_Http;

    /// <param name="connectTimeout">How long to wait for a connection before the request fails (default 5 s).</param>
    /// <param name="requestTimeout">How long a whole request may take (default 60 s).</param>
    public WebClient(TimeSpan? connectTimeout = null, TimeSpan? requestTimeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? TimeSpan.FromSeconds(5),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
        };
        m_Http = new HttpClient(handler)
        {
            Timeout = requestTimeout ?? TimeSpan.FromSeconds(60),
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    /// <summary>
    /// Reads local files on the calling thread, so their requests are done when <see cref="Get"/> returns: for
    /// headless tools whose frame count must not depend on how fast another thread runs. HTTP stays asynchronous.
    /// </summary>
    public bool ReadsFilesInline { get; init; }

    public bool IsNetworkReachable(Uri address)
    {
        if (address.IsFile || address.IsLoopback)
        {
            return true;
        }
        return NetworkInterface.GetIsNetworkAvailable();
    }

    public WebRequest Get(Uri address)
    {
        var request = new WebRequest(address);
        if (address.IsFile && ReadsFilesInline)
        {
            ReadFile(request);
        }
        else if (address.IsFile)
        {
            _ = Task.Run(() => ReadFile(request));
        }
        else if (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
        {
            _ = Task.Run(() => GetHttpAsync(request));
        }
        else
        {
            request.CompleteNetworkError("unsupported address scheme \"" + address.Scheme + "\"");
        }
        return request;
    }

    public void Dispose() => m_Http.Dispose();

    private static void ReadFile(WebRequest request)
    {
        string path = request.Address.LocalPath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                request.CompleteHttpError(404, "file not found: " + path);
                return;
            }
            if (info.Length > MaxBodyBytes)
            {
                request.CompleteNetworkError("file larger than " + MaxBodyBytes.ToString(CultureInfo.InvariantCulture) + " bytes: " + path);
                return;
            }
            request.CompleteSuccess(File.ReadAllBytes(path), 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.CompleteNetworkError(e.Message);
        }
    }

    private async Task GetHttpAsync(WebRequest request)
    {
        try
        {
            using HttpResponseMessage response = await m_Http.GetAsync(request.Address).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.CompleteHttpError(status, "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
                return;
            }
            byte[] body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            request.CompleteSuccess(body, status);
        }
        catch (HttpRequestException e)
        {
            request.CompleteNetworkError(e.Message);
        }
        catch (TaskCanceledException)
        {
            request.CompleteNetworkError("timed out");
        }
        catch (Exception e) when (e is IOException or WebException or InvalidOperationException)
        {
            request.CompleteNetworkError(e.Message);
        }
    }
}
