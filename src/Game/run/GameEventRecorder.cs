using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// Records every message sent on a run's game-event dispatcher, in send order, with the run clock and its typed
/// parameters. <see cref="Follow"/> it before the run is entered to see every message; attached only in
/// <see cref="GameManager.Initialized"/> it misses what the run announces while it sets itself up.
/// </summary>
public sealed class GameEventRecorder
{
    private readonly List<RecordedGameEvent> m_Events = [];
    private GameManager? m_Game;

    public IReadOnlyList<RecordedGameEvent> Events => m_Events;

    /// <summary>Leaves out PLAYER_TIME_UPDATED, which is sent every playing tick.</summary>
    public bool SkipPlayerTime { get; set; } = true;

    /// <summary>Records from now on, and stays ahead of the listeners the run adds while it sets itself up.</summary>
    public void Follow(GameManager game)
    {
        Attach(game);
        game.Initialized += Attach;
    }

    /// <summary>
    /// Starts recording, or moves the recorder ahead of the listeners added since. The dispatcher calls the last
    /// added listener first; being first, the recorder sees a message before the messages its listeners send.
    /// </summary>
    public void Attach(GameManager game)
    {
        m_Game = game;
        for (var e = (eGameEventName)0; e < eGameEventName.Count; e++)
        {
            if (SkipPlayerTime && e == eGameEventName.PLAYER_TIME_UPDATED)
            {
                continue;
            }
            game.EventDispatcher.RemoveListener(e, Record, "");
            game.EventDispatcher.AddListener(e, Record, "");
        }
    }

    private void Record(GMessage message)
    {
        var name = (eGameEventName)message.Index;
        var count = message.ParameterIndex;
        var ints = new List<int>();
        var floats = new List<float>();
        var strings = new List<string>();
        for (var i = 0; i < count; i++)
        {
            switch (KindOf(name))
            {
                case ParameterKind.Float:
                    floats.Add(message.GetFloat(i));
                    break;
                case ParameterKind.String:
                    strings.Add(message.GetString(i) ?? "");
                    break;
                default:
                    ints.Add(message.GetInt(i));
                    break;
            }
        }
        m_Events.Add(new RecordedGameEvent(m_Game?.CurrentTime ?? 0f, name, [.. ints], [.. floats], [.. strings]));
    }

    private static ParameterKind KindOf(eGameEventName name) => name switch
    {
        eGameEventName.INPUT_TYPE_CHANGED => ParameterKind.String,
        eGameEventName.PLAYER_TIME_UPDATED => ParameterKind.Float,
        _ => ParameterKind.Int,
    };

    private enum ParameterKind
    {
        Int,
        Float,
        String,
    }
}
