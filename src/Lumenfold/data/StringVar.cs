namespace Lumenfold.Data;

/// <summary>A string data variable; remote configuration sets it from the string reading of its text.</summary>
public class StringVar : GDataVar<string>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) =>
        ApplyChecked(value, r => this.value = r.StringValue);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, value ?? "");
}
