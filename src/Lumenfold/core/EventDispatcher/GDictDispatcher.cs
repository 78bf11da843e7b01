namespace Lumenfold.EventDispatcher;

/// <summary>
/// A dispatcher keyed by event-name strings, with the same delivery, replay and pooling rules as
/// <see cref="GEnumDispatcher{TEnum}"/>. A name gets the next free index the first time any operation uses it, so
/// a string event is never unknown. Main thread only.
/// </summary>
public class GDictDispatcher : GBaseDispatcher
{
    private readonly Dictionary<string, int> m_IndexDict = [];
    private readonly DispatchTable m_Table;

    public GDictDispatcher() => m_Table = new DispatchTable(this, 0);

    /// <summary>Sends a message without parameters.</summary>
    public void SendMessage(string eventName, string filter = "") => GetMessage(eventName, 0, filter).Send();

    /// <summary>
    /// A pooled message for this dispatcher with <paramref name="numberOfParameter"/> empty slots; fill it with the
    /// Set… calls, then <see cref="GMessage.Send"/> it.
    /// </summary>
    public GMessage GetMessage(string eventName, int numberOfParameter = 0, string filter = "") =>
        m_Table.GetMessage(IndexOf(eventName), numberOfParameter, filter);

    /// <summary>Listens at send time; replays the cached message of this event and filter at once, if any.</summary>
    public void AddListener(string eventName, Action<GMessage> handler, string filter = "") =>
        m_Table.AddListener(IndexOf(eventName), handler, filter, delayed: false);

    public void RemoveListener(string eventName, Action<GMessage> handler, string filter = "") =>
        m_Table.RemoveListener(IndexOf(eventName), handler, filter, delayed: false);

    /// <summary>Listens at pump time; replays the cached message of this event and filter at once, if any.</summary>
    public void AddDelayListener(string eventName, Action<GMessage> handler, string filter = "") =>
        m_Table.AddListener(IndexOf(eventName), handler, filter, delayed: true);

    public void RemoveDelayListener(string eventName, Action<GMessage> handler, string filter = "") =>
        m_Table.RemoveListener(IndexOf(eventName), handler, filter, delayed: true);

    /// <summary>Delayed delivery order: lower values first; all events start at 0.</summary>
    public void SetPriority(string eventName, int priority) => m_Table.SetPriority(IndexOf(eventName), priority);

    /// <summary>Delivers every queued message to the delayed listeners; messages sent meanwhile wait for the next call.</summary>
    public void Update() => m_Table.Update();

    /// <summary>Drops the queue without delivering it, every listener and every cached message.</summary>
    public void Clear() => m_Table.Clear();

    public override void SendAndDelayMessage(GMessage message) => m_Table.Send(message);

    private int IndexOf(string eventName)
    {
        if (!m_IndexDict.TryGetValue(eventName, out var index))
        {
            index = m_Table.AppendEvent();
            m_IndexDict.Add(eventName, index);
        }
        return index;
    }
}
