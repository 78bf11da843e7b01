using System.Collections;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The picture of one catalogue record, fetched at most once per process. The fetch is a task of its own, not of the
/// list cell that asked for it: a cell that is rebound or destroyed stops waiting, but the download goes on and the
/// next asker finds the picture. Everyone who asks while it runs waits for that one fetch. A failed fetch leaves the
/// picture empty and the next ask tries again.
/// </summary>
public sealed class CataloguePicture
{
    private TaskHandle? m_Fetch;

    /// <summary>The loaded picture, or null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A fetch is running.</summary>
    public bool IsLoading => m_Fetch is { IsRunning: true };

    /// <summary>
    /// Fills <see cref="Sprite"/>: with a 1 x 1 black picture when <paramref name="address"/> is empty (no network),
    /// else from the content store (a content path) or from the web (an http(s) address).
    /// </summary>
    public IEnumerator IELoad(string address)
    {
        if (address.Length == 0)
        {
            Sprite ??= Blank();
            yield break;
        }
        if (Sprite is not null)
        {
            yield break;
        }
        if (!IsLoading)
        {
            m_Fetch = EngineRuntime.Current.Tasks.Start(IEFetch(address));
        }
        TaskHandle fetch = m_Fetch!;
        yield return new WaitWhile(() => fetch.IsRunning);
    }

    /// <summary>The picture shown for a record without one.</summary>
    public static Sprite Blank() => new(new Picture(1, 1, [0, 0, 0, 255], "blank"));

    private IEnumerator IEFetch(string address)
    {
        Uri? uri = null;
        string? error = null;
        if (CatalogueAddress.IsWebAddress(address))
        {
            uri = new Uri(address);
        }
        else
        {
            ContentStore store = EngineRuntime.Current.Content;
            ContentReference reference = store.GetReference(address);
            if (reference.IsValid)
            {
                ContentAddressRequest lookup = store.RequestDownloadAddress(reference);
                yield return new WaitUntil(() => lookup.IsDone);
                uri = lookup.Succeeded ? lookup.Address : null;
                error = lookup.Error;
            }
            else
            {
                error = reference.Error;
            }
        }
        if (uri is null)
        {
            Log.Warning("Failed to download image [" + address + "]: " + (error ?? "no address"));
            yield break;
        }

        WebRequest request = EngineRuntime.Current.Web.Get(uri);
        yield return new WaitUntil(() => request.IsDone);
        if (!request.Succeeded)
        {
            Log.Warning("Failed to download image [" + address + "]: " + request.Error);
            yield break;
        }
        Picture? picture = Pictures.Decode(request.Bytes, address);
        if (picture is null)
        {
            Log.Warning("Failed to download image [" + address + "]: not a picture this game can read");
            yield break;
        }
        Sprite = new Sprite(picture);
    }
}
