namespace Lumenfold.Data;

/// <summary>A set of float values; remote configuration sends it as the wrapper JSON {"data": [...]}.</summary>
public class FloatSet : GDataSet<float>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) => ApplyWrapperJson(value);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddWrapperJsonDefault(key, defaults);
}
