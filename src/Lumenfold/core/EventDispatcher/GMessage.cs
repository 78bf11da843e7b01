namespace Lumenfold.EventDispatcher;

/// <summary>
/// A pooled message: an event index inside its dispatcher, a filter (a sub-channel of the event, "" by default) and
/// an ordered list of parameters. Listeners get a borrowed reference that is valid only during their call: once the
/// message leaves the dispatcher's cache it is reset and reused.
/// </summary>
public sealed class GMessage
{
    /// <summary>Event index inside <see cref="Dispatcher"/>.</summary>
    public int Index;

    /// <summary>Position in the delayed queue, written at the start of each pump; breaks ties of priority.</summary>
    public int Order;

    public string Filter = "";

    /// <summary>Slot the next Set… call writes.</summary>
    public int ParameterIndex;

    public GBaseDispatcher? Dispatcher;

    /// <summary>At least as long as the number of parameters asked for; kept and reused with the message.</summary>
    public GParameter?[] ParameterList = [];

    // How many times the message waits in its dispatcher's queue (a message may be sent again while queued or
    // cached): while it waits it must not go back to the object cache.
    internal int QueuedCount;

    /// <summary>
    /// Prepares the message for <paramref name="dispatcher"/> with <paramref name="numberOfParameter"/> empty slots
    /// taken from the object cache. The parameter array is reused when it is long enough.
    /// </summary>
    public void Initialize(int index, GBaseDispatcher dispatcher, int numberOfParameter, string filter)
    {
        Index = index;
        Order = 0;
        ParameterIndex = 0;
        Filter = filter;
        Dispatcher = dispatcher;
        if (numberOfParameter <= 0)
        {
            return;
        }
        if (ParameterList.Length < numberOfParameter)
        {
            ParameterList = new GParameter?[numberOfParameter];
        }
        for (var i = 0; i < numberOfParameter; i++)
        {
            var parameter = GObjectCache.Get<GParameter>();
            parameter.Reset();
            ParameterList[i] = parameter;
        }
    }

    public GMessage SetInt(int value)
    {
        NextSlot().Integer = value;
        return this;
    }

    public GMessage SetFloat(float value)
    {
        NextSlot().Float = value;
        return this;
    }

    public GMessage SetBool(bool value)
    {
        NextSlot().Boolean = value;
        return this;
    }

    public GMessage SetString(string? value)
    {
        NextSlot().String = value;
        return this;
    }

    public GMessage SetObject(object? o)
    {
        NextSlot().obj = o;
        return this;
    }

    // A slot emptied by Reset reads as its default, so a listener that looks at a recycled message sees 0/false/null.
    public int GetInt(int index) => ParameterList[index] is { } p ? p.Integer : 0;

    public float GetFloat(int index) => ParameterList[index] is { } p ? p.Float : 0f;

    public bool GetBool(int index) => ParameterList[index] is { } p && p.Boolean;

    public string? GetString(int index) => ParameterList[index]?.String;

    /// <summary>The slot's object when it is a <typeparamref name="T"/>, else null.</summary>
    public T? GetObject<T>(int index) where T : class => ParameterList[index]?.obj as T;

    /// <summary>Hands the message to the dispatcher that made it.</summary>
    /// <exception cref="InvalidOperationException">The message was never initialised.</exception>
    public void Send()
    {
        if (Dispatcher == null)
        {
            throw new InvalidOperationException("GMessage.Send - Message Has No Dispatcher");
        }
        Dispatcher.SendAndDelayMessage(this);
    }

    /// <summary>Resets every parameter and returns it to the object cache; the array stays for reuse.</summary>
    public void Reset()
    {
        for (var i = 0; i < ParameterList.Length; i++)
        {
            var parameter = ParameterList[i];
            if (parameter == null)
            {
                continue;
            }
            parameter.Reset();
            GObjectCache.Push(parameter);
            ParameterList[i] = null;
        }
    }

    private GParameter NextSlot()
    {
        var slot = (uint)ParameterIndex < (uint)ParameterList.Length ? ParameterList[ParameterIndex] : null;
        if (slot == null)
        {
            throw new InvalidOperationException("GMessage.Set - More Parameters Than Requested");
        }
        ParameterIndex++;
        return slot;
    }
}
