/*
 * Checks that GSingleton returns the same object on each call and makes just one, even when many
 * threads ask for it first at the same moment.
 */
namespace Lumenfold.Tests.core;

public class GSingletonTests
{
    private sealed class Counted
    {
        public static int Made;

        public Counted()
        {
            Interlocked.Increment(ref Made);
            // Widens the window in which a second thread could also see no instance yet.
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// A class of its own, so this test does not touch the Made count.
    /// </summary>
    private sealed class Plain;

    [Fact]
    public void Instance_IsTheSameObjectOnEveryCall()
    {
        var first = GSingleton<Plain>.Instance;

        Assert.Same(first, GSingleton<Plain>.Instance);
        Assert.Same(first, GSingleton<Plain>.Instance);
    }

    [Fact]
    public void FirstUseFromManyThreads_MakesOneInstance()
    {
        const int threads = 8;
        var seen = new Counted[threads];
        // Holds the threads until all eight are ready, so their first reads of Instance fall close
        // together.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = GSingleton<Counted>.Instance;
        })).ToList();

        workers.ForEach(t => t.Start());
        // Joining makes the writes to seen visible here and complete before they are checked.
        workers.ForEach(t => t.Join());

        Assert.Equal(1, Counted.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
