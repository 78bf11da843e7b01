using System.Globalization;
using System.Runtime.CompilerServices;
using Fourfall.Engine;

namespace Lumenfold.EventDispatcher;

/// <summary>
/// A dispatcher keyed by an enumeration whose trailing <c>Count</c> member sizes it. Each message reaches the
/// immediate listeners of its event and filter when it is sent, and the delayed listeners, in priority order, when
/// the owner pumps <see cref="Update"/>. The last message delivered to delayed listeners is kept per event and filter
/// and handed at once to every listener that subscribes later. Main thread only.
/// </summary>
public class GEnumDispatcher<TEnum> : GBaseDispatcher where TEnum : struct, Enum
{
    private static readonly TypeCode s_UnderlyingType = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(TEnum)));
    private static readonly Func<TEnum, int> s_Identity = Identity;

    private readonly DispatchTable m_Table;

    /// <param name="count">The enumeration's <c>Count</c> member: event indices run from 0 to below it.</param>
    /// <param name="convertFunc">Event to index; the enumerator's numeric value when omitted.</param>
    public GEnumDispatcher(TEnum count, Func<TEnum, int>? convertFunc = null)
    {
        ConvertFunc = convertFunc ?? s_Identity;
        m_Table = new DispatchTable(this, ConvertFunc(count));
    }

    /// <summary>Turns an event into its index.</summary>
    public Func<TEnum, int> ConvertFunc { get; }

    /// <summary>The enumerator's numeric value, read without boxing.</summary>
    public static int Identity(TEnum value) => s_UnderlyingType switch
    {
        TypeCode.SByte => Unsafe.As<TEnum, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<TEnum, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<TEnum, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<TEnum, ushort>(ref value),
        TypeCode.Int64 or TypeCode.UInt64 => (int)Unsafe.As<TEnum, long>(ref value),
        _ => Unsafe.As<TEnum, int>(ref value),
    };

    /// <summary>Sends a message without parameters.</summary>
    public void SendMessage(TEnum eventName, string filter = "") => GetMessage(eventName, 0, filter).Send();

    /// <summary>
    /// A pooled message for this dispatcher with <paramref name="numberOfParameter"/> empty slots; fill it with the
    /// Set… calls, then <see cref="GMessage.Send"/> it.
    /// </summary>
    public GMessage GetMessage(TEnum eventName, int numberOfParameter = 0, string filter = "") =>
        m_Table.GetMessage(ConvertFunc(eventName), numberOfParameter, filter);

    /// <summary>Listens at send time; replays the cached message of this event and filter at once, if any.</summary>
    public void AddListener(TEnum eventName, Action<GMessage> handler, string filter = "") =>
        Subscribe(eventName, handler, filter, delayed: false);

    public void RemoveListener(TEnum eventName, Action<GMessage> handler, string filter = "") =>
        Unsubscribe(eventName, handler, filter, delayed: false);

    /// <summary>Listens at pump time; replays the cached message of this event and filter at once, if any.</summary>
    public void AddDelayListener(TEnum eventName, Action<GMessage> handler, string filter = "") =>
        Subscribe(eventName, handler, filter, delayed: true);

    public void RemoveDelayListener(TEnum eventName, Action<GMessage> handler, string filter = "") =>
        Unsubscribe(eventName, handler, filter, delayed: true);

    /// <summary>Delayed delivery order: lower values first; all events start at 0.</summary>
    public void SetPriority(TEnum eventName, int priority)
    {
        var index = ConvertFunc(eventName);
        if (!m_Table.Contains(index))
        {
            LogUnknown(eventName);
            return;
        }
        m_Table.SetPriority(index, priority);
    }

    /// <summary>Delivers every queued message to the delayed listeners; messages sent meanwhile wait for the next call.</summary>
    public void Update() => m_Table.Update();

    /// <summary>Drops the queue without delivering it, every listener and every cached message.</summary>
    public void Clear() => m_Table.Clear();

    public override void SendAndDelayMessage(GMessage message) => m_Table.Send(message);

    private void Subscribe(TEnum eventName, Action<GMessage> handler, string filter, bool delayed)
    {
        var index = ConvertFunc(eventName);
        if (!m_Table.Contains(index))
        {
            LogUnknown(eventName);
            return;
        }
        m_Table.AddListener(index, handler, filter, delayed);
    }

    private void Unsubscribe(TEnum eventName, Action<GMessage> handler, string filter, bool delayed)
    {
        var index = ConvertFunc(eventName);
        if (!m_Table.Contains(index))
        {
            LogUnknown(eventName);
            return;
        }
        m_Table.RemoveListener(index, handler, filter, delayed);
    }

    private static void LogUnknown(TEnum eventName) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, DispatchTable.UnknownEnum + ": {0}", eventName));
}
