/*
 * Passes both remote config directions to the wrapper helpers of GDataSet, so DataSetTests can run
 * them on a record type.
 */
using Lumenfold.Data;

namespace Lumenfold.Tests.Data;

public sealed class TestRecordSet : GDataSet<TestRecord>
{
    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value) => ApplyWrapperJson(value);

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddWrapperJsonDefault(key, defaults);
}
