/*
 * Checks how songs, packages and adverts fetch their pictures, using a loopback server as the
 * content store and a decoder that reads a size from text. The server's list of requested paths is
 * the main evidence: it shows when a download was shared, repeated or not needed. Downloads finish
 * on other threads, so Settles steps the host until a task ends.
 */
using Fourfall.Engine;
using Fourfall.Engine.Tests.Content;

namespace Fourfall.Game.Tests.catalogue;

public sealed class CataloguePictureTests : IDisposable
{
    /// <summary>
    /// Pictures.Decoder is static and shared between tests; the initialiser saves it before the
    /// constructor replaces it, and Dispose puts it back.
    /// </summary>
    private readonly IPictureDecoder? m_PreviousDecoder = Pictures.Decoder;
    private readonly TestHttpServer m_Server = new();
    private readonly HeadlessHost m_Host = new();

    public CataloguePictureTests()
    {
        Pictures.Decoder = new SizeDecoder();
        m_Host.Runtime.Content = ContentStore.Http(m_Server.BaseAddress, m_Host.Runtime.Web);
    }

    public void Dispose()
    {
        Pictures.Decoder = m_PreviousDecoder;
        m_Server.Dispose();
    }

    [Fact]
    public void Two_askers_share_one_download_even_when_the_first_stops_waiting()
    {
        m_Server.Route("/Images/Thumbnail/song.png", 200, "12x7");
        var album = new Album { m_Id = "song", m_ThumbnailUrl = "song.png" };

        TaskHandle cellA = m_Host.Runtime.Tasks.Start(album.IELoadThumbnail());
        // Stopping the first asker must not cancel the download, because the second one relies on
        // it.
        cellA.Stop();
        TaskHandle cellB = m_Host.Runtime.Tasks.Start(album.IELoadThumbnail());
        Assert.True(Settles(cellB));

        Assert.Equal((12, 7), (album.Thumbnail!.Picture.Width, album.Thumbnail.Picture.Height));
        Assert.Single(m_Server.RequestedPaths);
        TaskHandle again = m_Host.Runtime.Tasks.Start(album.IELoadThumbnail());
        // Done without a single frame stepped: the thumbnail is already held, so the request count
        // stays at one.
        Assert.True(again.IsDone);
        Assert.Single(m_Server.RequestedPaths);
    }

    [Fact]
    public void A_failed_download_is_logged_and_the_next_ask_tries_again()
    {
        using var log = Log.Capture();
        var package = new IAPSongPackage { Id = "pack" };

        // No route is set yet, so this download fails. The task still ends, with no picture and
        // IsLoading back to false, which is what lets a later ask start again.
        TaskHandle first = m_Host.Runtime.Tasks.Start(package.IELoadThumbnail());
        Assert.True(Settles(first));
        Assert.Null(package.Thumbnail);
        Assert.False(package.ThumbnailPicture.IsLoading);
        Assert.True(log.Contains("Failed to download image [Images/SongPack/pack.png]"));

        m_Server.Route("/Images/SongPack/pack.png", 200, "3x3");
        TaskHandle second = m_Host.Runtime.Tasks.Start(package.IELoadThumbnail());
        Assert.True(Settles(second));
        Assert.NotNull(package.Thumbnail);
        // The server counts the failed request too, so two shows that the second ask really went
        // out.
        Assert.Equal(2, m_Server.RequestedPaths.Count);
    }

    [Fact]
    public void An_empty_address_gives_the_black_picture_without_the_network()
    {
        var ad = new InternalAd { Package = "com.example" };
        TaskHandle load = m_Host.Runtime.Tasks.Start(ad.IELoadIcon());

        // No frame is stepped here, so the one-pixel picture has to be ready as soon as the task
        // starts.
        Assert.True(load.IsDone);
        Assert.Equal((1, 1), (ad.Icon!.Picture.Width, ad.Icon.Picture.Height));
        Assert.Empty(m_Server.RequestedPaths);
    }

    /// <summary>Steps frames until the task ends: the downloads answer in real time, on other threads.</summary>
    private bool Settles(TaskHandle task)
    {
        // The limit is in real time because the downloads are; on a timeout the method returns
        // false and the caller's assertion fails.
        DateTime giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsDone && DateTime.UtcNow < giveUp)
        {
            m_Host.Step();
            Thread.Sleep(1);
        }
        return task.IsDone;
    }

    /// <summary>Reads "WxH" as a picture of that size, so tests need no image files.</summary>
    private sealed class SizeDecoder : IPictureDecoder
    {
        /// <summary>
        /// "12x7" splits into two numbers and gives a 12 by 7 picture; text with more or fewer
        /// parts, or parts that are not numbers, gives null.
        /// </summary>
        public Picture? Decode(byte[] data, string name) =>
            System.Text.Encoding.ASCII.GetString(data).Split('x') is [var w, var h] && int.TryParse(w, out int width) && int.TryParse(h, out int height)
                ? new Picture(width, height)
                : null;
    }
}
