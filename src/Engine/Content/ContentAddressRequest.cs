namespace Fourfall.Engine;

/// <summary>The asynchronous answer to "where can this content be downloaded from".</summary>
public sealed class ContentAddressRequest : AsyncRequest
{
    internal ContentAddressRequest(ContentReference reference)
    {
        Reference = reference;
    }

    public ContentReference Reference { get; }

    /// <summary>The download address; null until the request succeeded.</summary>
    public Uri? Address { get; private set; }

    internal void Resolve(Uri address)
    {
        Address = address;
        Succeed();
    }

    internal void Reject(string error) => Fail(error);
}
