namespace Fourfall.Engine;

/// <summary>GET requests and network reachability, for web addresses and local files alike.</summary>
public interface IWebClient
{
    /// <summary>
    /// Whether a request to this address can be tried at all: local files and loopback hosts always, other hosts
    /// only while some network interface is up.
    /// </summary>
    bool IsNetworkReachable(Uri address);

    /// <summary>Starts a GET; the request completes on another thread.</summary>
    WebRequest Get(Uri address);
}
