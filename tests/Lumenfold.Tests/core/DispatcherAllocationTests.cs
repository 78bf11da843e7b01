/*
 * Checks that sending and pumping messages allocates no managed memory once the dispatchers have
 * warmed up. Each test subscribes one immediate and one delayed listener, then passes a round of
 * two sends and an Update to MeasureRounds, which compares the thread's allocated bytes before and
 * after. OnMessage adds up the delivered values in a shared field, so a round that silently
 * delivers nothing cannot pass.
 */
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

public class DispatcherAllocationTests
{
    private int m_Received;

    private void OnMessage(GMessage message) => m_Received += message.GetInt(0);

    [Fact]
    public void SteadyStateSendAndPump_AllocatesNothing_OnTheEnumDispatcher()
    {
        var dispatcher = new GEnumDispatcher<eTestEvent>(eTestEvent.Count);
        dispatcher.AddListener(eTestEvent.A, OnMessage);
        dispatcher.AddDelayListener(eTestEvent.B, OnMessage);

        var allocated = MeasureRounds(() =>
        {
            dispatcher.GetMessage(eTestEvent.A, 3).SetInt(1).SetFloat(2f).SetString("x").Send();
            dispatcher.GetMessage(eTestEvent.B, 3).SetInt(1).SetFloat(2f).SetString("x").Send();
            dispatcher.Update();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SteadyStateSendAndPump_AllocatesNothing_OnTheStringDispatcher()
    {
        var dispatcher = new GDictDispatcher();
        dispatcher.AddListener("A", OnMessage);
        dispatcher.AddDelayListener("B", OnMessage);

        var allocated = MeasureRounds(() =>
        {
            dispatcher.GetMessage("A", 3).SetInt(1).SetFloat(2f).SetString("x").Send();
            dispatcher.GetMessage("B", 3).SetInt(1).SetFloat(2f).SetString("x").Send();
            dispatcher.Update();
        });

        Assert.Equal(0, allocated);
    }

    // Bytes allocated by 100 rounds after 10 warm-up rounds; every round must reach both listeners.
    private long MeasureRounds(Action round)
    {
        for (var i = 0; i < 10; i++)
        {
            round();
        }
        // Warm-up deliveries are dropped here so that the total checked below belongs to the
        // measured rounds alone.
        m_Received = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            round();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 100 rounds of two sends, each carrying the int 1, make 200.
        Assert.Equal(200, m_Received);
        return allocated;
    }
}
