namespace Fourfall.Engine;

/// <summary>
/// Holds game time and the sound while the window is minimised, and gives both back on restore: the loop keeps
/// running minimised, so without this the clock would run on while nothing is drawn, or the music and the clock
/// would part. A time scale changed by the game while minimised is kept on restore.
/// </summary>
public sealed class MinimisePause
{
    private bool m_Minimised;
    private float m_ScaleBefore = 1f;

    public bool IsPaused => m_Minimised;

    /// <summary>Call once per frame with the window's state.</summary>
    public void Update(bool minimised, FrameClock time, Action pauseSound, Action resumeSound)
    {
        if (minimised == m_Minimised)
        {
            return;
        }

        m_Minimised = minimised;
        if (minimised)
        {
            m_ScaleBefore = time.TimeScale;
            time.TimeScale = 0f;
            pauseSound();
            Log.Info("MinimisePause.Update - Paused while minimised");
        }
        else
        {
            if (time.TimeScale == 0f)
            {
                time.TimeScale = m_ScaleBefore;
            }

            resumeSound();
            Log.Info("MinimisePause.Update - Resumed");
        }
    }
}
