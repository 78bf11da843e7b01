using Fourfall.Engine;

namespace Lumenfold.Services;

/// <summary>An attempt to open a link outside the game, polled once per frame; it fails with the reason.</summary>
public sealed class LinkRequest : AsyncRequest
{
    internal LinkRequest(string link)
    {
        Link = link;
    }

    public string Link { get; }

    internal void Complete(string? error)
    {
        if (error is null)
        {
            Succeed();
        }
        else
        {
            Fail(error);
        }
    }
}
