namespace Fourfall.Engine;

/// <summary>
/// Whether the application is paused: the window minimised (not merely unfocused: switching to a browser is not
/// leaving the game). The host reports it between frames; a pause holds the game clock (as one owner of
/// <see cref="GameClockPause"/>) and raises <see cref="PauseChanged"/>, and so does the resume.
/// </summary>
public sealed class ApplicationState
{
    private readonly GameClockPause m_Clock;

    internal ApplicationState(GameClockPause clock)
    {
        m_Clock = clock;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application pauses and with false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Reports the host's state; only a change does anything.</summary>
    internal void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        if (paused)
        {
            m_Clock.Hold(this);
        }
        else
        {
            m_Clock.Release(this);
        }

        Log.Info(paused ? "ApplicationState.SetPaused - Paused" : "ApplicationState.SetPaused - Resumed");
        var listeners = PauseChanged;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<bool>)listener)(paused);
            }
            catch (Exception ex)
            {
                Log.Error($"ApplicationState.SetPaused - A listener threw: {ex}");
            }
        }
    }
}
