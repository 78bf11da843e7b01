using System.Net;

namespace Lumenfold.RemoteConfig;

/// <summary>
/// Where the remote configuration comes from, as the settings name it: an https address, a plain http address on
/// this machine (127.0.0.0/8, ::1 or "localhost": for tests and local servers, since plain http elsewhere could be
/// changed on the way), or an absolute path of a local file. Anything else is refused with a reason.
/// </summary>
public sealed class RemoteConfigSource
{
    private RemoteConfigSource(Uri address, bool isFile)
    {
        Address = address;
        IsFile = isFile;
    }

    public Uri Address { get; }

    /// <summary>A local file: read every launch, never throttled.</summary>
    public bool IsFile { get; }

    public static bool TryParse(string setting, out RemoteConfigSource? source, out string problem)
    {
        source = null;
        problem = "";
        if (Path.IsPathFullyQualified(setting))
        {
            source = new RemoteConfigSource(new Uri(Path.GetFullPath(setting)), isFile: true);
            return true;
        }

        if (!Uri.TryCreate(setting, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            problem = "not an https address or an absolute file path";
            return false;
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            problem = "an address with a user name or password";
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            problem = "plain http is only allowed on this machine (127.0.0.1, ::1, localhost); use https";
            return false;
        }

        source = new RemoteConfigSource(uri, isFile: false);
        return true;
    }

    /// <summary>A setting as it may be logged: an address without its user name and password.</summary>
    public static string Redact(string setting) =>
        Uri.TryCreate(setting, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.UserInfo)
            ? setting.Replace(uri.UserInfo + "@", "", StringComparison.Ordinal)
            : setting;

    public override string ToString() => IsFile ? Address.LocalPath : Address.GetLeftPart(UriPartial.Path);

    private static bool IsLoopback(Uri uri) => uri.HostNameType == UriHostNameType.Dns
        ? uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        : IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
}
