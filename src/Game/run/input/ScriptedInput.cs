namespace Fourfall;

/// <summary>
/// A script of track actions: each one is delivered in the first frame whose clock, after that frame's advance, is
/// at or past its time; actions that fall in one frame keep the script's order.
/// </summary>
public sealed class ScriptedInput : ITrackInputSource
{
    private readonly TrackAction[] m_Actions;
    private readonly int[] m_ByTime;
    private readonly List<int> m_Due = [];
    private int m_Next;

    public ScriptedInput(IEnumerable<TrackAction> actions)
    {
        m_Actions = [.. actions];
        m_ByTime = [.. Enumerable.Range(0, m_Actions.Length).OrderBy(i => m_Actions[i].Time)];
    }

    /// <summary>Actions not delivered yet.</summary>
    public int Remaining => m_Actions.Length - m_Next;

    public void Deliver(MobileInputProgress input, float clock)
    {
        m_Due.Clear();
        while (m_Next < m_ByTime.Length && m_Actions[m_ByTime[m_Next]].Time <= clock)
        {
            m_Due.Add(m_ByTime[m_Next]);
            m_Next++;
        }
        if (m_Due.Count > 1)
        {
            m_Due.Sort();
        }
        foreach (var index in m_Due)
        {
            var action = m_Actions[index];
            if (action.Down)
            {
                input.OnDown(action.Track);
            }
            else
            {
                input.OnUp(action.Track);
            }
        }
    }
}
