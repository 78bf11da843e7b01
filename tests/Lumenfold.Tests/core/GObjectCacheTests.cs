/*
 * Checks GObjectCache, the process-wide store that keeps one pool of idle objects per class. Get
 * takes the last object pushed or makes a new one, and the first Get or Push of a class sets up
 * its pool if none was registered. A custom pool can therefore be registered only before the first
 * use of its class, or after Reset has dropped the pools.
 */
namespace Lumenfold.Tests.core;

public sealed class GObjectCacheTests : IDisposable
{
    private sealed class Plain
    {
        public int Value;
    }

    private sealed class Custom
    {
        public bool WasReset;
    }

    /// <summary>
    /// The cache is static and outlives a test, so it is emptied before each test and again in
    /// Dispose.
    /// </summary>
    public GObjectCacheTests() => GObjectCache.Reset();

    public void Dispose() => GObjectCache.Reset();

    [Fact]
    public void Get_OnAnEmptyCache_MakesDistinctNewObjects()
    {
        var first = GObjectCache.Get<Plain>();
        var second = GObjectCache.Get<Plain>();

        Assert.NotSame(first, second);
    }

    [Fact]
    public void Get_ReturnsPushedObjectsLastInFirstOut_WithoutResettingThem()
    {
        var a = new Plain { Value = 1 };
        var b = new Plain { Value = 2 };
        GObjectCache.Push(a);
        GObjectCache.Push(b);

        Assert.Same(b, GObjectCache.Get<Plain>());
        Assert.Same(a, GObjectCache.Get<Plain>());
        Assert.Equal(1, a.Value);
        // Both pushed objects are out by now, so a third Get must make a new one instead of
        // returning a again.
        Assert.NotSame(a, GObjectCache.Get<Plain>());
    }

    [Fact]
    public void PoolsAreKeptPerClass()
    {
        var plain = new Plain();
        GObjectCache.Push(plain);

        Assert.NotNull(GObjectCache.Get<Custom>());
        Assert.Same(plain, GObjectCache.Get<Plain>());
    }

    [Fact]
    public void Reset_DropsIdleObjects()
    {
        var pushed = new Plain();
        GObjectCache.Push(pushed);

        GObjectCache.Reset();

        Assert.NotSame(pushed, GObjectCache.Get<Plain>());
    }

    [Fact]
    public void RegisteredPool_ServesItsClass()
    {
        var template = new Custom();
        // The factory returns the same object each time, which makes it plain that Get used this
        // pool; the flag set on Push shows that its reset action is used too.
        GObjectCache.RegisterCustomObjectPool(new GPool<Custom>(() => template, c => c.WasReset = true));

        var got = GObjectCache.Get<Custom>();
        GObjectCache.Push(got);

        Assert.Same(template, got);
        Assert.True(template.WasReset);
    }

    [Theory]
    [InlineData("register")]
    [InlineData("get")]
    [InlineData("push")]
    public void RegisteringAPool_ForAClassThatHasOne_FailsAndKeepsTheFirst(string firstUse)
    {
        var first = new Custom();
        // Each of the three first uses leaves the class with a pool: "register" explicitly, "get"
        // and "push" as a side effect.
        switch (firstUse)
        {
            case "register":
                GObjectCache.RegisterCustomObjectPool(new GPool<Custom>(() => new Custom()));
                break;
            case "get":
                GObjectCache.Get<Custom>();
                break;
            default:
                GObjectCache.Push(new Custom());
                break;
        }
        var intruder = new Custom();

        Assert.Throws<InvalidOperationException>(
            () => GObjectCache.RegisterCustomObjectPool(new GPool<Custom>(() => intruder)));
        Assert.NotSame(intruder, GObjectCache.Get<Custom>());
        // The second Get matters after "push": the first one returns the idle object, and only the
        // next reaches the factory, where an intruding pool would show.
        Assert.NotSame(intruder, GObjectCache.Get<Custom>());
    }

    [Fact]
    public void Reset_AllowsRegisteringAgain()
    {
        // Gives the class a pool, so without the Reset below the registration would throw.
        GObjectCache.Get<Custom>();
        GObjectCache.Reset();
        var template = new Custom();

        GObjectCache.RegisterCustomObjectPool(new GPool<Custom>(() => template));

        Assert.Same(template, GObjectCache.Get<Custom>());
    }
}
