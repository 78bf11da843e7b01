/*
 * Measures the menu's texts as laid out by the running game. One test opens each popup in three
 * languages and checks the labels bound to a translation term; the other walks the whole catalogue
 * and checks song titles against their boxes and neighbours. Both gather misfits in a list and
 * assert only at the end, so one run reports them together.
 */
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
            // Without this, a popup that failed to open would have the menu measured a second time
            // and pass.
            Assert.NotSame(menu, popup);
            misfits.AddRange(Misfits(popup.GameObject));
            GBack.Dispatch();
            world.WaitFor<Menu>();
        }

        Assert.Empty(misfits);
    }

    [Fact]
    public void Every_row_of_the_catalogue_keeps_its_title_clear_of_the_heart_and_the_price_and_target_panels()
    {
        using var world = new MenuWorld();
        var table = world.Menu.TabList[0].ListSongList[0];
        var list = table.Scroller!;
        var seen = new HashSet<string>();
        var misfits = new List<string>();
        for (var row = 0; row < list.Source!.GetNumberOfCells(list); row++)
        {
            // Scrolling brings the row's cell into being. Neighbouring rows show up at several
            // positions, so the set of seen ids keeps each song to one measurement.
            list.JumpTo(row);
            world.Steps(1);
            foreach (var cell in list.Content.GetComponentsInChildren<SongCellView>())
            {
                if (cell.Album is not { } album || !seen.Add(album.m_Id))
                {
                    continue;
                }

                var title = UiLayout.FrameOf(cell.TextTitle!.GameObject).CanvasRect;
                if (TextWrap.Width(cell.TextTitle.Text, cell.TextTitle.FontSize, bold: true) > title.Width)
                {
                    misfits.Add(album.m_Title + " is wider than its box");
                }

                foreach (var panel in new[] { cell.Favourite!.GameObject.Parent!, cell.PanelCoin!, cell.PanelTarget! })
                {
                    // A hidden panel takes no room and is skipped. Otherwise the title's right
                    // edge may touch the panel's left edge but not pass it.
                    if (panel.ActiveInHierarchy && title.XMax > UiLayout.FrameOf(panel).CanvasRect.X)
                    {
                        misfits.Add($"{album.m_Title}'s box runs under {panel.Name}");
                    }
                }
            }
        }

        // Guards against an empty pass: a song whose cell never appeared would have no misfit to
        // report.
        Assert.Equal(table.Data.OfType<AlbumData>().Count(), seen.Count);
        Assert.Empty(misfits);
    }

    // Labels bound to a term whose lines are wider than their box, or more than its height holds.
    private static List<string> Misfits(GameObject screen)
    {
        var misfits = new List<string>();
        foreach (var bound in screen.GetComponentsInChildren<LocalizedLabel>())
        {
            // Hidden and empty labels are left out, as nothing of them is drawn.
            if (bound.Label is not { } label || !label.GameObject.ActiveInHierarchy || label.Text.Length == 0)
            {
                continue;
            }

            if (TextFitCheck.Overflow(bound.Term, label) is { } misfit)
            {
                misfits.Add(misfit);
            }
        }

        return misfits;
    }
}
