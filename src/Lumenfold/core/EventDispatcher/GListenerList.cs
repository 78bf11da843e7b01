using Fourfall.Engine;

namespace Lumenfold.EventDispatcher;

/// <summary>
/// The listeners of one event and filter. A handler is identified by its target and method, so a fresh delegate of
/// the same method on the same object finds (and removes) the one added earlier. Dispatch calls handlers from the
/// most recently added to the first added.
/// </summary>
/// <remarks>
/// Handlers may add and remove listeners, or dispatch again, while they are being called. A handler added during a
/// dispatch is first called by the next dispatch; a handler removed during a dispatch is not called again by it.
/// Removal during a dispatch only empties the slot, so the positions a running dispatch walks over never move; the
/// list is compacted when the outermost dispatch ends.
/// </remarks>
public sealed class GListenerList
{
    private Action<GMessage>?[] m_Handlers = [];
    private int m_Count;
    private int m_DispatchDepth;
    private bool m_HasEmptySlots;

    /// <summary>Adds the handler unless an equal one (same target and method) is already in the list.</summary>
    /// <returns>False when an equal handler was already there.</returns>
    public bool Add(Action<GMessage> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IndexOf(handler) >= 0)
        {
            return false;
        }
        if (m_Count == m_Handlers.Length)
        {
            Array.Resize(ref m_Handlers, Math.Max(4, m_Count * 2));
        }
        m_Handlers[m_Count++] = handler;
        return true;
    }

    /// <summary>Removes the handler equal to this one; nothing happens when there is none.</summary>
    public void Remove(Action<GMessage> handler)
    {
        var index = IndexOf(handler);
        if (index < 0)
        {
            return;
        }
        if (m_DispatchDepth > 0)
        {
            m_Handlers[index] = null;
            m_HasEmptySlots = true;
            return;
        }
        m_Count--;
        Array.Copy(m_Handlers, index + 1, m_Handlers, index, m_Count - index);
        m_Handlers[m_Count] = null;
    }

    public void RemoveAll()
    {
        Array.Clear(m_Handlers, 0, m_Count);
        if (m_DispatchDepth > 0)
        {
            m_HasEmptySlots = true;
            return;
        }
        m_Count = 0;
    }

    /// <summary>
    /// Calls every handler with the message, last added first. With <paramref name="isolated"/> a handler that
    /// throws is logged and the others are still called (delayed delivery has no sender to hand the fault to);
    /// otherwise the exception reaches the sender.
    /// </summary>
    public void Dispatch(GMessage message, bool isolated = false)
    {
        m_DispatchDepth++;
        try
        {
            // The array is read again on every step: a handler may have grown it.
            for (var i = m_Count - 1; i >= 0; i--)
            {
                if (!isolated)
                {
                    m_Handlers[i]?.Invoke(message);
                    continue;
                }
                try
                {
                    m_Handlers[i]?.Invoke(message);
                }
#pragma warning disable CA1031 // Any fault of one listener must leave the other listeners and messages alone.
                catch (Exception exception)
#pragma warning restore CA1031
                {
                    Log.Error("GEventDispatcher.Update - Listener Failed: " + exception);
                }
            }
        }
        finally
        {
            m_DispatchDepth--;
            if (m_DispatchDepth == 0 && m_HasEmptySlots)
            {
                Compact();
            }
        }
    }

    private int IndexOf(Action<GMessage> handler)
    {
        for (var i = 0; i < m_Count; i++)
        {
            var existing = m_Handlers[i];
            if (existing != null && existing.Equals(handler))
            {
                return i;
            }
        }
        return -1;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < m_Count; i++)
        {
            var handler = m_Handlers[i];
            if (handler != null)
            {
                m_Handlers[kept++] = handler;
            }
        }
        Array.Clear(m_Handlers, kept, m_Count - kept);
        m_Count = kept;
        m_HasEmptySlots = false;
    }
}
