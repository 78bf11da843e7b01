namespace Lumenfold.Data;

/// <summary>A long data variable; remote configuration sets it from the long reading of its text.</summary>
public class LongVar : GDataVar<long>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) =>
        ApplyChecked(value, r => this.value = r.LongValue);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, value);
}
