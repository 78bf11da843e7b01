/*
 * Passes both remote config directions to the bare JSON helpers of GDataVar, so one record travels
 * without a wrapper.
 */
using Lumenfold.Data;

namespace Lumenfold.Tests.Data;

public sealed class TestRecordVar : GDataVar<TestRecord>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) => ApplyJson(value);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddJsonDefault(key, defaults);
}
