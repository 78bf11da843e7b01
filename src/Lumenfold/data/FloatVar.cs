namespace Lumenfold.Data;

/// <summary>
/// A single-precision data variable; remote configuration reads a double and narrows it to the nearest float. A
/// value that is no finite float ("NaN", "Infinity", or 1e40, beyond the float range) is refused like unreadable
/// text: stored, it would poison every sum and comparison it enters.
/// </summary>
public class FloatVar : GDataVar<float>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) =>
        ApplyChecked(value, r =>
        {
            var narrowed = (float)r.DoubleValue;
            this.value = float.IsFinite(narrowed) ? narrowed : throw new FormatException($"'{r.StringValue}' is not a finite float");
        });

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, value);
}
