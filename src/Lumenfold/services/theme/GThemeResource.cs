namespace Lumenfold.Theme;

/// <summary>A named resource with one value per variant.</summary>
public sealed class GThemeResource : GThemeResourceItem
{
    public List<ResourceClass> ResourceList = [];

    /// <summary>The value of the resource for <paramref name="variant"/>, when it has one of kind T.</summary>
    public bool TryGetValue<T>(GThemeVariant? variant, out T value)
    {
        foreach (var entry in ResourceList)
        {
            if (entry.Variant == variant && variant is not null)
            {
                if (entry.Data is GThemeResourceData<T> data)
                {
                    value = data.Value;
                    return true;
                }

                break;
            }
        }

        value = default!;
        return false;
    }

    /// <summary>One variant's value.</summary>
    public sealed class ResourceClass
    {
        public GThemeVariant? Variant;

        public GThemeResourceDataBase? Data;
    }
}
