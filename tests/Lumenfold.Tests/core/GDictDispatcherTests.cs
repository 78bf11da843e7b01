/*
 * Checks how the string dispatcher numbers event names: a new name takes the next index, starting
 * at 0, and keeps it even through Clear. The tests read an index through GetMessage, which itself
 * registers an unknown name, so the order of those calls matters.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

public class GDictDispatcherTests
{
    // Whichever operation meets a name first gives it the next index.
    [Theory]
    [InlineData("get")]
    [InlineData("send")]
    [InlineData("add")]
    [InlineData("add delayed")]
    [InlineData("remove")]
    [InlineData("remove delayed")]
    [InlineData("priority")]
    public void ANewName_TakesTheNextIndexOnFirstUseByAnyOperation(string operation)
    {
        var dispatcher = new GDictDispatcher();
        Action<GMessage> handler = _ => { };
        using var logs = Log.Capture();
        // Takes index 0, leaving 1 for the name the operation introduces.
        Assert.Equal(0, dispatcher.GetMessage("first", 0).Index);

        switch (operation)
        {
            case "get":
                dispatcher.GetMessage("second", 0);
                break;
            case "send":
                dispatcher.SendMessage("second");
                break;
            case "add":
                dispatcher.AddListener("second", handler);
                break;
            case "add delayed":
                dispatcher.AddDelayListener("second", handler);
                break;
            case "remove":
                dispatcher.RemoveListener("second", handler);
                break;
            case "remove delayed":
                dispatcher.RemoveDelayListener("second", handler);
                break;
            default:
                dispatcher.SetPriority("second", 3);
                break;
        }

        // The operation and this lookup must share one entry; a name registered twice would push
        // "third" beyond 2.
        Assert.Equal(1, dispatcher.GetMessage("second", 0).Index);
        Assert.Equal(0, dispatcher.GetMessage("first", 0).Index);
        Assert.Equal(2, dispatcher.GetMessage("third", 0).Index);
        dispatcher.Update();
        // A new name is normal here, so even removing a listener from one logs nothing.
        Assert.Empty(logs.Lines);
    }

    [Fact]
    public void NamesKeepTheirIndicesThroughClear()
    {
        var dispatcher = new GDictDispatcher();
        dispatcher.SendMessage("a");
        dispatcher.SendMessage("b");

        dispatcher.Clear();

        // Asking for b first makes the difference visible: numbering restarted by Clear would give
        // it 0 instead of 1.
        Assert.Equal(1, dispatcher.GetMessage("b", 0).Index);
        Assert.Equal(2, dispatcher.GetMessage("c", 0).Index);
    }
}
