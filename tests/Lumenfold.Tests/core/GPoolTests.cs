/*
 * Checks GPool as a last-in, first-out stack of idle objects with a factory for when it is empty
 * and an optional reset action run on Push. Items carry names and a reset counter, so a test can
 * tell pushed objects from made ones and count the resets.
 */
namespace Lumenfold.Tests.core;

public class GPoolTests
{
    private sealed class Item(string name)
    {
        public string Name { get; } = name;
        public int Resets { get; set; }
    }

    // Pushes (in order), then what consecutive Get calls return; "new" is an object from the factory.
    [Theory]
    [InlineData("", "new new")]
    [InlineData("a", "a new")]
    [InlineData("a b", "b a new")]
    [InlineData("a b c", "c b a new")]
    [InlineData("a a", "a a new")]
    public void Get_ReturnsPushedObjectsLastInFirstOut_ThenNewOnes(string pushes, string expectedGets)
    {
        var made = 0;
        var pool = new GPool<Item>(() => new Item("new" + made++));
        var items = new Dictionary<string, Item>();
        foreach (var name in pushes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A name seen before pushes the same Item again: "a a" puts one object in twice, and
            // the pool hands it out twice.
            pool.Push(items.TryGetValue(name, out var item) ? item : items[name] = new Item(name));
        }

        // ToList runs the Get calls once and in order; the lazy query would call Get again on each
        // enumeration.
        var got = expectedGets.Split(' ').Select(_ => pool.Get()).ToList();

        var expected = expectedGets.Split(' ');
        for (var i = 0; i < expected.Length; i++)
        {
            if (expected[i] == "new")
            {
                Assert.StartsWith("new", got[i].Name);
            }
            else
            {
                Assert.Same(items[expected[i]], got[i]);
            }
        }
        // The factory ran exactly once per new object, so it was not called while idle objects
        // remained.
        Assert.Equal(got.Count(i => i.Name.StartsWith("new", StringComparison.Ordinal)), made);
    }

    [Fact]
    public void Push_AppliesTheResetActionOnEveryReturn_NotOnGet()
    {
        var pool = new GPool<Item>(() => new Item("new"), item => item.Resets++);
        var item = pool.Get();
        Assert.Equal(0, item.Resets);

        pool.Push(item);
        // Takes the same item out and returns it, which makes two pushes and two resets, with one
        // object idle at the end.
        pool.Push(pool.Get());

        Assert.Equal(2, item.Resets);
        Assert.Equal(1, pool.Count);
    }
}
