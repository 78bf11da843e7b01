using Fourfall.Game.Tests.menu;
using Lumenfold.Advertisement;

namespace Fourfall.Game.Tests.ads;

/// <summary>Launches one after another in one process, as the tests run them.</summary>
public sealed class HouseVideoAfterAnEarlierLaunchTests
{
    [Fact]
    public void A_launch_after_one_that_ended_while_its_advert_pictures_downloaded_still_loads_its_house_video()
    {
        using var pictures = new BlankPictures();
        using (var earlier = new MenuWorld())
        {
            // On a slow machine the menu comes before the pictures do, and the world may end with them still on the way.
            foreach (var advert in DataManager.Instance()!.InternalAdList)
            {
                advert.Icon = null;
                earlier.Runtime.Tasks.Start(advert.IELoadIcon());
            }
        }

        using var world = new MenuWorld();
        Assert.True(world.Until(GAdvertisement.IsVideoReady), "no house video loaded");
    }
}
