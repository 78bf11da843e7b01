/*
 * Plays the whole menu headless with a rewarded house card on top and sends real key taps, to show
 * that paging keys stop at the card and that Enter closes it only after the countdown. The same
 * list object is checked under the card and again after it, so the last paging step proves that
 * the earlier zero came from the card.
 */
using Fourfall.Engine;
using Fourfall.Game.Tests.menu;
using Lumenfold.Advertisement;

namespace Fourfall.Game.Tests.ads;

/// <summary>
/// A rewarded card over the whole game's song menu, driven by the keys the player would press.
/// </summary>
public sealed class HouseCardOverMenuTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order, so the pictures exist before the menu starts, and
    /// Dispose releases them after the world.
    /// </summary>
    private readonly BlankPictures m_Pictures = new();
    private readonly MenuWorld m_World = new();

    public void Dispose()
    {
        m_World.Dispose();
        m_Pictures.Dispose();
    }

    [Fact]
    public void The_paging_keys_leave_the_song_list_under_a_card_and_enter_closes_it_once_it_has_earned()
    {
        var list = m_World.Menu.GameObject.GetComponentsInChildren<ScrollList>().First(l => CanvasGroup.AllowsInteraction(l.GameObject));
        Assert.True(m_World.Until(GAdvertisement.IsVideoReady), "no house video loaded");
        var answers = new List<string>();
        GAdvertisement.ShowRewardedVideo(true, () => answers.Add("success"), () => answers.Add("fail"));
        var video = m_World.Runtime.Scenes.FindActive<HouseVideo>()!;
        Assert.NotNull(video.Card);

        foreach (var key in new[] { Key.PageDown, Key.End, Key.Down })
        {
            m_World.Tap(key);
        }

        m_World.Steps(30);
        Assert.Equal(0f, list.ScrollPosition);
        m_World.Tap(Key.Enter);
        Assert.NotNull(video.Card);

        // Half a second past the countdown, the same key that was ignored above now closes the
        // card and reports success.
        m_World.Host.StepSeconds(AdServices.VIDEO_SECONDS + 0.5f);
        m_World.Tap(Key.Enter);
        m_World.Steps(2);
        Assert.Null(video.Card);
        Assert.Equal(["success"], answers);
        Assert.IsType<Menu>(m_World.Current);

        m_World.Tap(Key.PageDown);
        m_World.Steps(30);
        Assert.True(list.ScrollPosition > 0f, "the song list does not page at all, so the card proved nothing");
    }
}
