using System.Diagnostics;
using Fourfall.Engine;

namespace Lumenfold.Services;

/// <summary>
/// Opens outside links with the desktop's opener (<c>xdg-open</c>), never through a shell: the link is one argument.
/// Only http(s) links to hosts on the allow-list pass (a link from remote configuration is checked the same way),
/// and success means the opener exited with status 0. Mail links are refused: the desktop build has no mail form.
/// </summary>
public sealed class GLinkOpener
{
    /// <summary>Store and maker hosts the game links to when the settings name none.</summary>
    public static readonly string[] DefaultHosts = ["play.google.com", "apps.apple.com", "lumenfold.example"];

    private static readonly TimeSpan s_OpenerTimeout = TimeSpan.FromSeconds(20);
    private static GLinkOpener? s_Current;
    private readonly HashSet<string> m_Hosts;

    public GLinkOpener(IEnumerable<string> allowedHosts, string opener = "xdg-open")
    {
        m_Hosts = new HashSet<string>(allowedHosts.Select(h => h.Trim().ToLowerInvariant()).Where(h => h.Length > 0), StringComparer.Ordinal);
        Opener = opener;
    }

    /// <summary>The process-wide opener; unless set, over <see cref="DefaultHosts"/>.</summary>
    public static GLinkOpener Current
    {
        get => s_Current ??= new GLinkOpener(DefaultHosts);
        set => s_Current = value;
    }

    /// <summary>The program that opens links: found on PATH, run with the link as its only argument.</summary>
    public string Opener { get; }

    /// <summary>Why <paramref name="link"/> may not be opened, or null.</summary>
    public string? Problem(string? link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri))
        {
            return "not an absolute address";
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            return "only http(s) links are opened";
        }
        if (uri.UserInfo.Length > 0)
        {
            return "a link with a user name is not opened";
        }
        return m_Hosts.Contains(uri.IdnHost.ToLowerInvariant()) ? null : "the host " + uri.IdnHost + " is not on the allow-list";
    }

    /// <summary>Starts opening <paramref name="link"/>; the request fails at once for a refused link.</summary>
    public LinkRequest Open(string link)
    {
        var request = new LinkRequest(link);
        if (Problem(link) is { } problem)
        {
            Log.Warning("GLinkOpener.Open - refused " + Escaped(link) + ": " + problem);
            request.Complete(problem);
            return request;
        }
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(new Uri(link).AbsoluteUri);
        _ = Task.Run(() => request.Complete(Run(start, link)));
        return request;
    }

    private static string? Run(ProcessStartInfo start, string link)
    {
        try
        {
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            if (!process.WaitForExit(s_OpenerTimeout))
            {
                Log.Warning("GLinkOpener.Open - " + start.FileName + " did not finish opening " + Escaped(link));
                return "the link opener did not answer";
            }
            if (process.ExitCode != 0)
            {
                Log.Warning("GLinkOpener.Open - " + start.FileName + " could not open " + Escaped(link) + " (exit " + process.ExitCode + ")");
                return "nothing could open the link";
            }
            Log.Info("GLinkOpener.Open - opened " + Escaped(link));
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("GLinkOpener.Open - no " + start.FileName + " to open links: " + e.Message);
            return "this desktop has nothing to open links with";
        }
    }

    private static string Escaped(string link) => Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) ? uri.AbsoluteUri : "a link that is not an address";
}
