namespace Fourfall.Engine;

/// <summary>One named file of a <see cref="SaveStore"/>: the same operations with the name bound. Holds nothing open.</summary>
public sealed class SaveFile
{
    /// <summary>Binds <paramref name="name"/> (checked at once) to <paramref name="store"/>.</summary>
    public SaveFile(SaveStore store, string name)
    {
        ArgumentNullException.ThrowIfNull(store);
        _ = store.PathOf(name);
        Store = store;
        Name = name;
    }

    public SaveStore Store { get; }

    public string Name { get; }

    public string Path => Store.PathOf(Name);

    public bool Exists() => Store.FileExists(Name);

    public void Delete() => Store.DeleteFile(Name);

    public bool HasKey(string key) => Store.HasKey(Name, key);

    public T Load<T>(string key, T defaultValue) => Store.Load(Name, key, defaultValue);

    public bool Save<T>(string key, T value) => Store.Save(Name, key, value);

    /// <summary>Writes every key of <paramref name="batch"/> in one durable replace; see <see cref="SaveStore.Commit"/>.</summary>
    public bool Commit(SaveBatch batch) => Store.Commit(Name, batch);
}
