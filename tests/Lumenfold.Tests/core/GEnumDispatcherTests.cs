/*
 * Checks how the enum dispatcher turns enum values into indices and what it does with values
 * outside its range. Identity must return the numeric value whatever the size or sign of the
 * underlying type. The count given to the constructor is an exclusive upper bound, so events run
 * from 0 to count minus 1, and an operation on a value outside that leaves one log line and
 * reaches no listener.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

public class GEnumDispatcherTests
{
    /// <summary>
    /// An unsigned byte whose top value must convert to 255, not to -1 as it would if read as
    /// signed.
    /// </summary>
    private enum eSmall : byte
    {
        Zero,
        Two = 2,
        Max = 255,
    }

    private enum eSigned : sbyte
    {
        Minus = -1,
        One = 1,
    }

    private enum eWide : long
    {
        Big = 40,
    }

    /// <summary>
    /// 300 does not fit in one byte; keeping only the low byte would give 44.
    /// </summary>
    private enum eShort : ushort
    {
        Some = 300,
    }

    [Fact]
    public void Identity_IsTheNumericValue_ForEveryUnderlyingType()
    {
        Assert.Equal(255, GEnumDispatcher<eSmall>.Identity(eSmall.Max));
        Assert.Equal(2, GEnumDispatcher<eSmall>.Identity(eSmall.Two));
        Assert.Equal(-1, GEnumDispatcher<eSigned>.Identity(eSigned.Minus));
        Assert.Equal(1, GEnumDispatcher<eSigned>.Identity(eSigned.One));
        Assert.Equal(40, GEnumDispatcher<eWide>.Identity(eWide.Big));
        Assert.Equal(300, GEnumDispatcher<eShort>.Identity(eShort.Some));
        Assert.Equal(64, GEnumDispatcher<eEventName>.Identity(eEventName.PROJECT_END));
        // A value with no enum member is converted too, with its sign, rather than rejected.
        Assert.Equal(-7, GEnumDispatcher<eEventName>.Identity((eEventName)(-7)));
    }

    [Fact]
    public void TheCountMemberSizesTheDispatcher()
    {
        var dispatcher = new GEnumDispatcher<eSmall>(eSmall.Two);
        var calls = new List<string>();
        // With a count of 2 the value 1 is in range although eSmall has no member for it, while
        // Two itself is the first value out.
        dispatcher.AddListener((eSmall)1, m => calls.Add("one"));
        using var logs = Log.Capture();

        dispatcher.AddListener(eSmall.Two, m => calls.Add("two"));
        dispatcher.SendMessage((eSmall)1);
        dispatcher.SendMessage(eSmall.Two);

        Assert.Equal(["one"], calls);
        // Subscribing names the event in its log line; sending does not.
        Assert.Equal(["GEventDispatcher - Unknown Enum: Two", "GEventDispatcher - Unknown Enum"], logs.Lines);
    }

    // An event outside 0..Count-1 and the operation tried on it: the log line it makes.
    [Theory]
    [InlineData(3, "send", "GEventDispatcher - Unknown Enum")]
    [InlineData(-1, "send", "GEventDispatcher - Unknown Enum")]
    [InlineData(3, "add", "GEventDispatcher - Unknown Enum: Count")]
    [InlineData(3, "add delayed", "GEventDispatcher - Unknown Enum: Count")]
    [InlineData(-1, "remove", "GEventDispatcher - Unknown Enum: -1")]
    [InlineData(9, "remove delayed", "GEventDispatcher - Unknown Enum: 9")]
    [InlineData(9, "priority", "GEventDispatcher - Unknown Enum: 9")]
    public void AnEventOutOfRange_LogsAndChangesNothing(int value, string operation, string expectedLog)
    {
        var dispatcher = new GEnumDispatcher<eTestEvent>(eTestEvent.Count);
        var calls = new List<string>();
        var recorder = new Recorder("r", calls);
        // The valid events get both kinds of listener, so a bad value that landed on one of their
        // slots would show up in calls.
        foreach (var valid in new[] { eTestEvent.A, eTestEvent.B, eTestEvent.C })
        {
            dispatcher.AddListener(valid, recorder.On);
            dispatcher.AddDelayListener(valid, recorder.On);
        }
        var bad = (eTestEvent)value;
        using var logs = Log.Capture();

        switch (operation)
        {
            case "send":
                dispatcher.GetMessage(bad, 1).SetInt(1).Send();
                break;
            case "add":
                dispatcher.AddListener(bad, recorder.On);
                break;
            case "add delayed":
                dispatcher.AddDelayListener(bad, recorder.On);
                break;
            case "remove":
                dispatcher.RemoveListener(bad, recorder.On);
                break;
            case "remove delayed":
                dispatcher.RemoveDelayListener(bad, recorder.On);
                break;
            default:
                dispatcher.SetPriority(bad, 1);
                break;
        }
        dispatcher.Update();
        // A valid event on a filter without listeners must stay silent: no call and no second log
        // line.
        dispatcher.SendMessage(eTestEvent.C, "no such filter");
        dispatcher.Update();

        Assert.Equal([expectedLog], logs.Lines);
        Assert.Empty(calls);
    }
}
