using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Keyboard lanes: one key per track (D F J K by default). A key pressed and released within one frame still
/// counts as a tap. A press that carries its own moment (the window reads the X server's time) is placed on the run
/// clock at that moment and judged there; otherwise it is judged at the clock of the tick that reads it. The first
/// press of a run logs which of the two it is.
/// </summary>
public sealed class KeyboardInput : ITrackInputSource
{
    private readonly InputState m_Keys;
    private bool m_Told;

    public KeyboardInput(InputState keys, IReadOnlyList<Key>? lanes = null)
    {
        m_Keys = keys;
        Lanes = lanes ?? [Key.D, Key.F, Key.J, Key.K];
    }

    /// <summary>The key of each track, index = track.</summary>
    public IReadOnlyList<Key> Lanes { get; }

    public void Deliver(MobileInputProgress input, float clock)
    {
        for (var track = 0; track < Lanes.Count; track++)
        {
            var key = Lanes[track];
            if (m_Keys.IsKeyPressed(key))
            {
                var moment = m_Keys.KeyPressTime(key);
                Tell(moment is not null);
                if (moment is double at && input.GameManager is { } game)
                {
                    input.OnDown(track, game.SongTimeAt(at), at);
                }
                else
                {
                    input.OnDown(track);
                }
            }
            if (m_Keys.IsKeyReleased(key))
            {
                input.OnUp(track);
            }
        }
    }

    private void Tell(bool timed)
    {
        if (m_Told)
        {
            return;
        }

        m_Told = true;
        Log.Info(timed
            ? "KeyboardInput.Deliver - Presses are judged at their own moment"
            : "KeyboardInput.Deliver - Presses are judged at the frame that reads them");
    }
}
