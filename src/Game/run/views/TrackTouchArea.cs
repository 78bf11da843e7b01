using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>A track's touch area: a press on it presses the track, and letting go releases it.</summary>
public sealed class TrackTouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public int m_Track { get; set; }

    public MobileInputProgress? Input { get; set; }

    public void OnPointerDown(Vector2 point) => Input?.OnDown(m_Track);

    public void OnPointerUp(Vector2 point) => Input?.OnUp(m_Track);
}
