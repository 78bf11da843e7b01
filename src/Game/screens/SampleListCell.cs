using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// One row of the sample list: a panel with the row's title. It lights up under the pointer, darkens while pressed
/// (through the panel's tint, so the row's own stripe colour stays) and reports a click to its list.
/// </summary>
public sealed class SampleListCell : ScrollCell, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler
{
    internal static readonly Color Hovered = new(1.25f, 1.25f, 1.35f);
    internal static readonly Color Pressed = new(0.55f, 0.55f, 0.6f);

    private const float FadeSeconds = 0.08f;
    private bool m_Hovered;

    public Image? Panel { get; internal set; }

    public TextLabel? Title { get; internal set; }

    internal SampleListView? View { get; set; }

    public override void RefreshCellView()
    {
        if (View is null || Panel is null || Title is null || DataIndex < 0)
        {
            return;
        }

        Title.Text = View.Titles[DataIndex];
        Panel.Color = DataIndex == View.LastClicked ? SampleListView.Chosen : DataIndex % 2 == 0 ? SampleListView.Even : SampleListView.Odd;
    }

    public void OnPointerEnter()
    {
        m_Hovered = true;
        Panel?.CrossFadeTint(Hovered, FadeSeconds);
    }

    public void OnPointerExit()
    {
        m_Hovered = false;
        Panel?.CrossFadeTint(Color.White, FadeSeconds);
    }

    public void OnPointerDown(Vector2 point) => Panel?.CrossFadeTint(Pressed, FadeSeconds);

    public void OnPointerUp(Vector2 point) => Panel?.CrossFadeTint(m_Hovered ? Hovered : Color.White, FadeSeconds);

    public void OnPointerClick(Vector2 point) => View?.OnRowClicked(DataIndex);

    protected override void OnDisable()
    {
        // A pooled cell comes back as another row: it must not keep this one's hover or press.
        m_Hovered = false;
        Panel?.CrossFadeTint(Color.White, 0f);
    }
}
