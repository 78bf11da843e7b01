/*
 * Points the save store at a folder that cannot be created once the menu is up, then checks that
 * the first failed save raises a toast and a later one does not.
 */
using Fourfall.Engine;

namespace Fourfall.Game.Tests.menu;

public sealed class SaveTroubleTests
{
    [Fact]
    public void Progress_that_cannot_be_written_is_told_once_on_the_menu_and_the_game_goes_on()
    {
        using var world = new MenuWorld();
        // A data folder that cannot be made: a file stands where its parent should be.
        Directory.CreateDirectory(world.Store.Directory);
        string blocker = Path.Combine(world.Store.Directory, "not-a-folder");
        File.WriteAllText(blocker, "");
        SaveStore.Current = new SaveStore(Path.Combine(blocker, "saves"));
        var toast = world.Runtime.Scenes.FindActive<Engine.Toast>()!;
        Album song = world.Albums.First(a => a.IsUnlock());

        world.Steps(3);
        Assert.Null(toast.Current);
        // Setting a heart is what triggers a save; the frames before it show that no warning comes
        // without one.
        song.Favourite = true;
        world.Steps(2);

        Assert.StartsWith("Your progress cannot be saved in " + Path.Combine(blocker, "saves"), toast.Current, StringComparison.Ordinal);
        // Long enough for the first toast to go, so a null afterwards means the second failure
        // stayed silent.
        world.Host.StepSeconds(8f);
        song.Favourite = false;
        world.Steps(2);
        Assert.Null(toast.Current);
        Assert.IsType<Menu>(world.Current);
    }
}
