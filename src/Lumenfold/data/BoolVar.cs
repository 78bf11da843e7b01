namespace Lumenfold.Data;

/// <summary>A bool data variable; remote configuration sets it from the bool reading of its text.</summary>
public class BoolVar : GDataVar<bool>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) =>
        ApplyChecked(value, r => this.value = r.BooleanValue);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, value);
}
