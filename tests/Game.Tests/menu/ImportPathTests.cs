/*
 * Drives the popup for importing a song by path, from paste and typing to the finished import,
 * inside a MenuWorld that steps the menu without a player. While the popup is open it captures the
 * keyboard, and both Enter and Escape must release it.
 */
using Fourfall.Engine;
using Lumenfold.Data;

namespace Fourfall.Game.Tests.menu;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ImportPathTests
{
    [Fact]
    public void A_path_pasted_and_typed_into_add_a_song_is_imported_like_a_drop_and_its_keys_reach_nothing_else()
    {
        using var world = new MenuWorld();
        using var log = Log.Capture();
        SongTableMine mine = world.Menu.Mine!;
        string folder = Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3");
        // The padding and the second line must not reach the entry: only the trimmed first line is
        // pasted.
        world.Runtime.Host.SetClipboardText("  " + folder + "  \nanother line");

        world.Menu.OpenImportPath();
        ImportPath popup = world.WaitFor<ImportPath>();
        Assert.True(world.Runtime.Input.IsKeyboardCaptured);
        world.Host.Input.PressKey(Key.LeftControl);
        world.Tap(Key.V);
        world.Host.Input.ReleaseKey(Key.LeftControl);
        // The surplus "x" gives Backspace something to remove, so typing and deleting are both
        // covered.
        world.Host.Input.AddText("/paper-lanterns-easy.mp3x");
        world.Tap(Key.Backspace);
        Assert.Equal(folder + "/paper-lanterns-easy.mp3", popup.Entry.Text);
        Assert.EndsWith("paper-lanterns-easy.mp3|", popup.Field!.Text, StringComparison.Ordinal);

        world.Tap(Key.Enter);
        world.WaitFor<Menu>();
        Assert.False(world.Runtime.Input.IsKeyboardCaptured);
        // The import goes on after the popup has closed, so the test steps the world until the
        // song is listed and the importer is idle.
        Assert.True(world.Until(() => mine.Data.Count == 3 && !mine.Imports!.IsBusy), "the song never came in");

        world.Menu.OpenImportPath();
        world.WaitFor<ImportPath>();
        world.Host.Input.AddText("/no/such/song.mp3");
        // The Escape that closes the popup does not reach the menu's back key as well.
        world.Tap(Key.Escape);
        world.WaitFor<Menu>();
        // A few more frames give a wrongly started import or a late back action time to show.
        world.Steps(5);
        Assert.False(mine.Imports!.IsBusy);
        Assert.Equal(3, mine.Data.Count);
        Assert.False(world.Runtime.Input.IsKeyboardCaptured);
        Assert.False(log.Contains("Menu.Back"), string.Join("\n", log.Lines));
    }
}
