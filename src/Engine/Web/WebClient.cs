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

    /// <summary>How many redirects one request follows, each only to an http(s) address.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient m_Http;

    /// <param name="connectTimeout">How long to wait for a connection before the request fails (default 5 s).</param>
    /// <param name="requestTimeout">How long a whole request may take (default 60 s).</param>
    public WebClient(TimeSpan? connectTimeout = null, TimeSpan? requestTimeout = null)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? TimeSpan.FromSeconds(5),
            // Redirects are followed here, not by the handler: it answers one to another scheme with neither the
            // next response nor an error.
            AllowAutoRedirect = false,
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
            _ = Task.Run(() => GetHttpCompletingAsync(request));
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
        if (!Path.Exists(path))
        {
            request.CompleteHttpError(404, "file not found: " + path);
            return;
        }
        if (BoundedFile.TryRead(path, MaxBodyBytes, out string? error) is { } bytes)
        {
            request.CompleteSuccess(bytes, 0);
            return;
        }
        request.CompleteNetworkError(error + ": " + path);
    }

    private async Task GetHttpCompletingAsync(WebRequest request)
    {
        try
        {
            await GetHttpAsync(request).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // A request is polled until done: whatever went wrong, it must end, as an error.
        catch (Exception e)
#pragma warning restore CA1031
        {
            request.CompleteNetworkError(e.GetType().Name + ": " + e.Message);
        }
    }

    private async Task GetHttpAsync(WebRequest request)
    {
        Uri address = request.Address;
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using HttpResponseMessage response = await m_Http.GetAsync(address).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (IsRedirect(status) && response.Headers.Location is { } location)
                {
                    if (Follow(address, location, redirects, out string? refusal) is not { } next)
                    {
                        request.CompleteNetworkError(refusal!);
                        return;
                    }
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    request.CompleteHttpError(status, "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
                    return;
                }
                byte[] body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                request.CompleteSuccess(body, status);
                return;
            }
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

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>The address a redirect leads to, or null with why it is not followed.</summary>
    private static Uri? Follow(Uri from, Uri location, int redirectsSoFar, out string? refusal)
    {
        refusal = null;
        if (redirectsSoFar >= MaxRedirects)
        {
            refusal = "more than " + MaxRedirects.ToString(CultureInfo.InvariantCulture) + " redirects";
            return null;
        }
        if (!Uri.TryCreate(from, location, out Uri? next))
        {
            refusal = "unreadable redirect to \"" + location.OriginalString + "\"";
            return null;
        }
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
        {
            refusal = "redirect to a " + next.Scheme + ": address is not followed (" + next.OriginalString + ")";
            return null;
        }
        return next;
    }
}
