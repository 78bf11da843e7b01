/*
 * Checks how GUtility.FindUniqueName picks a name not yet taken, with names read from a member of
 * the elements or through a selector.
 */
namespace Lumenfold.Tests.Data;

public sealed class UniqueNameTests
{
    public sealed class Named(string name)
    {
        public string name = name;
    }

    /// <summary>
    /// Name is private here, and reflection on Derived does not return private members of its base,
    /// so the lookup has to climb the hierarchy.
    /// </summary>
    public class Base(string name)
    {
        private string Name { get; } = name;
    }

    public sealed class Derived(string name) : Base(name);

    /// <summary>
    /// Case is ignored, and the first gap wins: with ITEM, Item1 and item3 taken, item becomes
    /// item2. A free base name is returned without a number, even if Item2 exists.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Item", "item1" }, "Item", "Item2")]
    [InlineData(new[] { "Other" }, "Item", "Item")]
    [InlineData(new string[0], "Item", "Item")]
    [InlineData(new[] { "ITEM", "Item1", "item3" }, "item", "item2")]
    [InlineData(new[] { "Item2" }, "Item", "Item")]
    public void The_base_name_or_the_first_free_number_after_it(string[] names, string baseName, string expected)
    {
        Assert.Equal(expected, GUtility.FindUniqueName(names.Select(n => new Named(n)).ToArray(), baseName));
        Assert.Equal(expected, GUtility.FindUniqueName(names, baseName, n => n));
    }

    [Fact]
    public void Names_are_found_on_a_base_class_member_and_null_elements_are_skipped()
    {
        var items = new Base?[] { new Derived("Pool"), null, new Derived("pool1") };

        Assert.Equal("Pool2", GUtility.FindUniqueName(items, "Pool"));
    }
}
