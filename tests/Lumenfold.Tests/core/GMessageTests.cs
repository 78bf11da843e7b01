/*
 * Checks the life of a pooled GMessage: Initialize gives it a dispatcher, a filter and a number of
 * parameter slots, the Set calls fill the slots in order, Get calls read them by index, and Reset
 * gives the GParameter objects back to GObjectCache. The slot array itself survives Reset and is
 * reused when it is long enough. Target stands in as the dispatcher and records what Send passes
 * to it.
 */
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

public class GMessageTests
{
    private sealed class Target : GBaseDispatcher
    {
        public List<GMessage> Sent { get; } = [];

        public override void SendAndDelayMessage(GMessage message) => Sent.Add(message);
    }

    // Length of the array the message already has, parameters asked for, and whether the array must be the old one.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(3, 0, true)]
    public void Initialize_ReusesTheParameterArrayWhenLongEnough(int existing, int requested, bool reused)
    {
        var message = new GMessage();
        message.Initialize(0, new Target(), existing, "");
        // Reset empties the slots, so those that are not null after the second Initialize were
        // filled by that call.
        message.Reset();
        var before = message.ParameterList;

        message.Initialize(1, new Target(), requested, "f");

        Assert.Equal(reused, ReferenceEquals(before, message.ParameterList));
        // A reused array keeps its length: 3 slots with 2 requested stays at 3, while 4 requested
        // makes a new array of exactly 4.
        Assert.Equal(reused ? Math.Max(existing, requested) : requested, message.ParameterList.Length);
        Assert.All(message.ParameterList.Take(requested), p => Assert.NotNull(p));
        // Slots beyond the request stay null, even though the reused array has room for them.
        Assert.All(message.ParameterList.Skip(requested), p => Assert.Null(p));
    }

    [Fact]
    public void Initialize_StartsEveryCursorAfresh()
    {
        var target = new Target();
        // Both cursors start away from zero, so the zeros checked below must come from Initialize.
        var message = new GMessage { Order = 4, ParameterIndex = 2 };

        message.Initialize(7, target, 1, "x");

        Assert.Equal((7, 0, 0, "x"), (message.Index, message.Order, message.ParameterIndex, message.Filter));
        Assert.Same(target, message.Dispatcher);
    }

    [Fact]
    public void SetCalls_FillSlotsInOrder_AndEachGetReadsItsOwnField()
    {
        var message = new GMessage();
        var payload = new List<int>();
        message.Initialize(0, new Target(), 5, "");

        // Each Set call writes the next slot and returns the message, so the position in this
        // chain is the index used by the Get calls.
        message.SetInt(-3).SetFloat(1.5f).SetBool(true).SetString("s").SetObject(payload);

        Assert.Equal(-3, message.GetInt(0));
        Assert.Equal(1.5f, message.GetFloat(1));
        Assert.True(message.GetBool(2));
        Assert.Equal("s", message.GetString(3));
        Assert.Same(payload, message.GetObject<List<int>>(4));
        // Asking for the wrong type gives null rather than a cast exception, and reading a field
        // that was not set in a slot gives its default.
        Assert.Null(message.GetObject<string>(4));
        Assert.Equal(0, message.GetInt(1));
        Assert.Null(message.GetString(0));
    }

    // The array left from an earlier use may be longer than the request, or exactly as long.
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void SettingMoreThanRequested_Fails(int earlierParameters)
    {
        var message = new GMessage();
        message.Initialize(0, new Target(), earlierParameters, "");
        message.Reset();
        // One parameter is requested. After an earlier use with 4 the array still has 4 slots, yet
        // the second Set must fail: the limit is the request, not the array length.
        message.Initialize(0, new Target(), 1, "");

        message.SetInt(1);

        Assert.Throws<InvalidOperationException>(() => message.SetInt(2));
    }

    [Fact]
    public void Reset_ReturnsResetParametersToTheCache_AndKeepsTheArray()
    {
        // The cache is shared by the process, so it is emptied first; otherwise idle parameters
        // from other tests could turn up in this one.
        GObjectCache.Reset();
        var message = new GMessage();
        message.Initialize(0, new Target(), 2, "");
        var first = message.ParameterList[0]!;
        var second = message.ParameterList[1]!;
        message.SetInt(8).SetString("kept?");
        var array = message.ParameterList;

        message.Reset();

        Assert.Same(array, message.ParameterList);
        Assert.All(array, p => Assert.Null(p));
        Assert.Equal((0, null), (first.Integer, first.String));
        Assert.Equal((0, null), (second.Integer, second.String));
        // The cache hands out the last object pushed first, so getting second before first shows
        // that Reset returned the slots in index order.
        Assert.Same(second, GObjectCache.Get<GParameter>());
        Assert.Same(first, GObjectCache.Get<GParameter>());
    }

    [Fact]
    public void Send_HandsTheMessageToItsDispatcher()
    {
        var target = new Target();
        var message = new GMessage();
        message.Initialize(0, target, 0, "");

        message.Send();

        Assert.Same(message, Assert.Single(target.Sent));
    }

    [Fact]
    public void GParameterReset_ClearsEveryField()
    {
        var parameter = new GParameter { Integer = 1, Float = 2f, Boolean = true, String = "s", obj = new object() };

        parameter.Reset();

        Assert.Equal((0, 0f, false, null, null), (parameter.Integer, parameter.Float, parameter.Boolean, parameter.String, parameter.obj));
    }
}
