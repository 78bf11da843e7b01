namespace Lumenfold.Data;

/// <summary>A single-precision data variable; remote configuration reads a double and narrows it to the nearest float.</summary>
public class FloatVar : GDataVar<float>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) =>
        ApplyChecked(value, r => this.value = (float)r.DoubleValue);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, value);
}
