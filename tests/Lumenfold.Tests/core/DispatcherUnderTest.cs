/*
 * Lets one test body drive either dispatcher. The constructor creates the one chosen by kind, and
 * each operation goes to whichever field is not null, turning the name into an enum value first
 * for the enum dispatcher. Recorder supplies the listeners: its On method writes each call to a
 * list shared by the test, keeps the message, and then runs an optional callback.
 */
using System.Globalization;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

public enum eTestEvent
{
    A,
    B,
    C,
    /// <summary>
    /// Equals 3, the number of events before it, and is passed as the size of the enum dispatcher.
    /// </summary>
    Count,
}

/// <summary>
/// The enum and the string dispatcher behind one face, so each delivery rule is checked on both. Events are named
/// "A", "B", "C"; the string dispatcher meets them in that order first, so both give them indices 0, 1, 2.
/// </summary>
public sealed class DispatcherUnderTest
{
    public static readonly TheoryData<string> Kinds = new() { "enum", "dict" };

    /// <summary>
    /// Exactly one of these two fields is set, for the lifetime of the object, and the methods
    /// choose their target by which one is null.
    /// </summary>
    private readonly GEnumDispatcher<eTestEvent>? m_Enum;
    private readonly GDictDispatcher? m_Dict;

    public DispatcherUnderTest(string kind)
    {
        if (kind == "enum")
        {
            m_Enum = new GEnumDispatcher<eTestEvent>(eTestEvent.Count);
            return;
        }
        m_Dict = new GDictDispatcher();
        // A new name gets its index on first use, so this loop fixes the numbering before a test
        // can touch the names in another order. EventName relies on that when it casts an index to
        // the enum.
        foreach (var name in new[] { "A", "B", "C" })
        {
            m_Dict.SetPriority(name, 0);
        }
    }

    public static string EventName(GMessage message) => ((eTestEvent)message.Index).ToString();

    public GMessage GetMessage(string eventName, int numberOfParameter, string filter = "") =>
        m_Enum?.GetMessage(Parse(eventName), numberOfParameter, filter)
        ?? m_Dict!.GetMessage(eventName, numberOfParameter, filter);

    public void Send(string eventName, int value, string filter = "") =>
        GetMessage(eventName, 1, filter).SetInt(value).Send();

    public void Add(string eventName, Action<GMessage> handler, bool delayed, string filter = "")
    {
        // A null m_Enum means the string dispatcher; the last two arms are reached only when it is
        // set.
        switch (m_Enum, delayed)
        {
            case (null, false):
                m_Dict!.AddListener(eventName, handler, filter);
                break;
            case (null, true):
                m_Dict!.AddDelayListener(eventName, handler, filter);
                break;
            case (_, false):
                m_Enum.AddListener(Parse(eventName), handler, filter);
                break;
            default:
                m_Enum.AddDelayListener(Parse(eventName), handler, filter);
                break;
        }
    }

    public void Remove(string eventName, Action<GMessage> handler, bool delayed, string filter = "")
    {
        switch (m_Enum, delayed)
        {
            case (null, false):
                m_Dict!.RemoveListener(eventName, handler, filter);
                break;
            case (null, true):
                m_Dict!.RemoveDelayListener(eventName, handler, filter);
                break;
            case (_, false):
                m_Enum.RemoveListener(Parse(eventName), handler, filter);
                break;
            default:
                m_Enum.RemoveDelayListener(Parse(eventName), handler, filter);
                break;
        }
    }

    public void SetPriority(string eventName, int priority)
    {
        if (m_Enum != null)
        {
            m_Enum.SetPriority(Parse(eventName), priority);
        }
        else
        {
            m_Dict!.SetPriority(eventName, priority);
        }
    }

    public void Update()
    {
        m_Enum?.Update();
        m_Dict?.Update();
    }

    public void Clear()
    {
        m_Enum?.Clear();
        m_Dict?.Clear();
    }

    /// <summary>
    /// Enum.Parse throws for a string that is neither a member name nor a number, so a mistyped
    /// event fails the test at once.
    /// </summary>
    private static eTestEvent Parse(string eventName) => Enum.Parse<eTestEvent>(eventName);
}

/// <summary>A listener whose handler is a method, writing "name:EventValue" (as "d:A1") for every call.</summary>
public sealed class Recorder(string name, List<string> calls)
{
    /// <summary>
    /// Runs after the call is recorded, so whatever it triggers appears later in the list.
    /// </summary>
    public Action<GMessage>? During;

    public List<GMessage> Seen { get; } = [];

    public void On(GMessage message)
    {
        calls.Add(name + ":" + DispatcherUnderTest.EventName(message) + message.GetInt(0).ToString(CultureInfo.InvariantCulture));
        Seen.Add(message);
        During?.Invoke(message);
    }
}
