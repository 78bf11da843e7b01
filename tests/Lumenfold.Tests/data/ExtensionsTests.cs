/*
 * Checks the small helpers for random picks, text splitting, vectors, colours and transforms,
 * mostly at their edges: empty or one-element input, a missing separator, arguments left out. The
 * random tests pass a seeded generator and draw hundreds of times, so they repeat exactly while
 * still covering the possible results. Only the transform test needs an engine runtime.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Lumenfold.Tests.Data;

public sealed class ExtensionsTests
{
    [Fact]
    public void Random_except_on_a_single_element_equal_to_it_returns_that_element()
    {
        // With nothing else to choose, the exclusion gives way; looking for another element would
        // never end or find none.
        Assert.Equal("only", new List<string> { "only" }.Random("only"));
        Assert.Equal(4, new[] { 4 }.Random(4));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Random_except_never_returns_the_excluded_element_when_there_are_others(int count)
    {
        // The values run from 0 to count - 1, so the excluded 1 is present even for the smallest
        // count, 2.
        var items = Enumerable.Range(0, count).ToArray();
        var random = new Random(count);

        for (var i = 0; i < 500; i++)
        {
            Assert.NotEqual(1, items.Random(1, random));
            Assert.NotEqual(1, items.ToList().Random(1, random));
        }
    }

    [Fact]
    public void Random_reaches_every_element()
    {
        var items = new[] { 'a', 'b', 'c', 'd' };
        var random = new Random(1);

        var seen = Enumerable.Range(0, 400).Select(_ => items.Random(random)).ToHashSet();

        // The set has no order of its own, so it is sorted to match the already ascending items.
        Assert.Equal(items, seen.Order());
    }

    /// <summary>
    /// An empty array gives -1, since it has no valid index. With one element the answer is 0,
    /// whether the excluded index is that element or lies outside the array.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 5, 0)]
    public void RandomIndex_of_tiny_arrays(int length, int excludeIndex, int expected)
    {
        Assert.Equal(expected, new int[length].RandomIndex(excludeIndex, new Random(3)));
    }

    [Fact]
    public void RandomIndex_moves_off_the_excluded_index_to_the_next_one()
    {
        var random = new Random(5);
        // Index 2 is the last of three, so moving to the next one has to wrap round to 0; without
        // the wrap 3 would be returned, which is out of range.
        var seen = Enumerable.Range(0, 400).Select(_ => new int[3].RandomIndex(2, random)).ToHashSet();

        Assert.Equal([0, 1], seen.Order());
    }

    /// <summary>
    /// The split drops the separator itself. Without one, the whole text counts as the part before
    /// it and the part after is empty, as the abc row shows.
    /// </summary>
    [Theory]
    [InlineData("a/b/c", "c", "a/b")]
    [InlineData("abc", "", "abc")]
    [InlineData("a/b/", "", "a/b")]
    [InlineData("/abc", "abc", "")]
    [InlineData("", "", "")]
    public void SubStrings_around_the_last_separator(string text, string fromLast, string toLast)
    {
        Assert.Equal(fromLast, text.SubStringFromLast('/'));
        Assert.Equal(toLast, text.SubStringToLast('/'));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void IsNullOrEmpty_of_texts(string? text, bool expected)
    {
        Assert.Equal(expected, text.IsNullOrEmpty());
    }

    [Fact]
    public void With_replaces_only_the_given_components()
    {
        Assert.Equal(new Vector2(1, 9), new Vector2(1, 2).With(y: 9));
        Assert.Equal(new Vector3(7, 2, 8), new Vector3(1, 2, 3).With(x: 7, z: 8));
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(1, 2, 3).With());
        // Add offsets the components instead of replacing them: 1 + 2 gives 3 and 2 - 3 gives -1.
        // One left out counts as 0.
        Assert.Equal(new System.Drawing.Point(3, -1), new System.Drawing.Point(1, 2).Add(x: 2, y: -3));
        Assert.Equal(new System.Drawing.Point(1, 7), new System.Drawing.Point(1, 2).Add(y: 5));
    }

    [Fact]
    public void A_colour_keeps_the_components_not_given()
    {
        // The colour built from three components has alpha 1, which the next assert sees kept.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f).With(a: 0.5f));
        Assert.Equal(new Color(1f, 0.2f, 0f, 1f), new Color(0.1f, 0.2f, 0.3f).With(r: 1f, b: 0f));
    }

    [Fact]
    public void LocalReset_puts_a_moved_child_back_on_its_parent()
    {
        EngineRuntime.CreateHeadless();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector2(100, 50);
        var child = new GameObject("Child", parent);
        child.Transform.Position = new Vector2(3, 4);
        child.Transform.Rotation = 90f;
        child.Transform.Scale = new Vector2(2, 0);

        child.Transform.LocalReset();

        Assert.Equal((Vector2.Zero, 0f, Vector2.One), (child.Transform.Position, child.Transform.Rotation, child.Transform.Scale));
        // With its local position back at zero, the child lies exactly on its parent, whose own
        // position was not touched.
        Assert.Equal(new Vector2(100, 50), child.Transform.WorldPosition);
    }
}
