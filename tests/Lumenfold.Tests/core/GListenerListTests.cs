/*
 * Checks how GListenerList behaves as a list of message handlers: call order, which delegates
 * count as equal, and what happens when a handler changes the list or throws while a dispatch is
 * running. Make builds a list with named Listener objects that append their names to one shared
 * log, so a test reads the order of calls from that log. A Listener can also carry a hook, which
 * lets a test act on the list from inside a dispatch. Expected orders run backwards from the order
 * of adding, because the last handler added is called first.
 */
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

public class GListenerListTests
{
    private static readonly GMessage s_Message = new();

    // A listener object whose handler is a method: fresh delegates of it must count as the same handler.
    private sealed class Listener(string name, List<string> calls)
    {
        /// <summary>
        /// Runs on each call of this listener while it is set, and needs List as well; a listener
        /// without a list just logs its name.
        /// </summary>
        public Action<GListenerList>? During;

        public GListenerList? List;

        public void OnMessage(GMessage message)
        {
            // The name is logged before the hook runs, so calls made by a nested dispatch appear
            // after the name of the listener that started it.
            calls.Add(name);
            if (During != null && List != null)
            {
                During(List);
            }
        }
    }

    private static (GListenerList List, List<string> Calls, Listener[] Listeners) Make(params string[] names)
    {
        var list = new GListenerList();
        var calls = new List<string>();
        // ToArray creates the listeners once; a lazy query would build new targets on each
        // enumeration, and those would not match the handlers in the list.
        var listeners = names.Select(n => new Listener(n, calls) { List = list }).ToArray();
        foreach (var listener in listeners)
        {
            list.Add(listener.OnMessage);
        }
        return (list, calls, listeners);
    }

    [Fact]
    public void Dispatch_CallsTheLastAddedFirst()
    {
        var (list, calls, _) = Make("a", "b", "c");

        list.Dispatch(s_Message);

        Assert.Equal(["c", "b", "a"], calls);
    }

    [Fact]
    public void Add_IgnoresAFreshDelegateOfTheSameTargetAndMethod()
    {
        var (list, calls, listeners) = Make("a");

        list.Add(listeners[0].OnMessage);
        list.Add(new Action<GMessage>(listeners[0].OnMessage));
        list.Dispatch(s_Message);

        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void SameMethodOnAnotherTarget_IsAnotherHandler()
    {
        var calls = new List<string>();
        var list = new GListenerList();
        list.Add(new Listener("a", calls).OnMessage);
        list.Add(new Listener("a", calls).OnMessage);

        list.Dispatch(s_Message);

        Assert.Equal(["a", "a"], calls);
    }

    [Fact]
    public void Remove_WithAFreshDelegate_RemovesOnlyThatHandler()
    {
        var (list, calls, listeners) = Make("a", "b", "c");

        list.Remove(new Action<GMessage>(listeners[1].OnMessage));
        // The stranger has the same method but another target, so it matches nothing, and removing
        // it must leave the list as it is.
        list.Remove(new Listener("stranger", calls).OnMessage);
        list.Dispatch(s_Message);

        Assert.Equal(["c", "a"], calls);
    }

    [Fact]
    public void RemoveAll_LeavesNothingToCall_AndTheListStaysUsable()
    {
        var (list, calls, listeners) = Make("a", "b");

        list.RemoveAll();
        list.Dispatch(s_Message);
        list.Add(listeners[0].OnMessage);
        list.Dispatch(s_Message);

        Assert.Equal(["a"], calls);
    }

    // Listeners a, b, c (called c, b, a); the one named in "actor" does something to the list the first time it
    // is called. Two dispatches follow: what each of them calls.
    [Theory]
    [InlineData("c", "remove a", "c b", "c b")]
    [InlineData("c", "remove c", "c b a", "b a")]
    [InlineData("b", "remove c", "c b a", "b a")]
    [InlineData("b", "remove b", "c b a", "c a")]
    [InlineData("c", "remove all", "c", "")]
    [InlineData("a", "remove all", "c b a", "")]
    [InlineData("c", "add d", "c b a", "d c b a")]
    [InlineData("c", "add d, remove d", "c b a", "c b a")]
    [InlineData("c", "remove a, add a", "c b", "a c b")]
    [InlineData("c", "dispatch", "c c b a b a", "c b a")]
    [InlineData("b", "remove a, dispatch", "c b c b", "c b")]
    public void ChangesDuringDispatch_TakeEffectSafely(string actor, string action, string first, string second)
    {
        // Example "c: dispatch": c logs itself, the nested run logs c b a, then the outer run goes
        // on with b a, giving "c c b a b a". Example "c: remove a, add a": the running dispatch no
        // longer reaches a, and the next one calls it first because it is now the last added.
        var (list, calls, listeners) = Make("a", "b", "c");
        var extra = new Listener("d", calls) { List = list };
        var byName = listeners.Append(extra).ToDictionary(l => NameOf(l, listeners, extra));
        // Set before the steps run, because a nested dispatch calls the actor again and would
        // otherwise recurse without end.
        var acted = false;
        byName[actor].During = l =>
        {
            if (acted)
            {
                return;
            }
            acted = true;
            foreach (var step in action.Split(", "))
            {
                var parts = step.Split(' ');
                switch (parts[0])
                {
                    // Has to stand before the general "remove" case, which would look up "all" as
                    // a listener name and throw.
                    case "remove" when parts[1] == "all":
                        l.RemoveAll();
                        break;
                    case "remove":
                        l.Remove(byName[parts[1]].OnMessage);
                        break;
                    case "add":
                        l.Add(byName[parts[1]].OnMessage);
                        break;
                    default:
                        l.Dispatch(s_Message);
                        break;
                }
            }
        };

        list.Dispatch(s_Message);
        var firstCalls = string.Join(' ', calls);
        calls.Clear();
        list.Dispatch(s_Message);

        Assert.Equal(first, firstCalls);
        Assert.Equal(second, string.Join(' ', calls));
    }

    [Fact]
    public void AHandlerThatThrows_LeavesTheListConsistent()
    {
        var (list, calls, listeners) = Make("a", "b");
        // Listener b was added last, so it runs first: it removes a and then throws before a is
        // reached.
        listeners[1].During = l =>
        {
            l.Remove(listeners[0].OnMessage);
            throw new InvalidOperationException("boom");
        };

        Assert.Throws<InvalidOperationException>(() => list.Dispatch(s_Message));
        listeners[1].During = null;
        calls.Clear();
        // If the removal had been lost, this add would be ignored as a duplicate and the order
        // would be b, a instead of a, b.
        list.Add(listeners[0].OnMessage);
        list.Dispatch(s_Message);

        Assert.Equal(["a", "b"], calls);
    }

    /// <summary>
    /// Names follow the position in the array: index 0 gives "a", index 2 gives "c". The extra
    /// listener is outside the array and is handled first.
    /// </summary>
    private static string NameOf(Listener listener, Listener[] listeners, Listener extra) =>
        listener == extra ? "d" : ((char)('a' + Array.IndexOf(listeners, listener))).ToString();
}
