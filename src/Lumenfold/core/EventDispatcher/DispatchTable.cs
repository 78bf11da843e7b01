using Fourfall.Engine;

namespace Lumenfold.EventDispatcher;

/// <summary>
/// What every dispatcher keeps per event index, and the send, pump, subscribe and clear rules over it. The enum and
/// string dispatchers differ only in how they turn an event into an index.
/// </summary>
internal sealed class DispatchTable
{
    internal const string UnknownEnum = "GEventDispatcher - Unknown Enum";

    private readonly GBaseDispatcher m_Owner;
    private readonly List<GMessage> m_DelayMessageList = [];
    private readonly List<int> m_PriorityList;
    private readonly List<Dictionary<string, GListenerList>?> m_HandlerList;
    private readonly List<Dictionary<string, GListenerList>?> m_DelayHandlerList;
    private readonly List<Dictionary<string, GMessage>?> m_CacheMessage;
    // Cached once: sorting through an IComparer would wrap its Compare in a new delegate on every pump.
    private readonly Comparison<GMessage> m_Compare;

    public DispatchTable(GBaseDispatcher owner, int count)
    {
        m_Owner = owner;
        count = Math.Max(0, count);
        m_PriorityList = new List<int>(count);
        m_HandlerList = new List<Dictionary<string, GListenerList>?>(count);
        m_DelayHandlerList = new List<Dictionary<string, GListenerList>?>(count);
        m_CacheMessage = new List<Dictionary<string, GMessage>?>(count);
        for (var i = 0; i < count; i++)
        {
            AppendEvent();
        }
        m_Compare = new GMessageComparer(m_PriorityList).Compare;
    }

    public bool Contains(int index) => (uint)index < (uint)m_HandlerList.Count;

    /// <summary>Adds one event with no listeners, no cached message and priority 0; returns its index.</summary>
    public int AppendEvent()
    {
        m_PriorityList.Add(0);
        m_HandlerList.Add(null);
        m_DelayHandlerList.Add(null);
        m_CacheMessage.Add(null);
        return m_HandlerList.Count - 1;
    }

    public GMessage GetMessage(int index, int numberOfParameter, string filter)
    {
        var message = GObjectCache.Get<GMessage>();
        message.Reset();
        message.Initialize(index, m_Owner, numberOfParameter, filter);
        return message;
    }

    public void Send(GMessage message)
    {
        if (!Contains(message.Index))
        {
            Log.Error(UnknownEnum);
            return;
        }
        DispatchTo(m_HandlerList[message.Index], message);
        message.QueuedCount++;
        m_DelayMessageList.Add(message);
    }

    public void Update()
    {
        var queue = m_DelayMessageList;
        if (queue.Count == 0)
        {
            return;
        }
        var scratch = GObjectCache.Get<List<GMessage>>();
        scratch.Clear();
        for (var i = 0; i < queue.Count; i++)
        {
            queue[i].Order = i;
            scratch.Add(queue[i]);
        }
        scratch.Sort(m_Compare);
        // Whatever listeners send from here on waits for the next pump.
        queue.Clear();
        try
        {
            for (var i = 0; i < scratch.Count; i++)
            {
                scratch[i].QueuedCount--;
                DeliverDelayed(scratch[i]);
            }
        }
        finally
        {
            scratch.Clear();
            GObjectCache.Push(scratch);
        }
    }

    public void AddListener(int index, Action<GMessage> handler, string filter, bool delayed)
    {
        var lists = delayed ? m_DelayHandlerList : m_HandlerList;
        var map = lists[index] ??= [];
        if (!map.TryGetValue(filter, out var list))
        {
            list = new GListenerList();
            map.Add(filter, list);
        }
        var added = list.Add(handler);
        var cache = m_CacheMessage[index] ??= [];
        // A handler that was already listening has seen the cached message; it is not told again.
        if (added && cache.TryGetValue(filter, out var cached))
        {
            handler(cached);
        }
    }

    public void RemoveListener(int index, Action<GMessage> handler, string filter, bool delayed)
    {
        var map = (delayed ? m_DelayHandlerList : m_HandlerList)[index];
        if (map != null && map.TryGetValue(filter, out var list))
        {
            list.Remove(handler);
        }
    }

    public void SetPriority(int index, int priority) => m_PriorityList[index] = priority;

    public void Clear()
    {
        foreach (var dropped in m_DelayMessageList)
        {
            dropped.QueuedCount--;
        }
        m_DelayMessageList.Clear();
        for (var i = 0; i < m_HandlerList.Count; i++)
        {
            RemoveAll(m_HandlerList[i]);
            RemoveAll(m_DelayHandlerList[i]);
            var cache = m_CacheMessage[i];
            if (cache == null)
            {
                continue;
            }
            foreach (var pair in cache)
            {
                Recycle(pair.Value);
            }
            cache.Clear();
        }
    }

    private void DeliverDelayed(GMessage message)
    {
        if (!Contains(message.Index))
        {
            Log.Error(UnknownEnum);
            return;
        }
        // A listener that throws must not cost the rest of the queue its delivery, its cache entry or its pooling.
        if (m_DelayHandlerList[message.Index] is { } map && map.TryGetValue(message.Filter, out var delayed))
        {
            delayed.Dispatch(message, isolated: true);
        }
        var cache = m_CacheMessage[message.Index] ??= [];
        // A replaced message that was sent again and still waits for its own delivery (or is this very message) stays
        // out of the pool; its own delivery caches it again.
        if (cache.TryGetValue(message.Filter, out var previous) && !ReferenceEquals(previous, message) && previous.QueuedCount == 0)
        {
            Recycle(previous);
        }
        cache[message.Filter] = message;
    }

    private static void DispatchTo(Dictionary<string, GListenerList>? map, GMessage message)
    {
        if (map != null && map.TryGetValue(message.Filter, out var list))
        {
            list.Dispatch(message);
        }
    }

    private static void RemoveAll(Dictionary<string, GListenerList>? map)
    {
        if (map == null)
        {
            return;
        }
        foreach (var pair in map)
        {
            pair.Value.RemoveAll();
        }
    }

    private static void Recycle(GMessage message)
    {
        message.Reset();
        GObjectCache.Push(message);
    }

    /// <summary>Lower priority first; equal priorities keep send order.</summary>
    private sealed class GMessageComparer(List<int> priorityList) : IComparer<GMessage>
    {
        public int Compare(GMessage? x, GMessage? y)
        {
            var byPriority = priorityList[x!.Index].CompareTo(priorityList[y!.Index]);
            return byPriority != 0 ? byPriority : x.Order.CompareTo(y.Order);
        }
    }
}
