using Fourfall.Engine;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// A catalogue data set whose records are checked wherever they come from (the authored file or remote
/// configuration): a record that breaks a rule, or repeats an earlier record's key, is dropped and logged with the
/// reason, and the rest load.
/// </summary>
public abstract class CatalogueSet<T> : GDataSet<T> where T : class
{
    /// <summary>Records dropped by the last check.</summary>
    public int DroppedCount { get; private set; }

    public override void ReadAuthoredJson(string json)
    {
        base.ReadAuthoredJson(json);
        EditValue = Checked(EditValue);
    }

    public override void ApplyFirebaseRemoteConfig(RemoteConfigValue value)
    {
        List<T> before = this.value;
        ApplyWrapperJson(value);
        if (!ReferenceEquals(before, this.value))
        {
            this.value = Checked(this.value);
        }
    }

    public override void SetFirebaseRemoteConfigDefault(string key, IDictionary<string, object> defaults) =>
        AddWrapperJsonDefault(key, defaults);

    /// <summary>The record's identity, unique within the set.</summary>
    protected abstract string KeyOf(T record);

    /// <summary>Why the record cannot be used, or null.</summary>
    protected abstract string? Problem(T record);

    private List<T> Checked(List<T> records)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<T>(records.Count);
        DroppedCount = 0;
        for (int i = 0; i < records.Count; i++)
        {
            T record = records[i];
            string? problem = Problem(record) ?? (keys.Add(KeyOf(record)) ? null : "its id is used by an earlier record");
            if (problem is null)
            {
                kept.Add(record);
                continue;
            }
            DroppedCount++;
            Log.Warning($"{GetType().Name}.Load - record {i} (\"{TextEscape.Escape(KeyOf(record))}\") dropped: {problem}");
        }
        return kept;
    }
}
