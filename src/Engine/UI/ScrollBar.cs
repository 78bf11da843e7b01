using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// The scrollbar of a <see cref="ScrollList"/>, along its right edge: the handle's length shows how much of the list
/// is in view and its place how far the list has scrolled. Dragging the handle (or the track) scrolls the list in
/// proportion; a press on the track beside the handle pages towards the pointer. A list that shows all of itself has
/// nothing to scroll, so its bar is hidden (and catches no press) until rows no longer fit.
/// </summary>
public sealed class ScrollBar : Component, IDragHandler, IPointerDownHandler
{
    /// <summary>The handle never gets shorter than this, list units, so it stays easy to catch.</summary>
    public const float MinimumHandleLength = 64f;

    private ScrollList? m_List;
    private RectTransform? m_Handle;
    private float m_Visible = 1f;

    /// <summary>The bar's track (the handle's colour is <see cref="HandleImage"/>'s).</summary>
    public Image? Track { get; private set; }

    public Image? HandleImage { get; private set; }

    internal static ScrollBar Create(ScrollList list, float width)
    {
        var obj = new GameObject("ScrollBar", list.GameObject);
        obj.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(width, 0f), pivot: new Vector2(1f, 0f));
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMax = Vector2.One;
        var bar = obj.AddComponent<ScrollBar>();
        bar.m_List = list;
        bar.Track = obj.AddComponent<Image>();
        bar.Track.Color = new Color(1f, 1f, 1f, 0.12f);
        bar.Track.RaycastTarget = true;
        var handle = new GameObject("Handle", obj);
        bar.m_Handle = handle.AddComponent<RectTransform>();
        bar.m_Handle.AnchorMin = Vector2.Zero;
        bar.m_Handle.AnchorMax = Vector2.UnitX;
        bar.m_Handle.Pivot = new Vector2(0.5f, 0f);
        bar.HandleImage = handle.AddComponent<Image>();
        bar.HandleImage.Color = new Color(1f, 1f, 1f, 0.55f);
        return bar;
    }

    /// <summary>Sets the handle for a list showing <paramref name="visible"/> (0..1) of itself at a normalised position.</summary>
    internal void Show(float visible, float normalized)
    {
        m_Visible = visible;
        var scrolls = visible < 1f;
        if (GameObject.ActiveSelf != scrolls)
        {
            GameObject.SetActive(scrolls);
        }

        if (m_Handle is null)
        {
            return;
        }

        var (length, travel) = Measure();
        m_Handle.SizeDelta = new Vector2(0f, length);
        m_Handle.AnchoredPosition = new Vector2(0f, travel * normalized);
    }

    void IPointerDownHandler.OnPointerDown(Vector2 point)
    {
        if (m_List is null || m_Handle is null)
        {
            return;
        }

        var handle = UiLayout.FrameOf(m_Handle.GameObject).CanvasRect;
        if (point.Y < handle.Y)
        {
            m_List.HandleKey(Key.PageUp);
        }
        else if (point.Y >= handle.YMax)
        {
            m_List.HandleKey(Key.PageDown);
        }
    }

    void IDragHandler.OnBeginDrag(Vector2 pressPoint)
    {
    }

    void IDragHandler.OnDrag(Vector2 point, Vector2 delta)
    {
        if (m_List is null)
        {
            return;
        }

        var frame = UiLayout.FrameOf(GameObject);
        var scale = MathF.Abs(frame.Scale.Y);
        var (_, travel) = Measure();
        if (travel <= 0f || scale <= 0f)
        {
            return;
        }

        // The handle follows the pointer: its travel along the track covers the list's whole scroll range.
        m_List.ScrollPosition += delta.Y / scale / travel * m_List.MaxScroll;
    }

    void IDragHandler.OnEndDrag(Vector2 point)
    {
    }

    private (float Length, float Travel) Measure()
    {
        var track = MathF.Max(0f, UiLayout.FrameOf(GameObject).LocalRect.Height);
        var length = MathF.Min(track, MathF.Max(MinimumHandleLength, track * m_Visible));
        return (length, track - length);
    }
}
