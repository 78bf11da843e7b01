/*
 * Tracks a theme's current variant and answers resource lookups for it. Initialize must run first:
 * it flattens the resource tree into two caches, by full path and by folder, then picks the
 * starting variant. Every switch ends in SetCurrentVariantByName, which updates the variant and
 * index, saves the name where SaveType asks for it, and sends the change message that GThemeApply
 * listens for.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Theme;

/// <summary>
/// One theme: its variants, where its choice is kept, and its resources by path ("Folder/Name"). A theme without
/// variants, or with a resource path given twice, is logged at start; the first resource of a path is kept.
/// </summary>
public sealed class GThemeData
{
    public const string SAVE_KEY_PREFIX = "Lumenfold.Theme.";

    public string Name = "";

    public eSaveType SaveType = eSaveType.User;

    public StringVar? MasterData;

    public GThemeVariant? DefaultVariant;

    public List<GThemeVariant> VariantList = [];

    public List<GThemeObjectGroup> GroupList = [];

    public List<GThemeResourceItem> ResourceList = [];

    /// <summary>
    /// Stays -1 until a variant is chosen, and is -1 again when DefaultVariant is chosen but
    /// missing from VariantList.
    /// </summary>
    public int CurrentIndex { get; private set; } = -1;

    public GThemeVariant? CurrentVariant { get; private set; }

    public Dictionary<string, GThemeResource> ResourceCache { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, List<GThemeResource>> ResourceFolderCache { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Built from Name, so renaming a theme loses sight of the choice saved under the old name.
    /// </summary>
    public string SaveKey => SAVE_KEY_PREFIX + Name;

    /// <summary>The default variant, else the first one; null for a theme without variants.</summary>
    public GThemeVariant? Default => DefaultVariant ?? VariantList.FirstOrDefault();

    /// <summary>
    /// Relies on the order of eSaveType: User, Device and Master lie below Manual and can be
    /// switched.
    /// </summary>
    public bool IsSwitchable => SaveType < eSaveType.Manual;

    public void Initialize()
    {
        ResourceCache.Clear();
        ResourceFolderCache.Clear();
        CacheFolder("", ResourceList);
        if (VariantList.Count == 0)
        {
            Log.Error($"GTheme.Initialize - Theme {Name} has no variants; nothing is styled");
            return;
        }

        // Bypasses SetCurrentVariant, whose IsSwitchable check would leave a Manual theme without
        // any variant.
        SetCurrentVariantByName(SavedVariantName());
    }

    /// <summary>Switches to <paramref name="variant"/> unless the theme cannot be switched.</summary>
    public void SetCurrentVariant(GThemeVariant? variant)
    {
        if (IsSwitchable && variant is not null)
        {
            SetCurrentVariantByName(variant.Name);
        }
    }

    public void NextVariant()
    {
        if (VariantList.Count > 0)
        {
            // Wraps round: with three variants, index 2 gives 3 % 3 = 0; index -1 also gives 0.
            SetCurrentVariant(VariantList[(CurrentIndex + 1) % VariantList.Count]);
        }
    }

    public GThemeVariant? FindVariant(string name) => VariantList.Find(v => v.Name == name);

    public bool TryGetResource<T>(string path, out T value)
    {
        if (ResourceCache.TryGetValue(path, out var resource))
        {
            return resource.TryGetValue(CurrentVariant, out value);
        }

        value = default!;
        return false;
    }

    public bool TryGetResource<T>(string folder, string resourceName, out T value)
    {
        // Searches only the resources directly in the folder; those at the root are under "".
        if (ResourceFolderCache.TryGetValue(folder, out var resources) && resources.Find(r => r.Name == resourceName) is { } resource)
        {
            return resource.TryGetValue(CurrentVariant, out value);
        }

        value = default!;
        return false;
    }

    private void SetCurrentVariantByName(string name)
    {
        // A saved name that no longer matches a variant falls back to the default.
        var variant = FindVariant(name) ?? Default;
        if (variant is null)
        {
            return;
        }

        CurrentVariant = variant;
        CurrentIndex = VariantList.IndexOf(variant);
        // Master and Manual match no case, so their choice is not saved.
        switch (SaveType)
        {
            case eSaveType.User:
                GUserDataManager.Save(SaveKey, variant.Name);
                break;
            case eSaveType.Device:
                GDeviceDataManager.Save(SaveKey, variant.Name);
                break;
        }

        Log.Info($"GTheme.SetVariant - {Name} {variant.Name}");
        // Sent last because listeners read CurrentVariant; choosing the same variant again still
        // sends it.
        GEventDispatcher.Instance.SendMessage(eEventName.THEME_VARIANT_CHANGED, Name);
    }

    private string SavedVariantName()
    {
        var fallback = Default?.Name ?? "";
        return SaveType switch
        {
            eSaveType.User => GUserDataManager.Load(SaveKey, fallback),
            eSaveType.Device => GDeviceDataManager.Load(SaveKey, fallback),
            eSaveType.Master => MasterData?.value is { } master && FindVariant(master) is not null ? master : fallback,
            _ => fallback,
        };
    }

    private void CacheFolder(string folder, List<GThemeResourceItem> items)
    {
        var direct = new List<GThemeResource>();
        // When two folders share a path, the first list stays and both fill it, so resources are
        // added through the cache, not through direct.
        ResourceFolderCache.TryAdd(folder, direct);
        foreach (var item in items)
        {
            var path = folder.Length == 0 ? item.Name : folder + "/" + item.Name;
            switch (item)
            {
                // The guard itself does the adding, so it must precede the plain case; a duplicate
                // enters neither cache.
                case GThemeResource resource when !ResourceCache.TryAdd(path, resource):
                    Log.Error($"GTheme.Initialize - Theme {Name}: the resource path {path} appears twice; the first is kept");
                    break;
                case GThemeResource resource:
                    ResourceFolderCache[folder].Add(resource);
                    break;
                case GThemeResourceFolder child:
                    CacheFolder(path, child.ResourceList);
                    break;
            }
        }
    }
}
