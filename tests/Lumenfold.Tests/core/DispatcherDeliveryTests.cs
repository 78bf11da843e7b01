/*
 * Runs both dispatchers through the same scenarios and compares what recorders wrote to a shared
 * list with an expected string. Immediate listeners are called inside Send and delayed ones inside
 * Update, which also caches the delivered message per event and filter so that a later subscriber
 * is called with it at once. Listeners of one event run last added first, and several expected
 * strings depend on that. The table-driven tests take their rows from Cross, which repeats the
 * cases for both kinds; the others receive only the kind.
 */
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

/// <summary>Delivery, replay, order and pooling rules, on both the enum and the string dispatcher.</summary>
public class DispatcherDeliveryTests
{
    // A script on event A and filter "": s1/s2 send A with 1/2, u pumps, x clears; i/j subscribe immediate
    // recorders and d/e delayed ones. What the recorders were called with, in order.
    public static TheoryData<string, string, string> Scripts() => Cross(
        ("i s1 u", "i:A1"),
        ("d s1", ""),
        ("d s1 u", "d:A1"),
        ("d s1 u u", "d:A1"),
        ("s1 u i", "i:A1"),
        ("s1 u d", "d:A1"),
        ("s1 i", ""),
        ("s1 i u", ""),
        ("s1 d u", "d:A1"),
        ("s1 s2 u d", "d:A2"),
        ("s1 u s2 d", "d:A1"),
        ("s1 u s2 u d", "d:A2"),
        ("i i s1", "i:A1"),
        ("s1 u i i", "i:A1"),
        ("d d s1 u", "d:A1"),
        ("i j s1", "j:A1 i:A1"),
        ("d e s1 s2 u", "e:A1 d:A1 e:A2 d:A2"),
        ("i d s1 u", "i:A1 d:A1"),
        ("s1 u x i d", ""),
        ("i d s1 x u", "i:A1"),
        ("i d s1 u x s2 u", "i:A1 d:A1"));

    /// <summary>
    /// In "d e s1 s2 u" both sends wait, then Update calls e and d for 1 before either hears 2,
    /// giving e:A1 d:A1 e:A2 d:A2. In "s1 u s2 d" the 2 is still queued when d subscribes, so the
    /// replay is the cached 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_DeliversReplaysAndClears(string kind, string script, string expected)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        // One recorder per letter for the whole script, so a repeated letter subscribes an equal
        // delegate and shows that duplicates are ignored.
        var recorders = "ijde".ToDictionary(c => c, c => new Recorder(c.ToString(), calls));

        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "s1" or "s2":
                    // The digit character becomes its number: '2' - '0' is 2.
                    dispatcher.Send("A", step[1] - '0');
                    break;
                case "u":
                    dispatcher.Update();
                    break;
                case "x":
                    dispatcher.Clear();
                    break;
                default:
                    dispatcher.Add("A", recorders[step[0]].On, delayed: step[0] is 'd' or 'e');
                    break;
            }
        }

        Assert.Equal(expected, string.Join(' ', calls));
    }

    // Priorities of A, B and C, then the delayed order of the sends A1 B1 C1 A2 B2.
    public static TheoryData<string, string, string> Priorities() => Cross(
        ("0 0 0", "A1 B1 C1 A2 B2"),
        ("1 0 0", "B1 C1 B2 A1 A2"),
        ("0 0 -1", "C1 A1 B1 A2 B2"),
        ("2 1 0", "C1 B1 B2 A1 A2"),
        ("5 5 5", "A1 B1 C1 A2 B2"));

    /// <summary>
    /// For priorities 2 1 0, C1 comes first, then B1 and B2 in send order, then A1 and A2, although
    /// A1 was sent first. All five sends precede the one Update, so they wait together and can be
    /// reordered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Priorities))]
    public void Update_DeliversLowerPriorityFirst_AndSendOrderWithinAPriority(string kind, string priorities, string expected)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        var recorder = new Recorder("d", calls);
        var values = priorities.Split(' ').Select(int.Parse).ToArray();
        for (var i = 0; i < 3; i++)
        {
            var name = ((eTestEvent)i).ToString();
            dispatcher.SetPriority(name, values[i]);
            dispatcher.Add(name, recorder.On, delayed: true);
        }
        foreach (var send in "A1 B1 C1 A2 B2".Split(' '))
        {
            dispatcher.Send(send[..1], send[1] - '0');
        }

        dispatcher.Update();

        Assert.Equal(expected, string.Join(' ', calls.Select(c => c[2..])));
    }

    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void Filters_AreSeparateChannels_EachWithItsOwnCachedMessage(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        var onX = new Recorder("x", calls);
        var onEmpty = new Recorder("e", calls);
        dispatcher.Add("A", onX.On, delayed: false, filter: "x");
        dispatcher.Add("A", onEmpty.On, delayed: true);

        dispatcher.Send("A", 1);
        // Sent second but recorded first, because the listener on "x" is immediate while the one
        // on the empty filter waits for Update.
        dispatcher.Send("A", 2, "x");
        dispatcher.Update();
        var live = string.Join(' ', calls);
        calls.Clear();
        dispatcher.Add("A", new Recorder("lx", calls).On, delayed: false, filter: "x");
        dispatcher.Add("A", new Recorder("le", calls).On, delayed: true);
        // Nothing was sent on filter "y", so this subscriber gets no replay and must be missing
        // from the result.
        dispatcher.Add("A", new Recorder("ly", calls).On, delayed: true, filter: "y");

        Assert.Equal("x:A2 e:A1", live);
        Assert.Equal("lx:A2 le:A1", string.Join(' ', calls));
    }

    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void SendDuringUpdate_ReachesImmediateListenersAtOnce_AndDelayedOnesNextUpdate(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        // The recorder notes A1 before During sends B, which puts d:A1 ahead of i:B7. The delayed
        // listener of B has to wait for the second Update even though B was queued while the first
        // was running.
        var onA = new Recorder("d", calls) { During = _ => dispatcher.Send("B", 7) };
        dispatcher.Add("A", onA.On, delayed: true);
        dispatcher.Add("B", new Recorder("i", calls).On, delayed: false);
        dispatcher.Add("B", new Recorder("d", calls).On, delayed: true);

        dispatcher.Send("A", 1);
        dispatcher.Update();
        var first = string.Join(' ', calls);
        calls.Clear();
        dispatcher.Update();

        Assert.Equal("d:A1 i:B7", first);
        Assert.Equal("d:B7", string.Join(' ', calls));
    }

    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void RemovedListeners_GetNothingMore(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        var immediate = new Recorder("i", calls);
        var delayed = new Recorder("d", calls);
        dispatcher.Add("A", immediate.On, delayed: false);
        dispatcher.Add("A", delayed.On, delayed: true);

        // A separately created delegate for the same method and target, so removal has to match by
        // equality, not by reference.
        dispatcher.Remove("A", new Action<GMessage>(immediate.On), delayed: false);
        dispatcher.Remove("A", delayed.On, delayed: true);
        // Neither this event nor the filter below has such a listener; both removals must pass
        // without an exception.
        dispatcher.Remove("B", delayed.On, delayed: true);
        dispatcher.Remove("A", delayed.On, delayed: false, filter: "never");
        dispatcher.Send("A", 1);
        dispatcher.Update();

        Assert.Empty(calls);
    }

    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void ReplacedCachedMessage_IsResetAndReturnedToThePool(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var recorder = new Recorder("d", []);
        dispatcher.Add("A", recorder.On, delayed: true);
        dispatcher.Add("A", recorder.On, delayed: true, filter: "other filter");
        dispatcher.GetMessage("A", 3).SetInt(5).SetString("five").SetObject(recorder).Send();
        dispatcher.Send("A", 9, "other filter");
        dispatcher.Update();
        // Seen keeps references, not copies, so the asserts below observe what happens to the
        // message object itself after delivery.
        var first = recorder.Seen[0];
        var otherFilter = recorder.Seen[1];

        // Delivering 6 replaces the cached 5 on the empty filter, which resets that message and
        // frees it for reuse. The 9 cached on the other filter has to stay as it was.
        dispatcher.Send("A", 6);
        dispatcher.Update();

        Assert.Equal(0, first.GetInt(0));
        Assert.Null(first.GetString(1));
        Assert.Null(first.GetObject<Recorder>(2));
        Assert.Equal(9, otherFilter.GetInt(0));
        // Checked last, since GetMessage takes the message out of the pool again.
        Assert.Same(first, dispatcher.GetMessage("B", 0));
    }

    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void AMessageSentTwice_StaysCachedIntact_AndOutOfThePool(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        var message = dispatcher.GetMessage("A", 1).SetInt(4);
        message.Send();
        // The same object is now queued twice. Its second delivery replaces it in the cache with
        // itself, which must not count as releasing it.
        message.Send();
        dispatcher.Update();

        var next = dispatcher.GetMessage("B", 1);
        dispatcher.Add("A", new Recorder("late", calls).On, delayed: true);

        Assert.NotSame(message, next);
        Assert.Equal("late:A4", string.Join(' ', calls));
    }

    // The cached message is sent again behind a newer one: the newer delivery replaces it in the cache while it is
    // still waiting in the queue, and it must not be handed out by the pool before its own delivery.
    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void ACachedMessageSentAgainBehindANewerOne_StaysOutOfThePoolUntilDelivered(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        var cached = dispatcher.GetMessage("A", 1).SetInt(4);
        cached.Send();
        dispatcher.Update();

        dispatcher.Send("A", 5);
        cached.Send();
        dispatcher.Update();
        // The message that carried 5 was replaced and can be in the pool too, so two are taken: a
        // single call might return that one and say nothing about the cached message.
        var taken = new[] { dispatcher.GetMessage("B", 1), dispatcher.GetMessage("B", 1) };
        dispatcher.Add("A", new Recorder("late", calls).On, delayed: true);

        Assert.DoesNotContain(cached, taken);
        Assert.Equal("late:A4", string.Join(' ', calls));
    }

    [Theory]
    [MemberData(nameof(KindsOnly))]
    public void AListenerMaySubscribeAndUnsubscribeOthersWhileBeingCalled(string kind)
    {
        var dispatcher = new DispatcherUnderTest(kind);
        var calls = new List<string>();
        var later = new Recorder("later", calls);
        var earlier = new Recorder("earlier", calls);
        var actor = new Recorder("actor", calls);
        actor.During = _ =>
        {
            dispatcher.Remove("A", earlier.On, delayed: true);
            dispatcher.Add("A", later.On, delayed: true);
        };
        // With the last added called first, the actor runs before earlier and removes it in time
        // to keep it from hearing A1.
        dispatcher.Add("A", earlier.On, delayed: true);
        dispatcher.Add("A", actor.On, delayed: true);
        dispatcher.Send("A", 1);
        dispatcher.Update();
        var first = string.Join(' ', calls);
        calls.Clear();

        // The actor subscribes later again during this delivery; as a duplicate it gets no second
        // call and no replay.
        dispatcher.Send("A", 2);
        dispatcher.Update();

        // The newcomer subscribes before A1 is cached, so the replay it gets is of the previous delivery: none.
        Assert.Equal("actor:A1", first);
        Assert.Equal("later:A2 actor:A2", string.Join(' ', calls));
    }

    public static TheoryData<string> KindsOnly() => DispatcherUnderTest.Kinds;

    /// <summary>
    /// Puts the kind in front of each case, so the five priority cases become ten rows.
    /// </summary>
    private static TheoryData<string, string, string> Cross(params (string Input, string Expected)[] cases)
    {
        var data = new TheoryData<string, string, string>();
        foreach (var kind in DispatcherUnderTest.Kinds)
        {
            foreach (var (input, expected) in cases)
            {
                data.Add(kind, input, expected);
            }
        }
        return data;
    }
}
