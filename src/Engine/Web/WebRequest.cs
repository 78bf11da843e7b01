using System.Text;

namespace Fourfall.Engine;

/// <summary>One GET in flight. Poll <see cref="AsyncRequest.IsDone"/> once per frame, then read the result.</summary>
public sealed class WebRequest : AsyncRequest
{
    internal WebRequest(Uri address)
    {
        Address = address;
    }

    public Uri Address { get; }

    public WebResultKind Result { get; private set; } = WebResultKind.Pending;

    /// <summary>The HTTP status code, 0 when no response arrived (and for local files).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body; empty unless the request succeeded.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Utf8Bom) ? Bytes.AsSpan(3) : Bytes);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    internal void CompleteSuccess(byte[] bytes, int statusCode)
    {
        Bytes = bytes;
        StatusCode = statusCode;
        Result = WebResultKind.Success;
        Succeed();
    }

    internal void CompleteHttpError(int statusCode, string error)
    {
        StatusCode = statusCode;
        Result = WebResultKind.HttpError;
        Fail(error);
    }

    internal void CompleteNetworkError(string error)
    {
        Result = WebResultKind.NetworkError;
        Fail(error);
    }
}
