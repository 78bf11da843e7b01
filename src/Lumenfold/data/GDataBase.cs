using Fourfall.Engine;

namespace Lumenfold.Data;

/// <summary>
/// Base of every data asset: a named, authored configuration object (a variable or a set) whose runtime value starts
/// from the authored default on first use and may be replaced by remote configuration or conditional data.
/// </summary>
public abstract class GDataBase
{
    /// <summary>The asset name; shown in log lines.</summary>
    public string Name { get; set; } = "";

    /// <summary>Takes the runtime value of <paramref name="data"/> when it is the same kind of asset.</summary>
    public abstract void CopyFrom(GDataBase data);

    /// <summary>Writes one remote configuration value into the runtime value. The base does nothing.</summary>
    public virtual void ApplyFirebaseRemoteConfig(RemoteConfigValue value)
    {
    }

    /// <summary>Adds this asset's runtime value under <paramref name="key"/> to the remote defaults. The base does nothing.</summary>
    public virtual void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults)
    {
    }

    /// <summary>Replaces the authored default with the one in an asset file's text (see content/Assets/README.md).
    /// Throws <see cref="System.Text.Json.JsonException"/> when the text does not fit the asset's type.</summary>
    public abstract void ReadAuthoredJson(string json);

    public override string ToString() => Name;

    /// <summary>Adds a default, keeping the first when a record list names a key twice.</summary>
    protected void AddDefault(string key, IDictionary<string, object> defaults, object value)
    {
        if (!defaults.TryAdd(key, value))
        {
            Log.Error($"GData - SetDefault: Name {Name} Duplicate Key {key}");
        }
    }

    /// <summary>Runs a remote read that may not fit the type; an unreadable value leaves the runtime value as it was.</summary>
    protected void ApplyChecked(RemoteConfigValue remote, Action<RemoteConfigValue> apply)
    {
        try
        {
            apply(remote);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error($"GData - ApplyRemoteConfig: Name {Name} Invalid Value {remote.StringValue}");
        }
    }
}
