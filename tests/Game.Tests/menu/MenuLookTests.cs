/*
 * Presses the menu's look button twice and checks the backdrop's colour, the glow's transparency
 * and the saved choice. The images are found by object name, so renaming them in the menu breaks
 * this test.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Flow;
using Lumenfold.Theme;

namespace Fourfall.Game.Tests.menu;

public sealed class MenuLookTests
{
    [Fact]
    public void The_look_button_turns_the_menu_s_backdrop_to_daylight_and_back_and_the_choice_is_saved()
    {
        using var world = new MenuWorld();
        var backdrop = world.Menu.GameObject.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Backdrop");
        var glow = world.Menu.GameObject.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Glow");
        var look = world.Menu.GameObject.GetComponentsInChildren<GButton>().First(b => b.GameObject.Name == "Look");
        Assert.Equal(NeonPalette.BackdropTop, backdrop.Color);

        look.Press();
        world.Steps(30);
        Assert.Equal(GameThemes.DaylightBackdrop, backdrop.Color);
        Assert.Equal(0f, glow.Color.A);
        Assert.Equal("Daylight", GUserDataManager.Load("Lumenfold.Theme.Look", ""));

        // No frames run after this press: the backdrop must be back in its neon colour at once,
        // while the switch to daylight was given 30 frames.
        look.Press();
        Assert.Equal(NeonPalette.BackdropTop, backdrop.Color);
        Assert.Equal("Neon", GTheme.GetVariantName(GameThemes.LOOK));
    }
}
