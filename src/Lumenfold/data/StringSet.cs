namespace Lumenfold.Data;

/// <summary>A set of string values; remote configuration sends it as the wrapper JSON {"data": [...]}.</summary>
public class StringSet : GDataSet<string>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) => ApplyWrapperJson(value);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddWrapperJsonDefault(key, defaults);
}
