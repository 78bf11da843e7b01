using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// A track's touch area: a press on it presses the track, and letting go releases it. A press whose moment the
/// window knows is judged at that moment.
/// </summary>
public sealed class TrackTouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public int m_Track { get; set; }

    public MobileInputProgress? Input { get; set; }

    public void OnPointerDown(Vector2 point)
    {
        if (Input is not { } input)
        {
            return;
        }

        if (EngineRuntime.Current.Input.PointerPressTime(PointerButton.Left) is double at && input.GameManager is { } game)
        {
            input.OnDown(m_Track, game.SongTimeAt(at), at);
        }
        else
        {
            input.OnDown(m_Track);
        }
    }

    public void OnPointerUp(Vector2 point) => Input?.OnUp(m_Track);
}
