using System.Collections;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Base of the two album popups: the song's thumbnail and title on a sliding panel, and one answer (yes or no) to
/// the menu, which does the buying and the playing. Escape answers no, as the Close button does.
/// </summary>
public abstract class AlbumPopup : SlidePopup
{
    protected Album? Album { get; private set; }

    protected Action<bool, Album>? Callback { get; private set; }

    protected Image? Thumbnail { get; private set; }

    protected TextLabel? Title { get; private set; }

    public override void Back() => Reply(false);

    /// <summary>Shows the song: title, thumbnail (waiting for its picture if it is still loading).</summary>
    public override void Enter()
    {
        base.Enter();
        if (Album is not { } album)
        {
            return;
        }
        TextWrap.SetShortened(Title!, album.m_Title);
        EngineRuntime.Current.Tasks.StopAll(this);
        Thumbnail!.Sprite = album.Thumbnail;
        Thumbnail.Enabled = album.Thumbnail is not null;
        if (album.Thumbnail is null)
        {
            EngineRuntime.Current.Tasks.Start(IEShowThumbnail(album), this, TaskLane.RealTime);
        }
    }

    protected void Bind(Album? album, Action<bool, Album>? callback)
    {
        Album = album;
        Callback = callback;
    }

    /// <summary>Closes the popup and answers once; later presses do nothing.</summary>
    protected void Reply(bool yes)
    {
        if (Album is { } album && Callback is { } callback)
        {
            Answer(() => callback(yes, album));
        }
        else
        {
            Answer(null);
        }
    }

    /// <summary>The panel with the song's picture and title; returns it for the popup's own parts.</summary>
    protected GameObject BuildSongPanel(string headingTerm)
    {
        GameObject panel = BuildPanel(new Vector2(900f, 1000f));
        MenuLook.Term(UiBuild.Rect(panel, "Heading", ScreenBuild.Centre, new Vector2(840f, 100f), new Vector2(0f, -400f)).GameObject, headingTerm, 64f, NeonPalette.Text, bold: true);
        Thumbnail = UiBuild.Image(UiBuild.Rect(panel, "Thumbnail", ScreenBuild.Centre, new Vector2(320f, 320f), new Vector2(0f, -170f)).GameObject, null, Color.White);
        Title = ScreenBuild.Text(panel, "Title", "", 60f, NeonPalette.Text, new Vector2(840f, 90f), new Vector2(0f, 50f), bold: true);
        return panel;
    }

    private IEnumerator IEShowThumbnail(Album album)
    {
        yield return null;
        yield return album.IELoadThumbnail();
        Thumbnail!.Sprite = album.Thumbnail;
        Thumbnail.Enabled = album.Thumbnail is not null;
    }
}
