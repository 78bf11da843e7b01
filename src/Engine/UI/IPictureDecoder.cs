namespace Fourfall.Engine;

/// <summary>Turns the bytes of a PNG or JPEG file into a picture; null (and a log line) when it cannot.</summary>
public interface IPictureDecoder
{
    Picture? Decode(byte[] data, string name);
}
