namespace Lumenfold.Data;

/// <summary>A 32-bit integer data variable; remote configuration reads a 64-bit integer and keeps its low 32 bits.</summary>
public class IntVar : GDataVar<int>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) =>
        ApplyChecked(value, r => this.value = unchecked((int)r.LongValue));

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, value);
}
