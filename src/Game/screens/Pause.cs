using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The pause popup over the song: its title, Resume and Leave. It answers once; the back key resumes. The run
/// holds the clock and the music while it is up and starts them again once it has gone.
/// </summary>
public sealed class Pause : SlidePopup
{
    public const string NAME = "Pause";

    private PauseData? m_Data;

    public TextLabel? TextTitle { get; private set; }

    public override void SetData(object? data) => m_Data = data as PauseData;

    public override void Initialize()
    {
        var panel = BuildPanel(new Vector2(860f, 760f));
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Caption", "", 80f, Color.White, new Vector2(760f, 110f), new Vector2(0f, -250f), bold: true), "Pause_Caption");
        TextTitle = ScreenBuild.Text(panel, "Title", "", 46f, NeonPalette.Dim, new Vector2(760f, 80f), new Vector2(0f, -140f));
        ScreenBuild.Button(panel, "Resume", "Pause_Resume", new Vector2(0f, 40f), NeonPalette.Progress, OnButtonNo, isDefault: true, term: true);
        ScreenBuild.Button(panel, "Leave", "Pause_Leave", new Vector2(0f, 230f), Color.FromHex("#3A4AC8"), OnButtonYes, term: true);
    }

    public override void Enter()
    {
        base.Enter();
        TextWrap.SetShortened(TextTitle!, m_Data?.Title ?? "");
    }

    /// <summary>Leave the song: the run ends and shows its results.</summary>
    public void OnButtonYes() => Answer(() => m_Data?.Callback?.Invoke(true));

    /// <summary>Resume the song.</summary>
    public void OnButtonNo() => Answer(() => m_Data?.Callback?.Invoke(false));

    public override void Back() => OnButtonNo();
}
