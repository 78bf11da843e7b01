using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Keyboard lanes: one key per track (D F J K by default). A key pressed and released within one frame still
/// counts as a tap.
/// </summary>
public sealed class KeyboardInput : ITrackInputSource
{
    private readonly InputState m_Keys;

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
                input.OnDown(track);
            }
            if (m_Keys.IsKeyReleased(key))
            {
                input.OnUp(track);
            }
        }
    }
}
