using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.menu;

/// <summary>Every translated text of the menu and its popups, in every shipped language, inside its own box.</summary>
public sealed class MenuTextFitTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Vietnamese")]
    public void Each_translated_label_of_the_menu_and_its_popups_fits_its_box(string language)
    {
        using var world = new MenuWorld();
        Assert.True(world.Runtime.Localization.SetLanguage(language));
        var menu = world.Menu;
        world.Steps(2);
        var misfits = Misfits(menu.GameObject);

        foreach (Action open in new Action[] { menu.OnButtonSetting, menu.OnButtonMoney, menu.OnButtonEnergy, menu.OpenImportPath })
        {
            open();
            world.Settle();
            var popup = GFlow.Instance()!.CurrentState!;
            Assert.NotSame(menu, popup);
            misfits.AddRange(Misfits(popup.GameObject));
            GBack.Dispatch();
            world.WaitFor<Menu>();
        }

        Assert.Empty(misfits);
    }

    // Labels bound to a term whose lines are wider than their box, or more than its height holds.
    private static List<string> Misfits(GameObject screen)
    {
        var misfits = new List<string>();
        foreach (var bound in screen.GetComponentsInChildren<LocalizedLabel>())
        {
            if (bound.Label is not { } label || !label.GameObject.ActiveInHierarchy || label.Text.Length == 0)
            {
                continue;
            }

            var box = UiLayout.FrameOf(label.GameObject).LocalRect;
            var lines = label.Text.Split('\n');
            var widest = lines.Max(line => TextWrap.Width(line, label.FontSize, label.Bold));
            if (widest > box.Width + 0.5f || (lines.Length > 1 && lines.Length * label.FontSize * TextWrap.LineHeight > box.Height + 0.5f))
            {
                misfits.Add($"{bound.Term} \"{label.Text}\" at {label.FontSize}: {widest:0} of {box.Width:0} wide, {lines.Length} lines in {box.Height:0}");
            }
        }

        return misfits;
    }
}
