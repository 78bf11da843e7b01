using Fourfall.Engine;

namespace Fourfall.Game.Tests.ads;

/// <summary>
/// The headless game decodes no pictures: while this lives every picture reads as a blank one, so the house adverts'
/// icons load. Make it before the game starts its first requests.
/// </summary>
internal sealed class BlankPictures : IDisposable
{
    private readonly IPictureDecoder? m_Previous = Pictures.Decoder;

    public BlankPictures() => Pictures.Decoder = new BlankDecoder();

    public void Dispose() => Pictures.Decoder = m_Previous;

    private sealed class BlankDecoder : IPictureDecoder
    {
        public Picture? Decode(byte[] data, string name) => new(8, 8);
    }
}
