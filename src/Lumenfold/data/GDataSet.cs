using System.Collections;

namespace Lumenfold.Data;

/// <summary>
/// A data set: an ordered list of <typeparamref name="TData"/>. The runtime list (<see cref="value"/>) is the authored
/// list object itself on first use, not a copy, so changes made through it stay for the rest of the process; lists
/// handed to it (by a write, <see cref="CopyFrom"/> or remote configuration) are shared, not copied.
/// </summary>
public class GDataSet<TData> : GDataBase, IEnumerable<TData>
{
    private List<TData> m_Value = [];

    /// <summary>Whether the runtime list has been set up.</summary>
    public bool IsInit { get; private set; }

    /// <summary>The runtime list.</summary>
    public List<TData> RuntimeSet { get; private set; } = null!;

    public List<TData> value
    {
        get
        {
            if (!IsInit)
            {
                IsInit = true;
                RuntimeSet = m_Value;
            }

            return RuntimeSet;
        }

        set
        {
            RuntimeSet = value;
            IsInit = true;
        }
    }

    /// <summary>The authored list itself; for authoring and loading only.</summary>
    public List<TData> EditValue
    {
        get => m_Value;
        set => m_Value = value ?? [];
    }

    public int count => value.Count;

    /// <summary>Element <paramref name="index"/> of the runtime list; outside 0 .. count - 1 it throws as a list does.</summary>
    public TData this[int index] => value[index];

    public override void CopyFrom(GDataBase data)
    {
        if (data is GDataSet<TData> other)
        {
            value = other.value;
        }
    }

    public override void ReadAuthoredJson(string json) => m_Value = ParseWrapper(json);

    public virtual IEnumerator<TData> GetEnumerator() => value.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The wrapper JSON text of the runtime list: <c>{"data":[...]}</c>.</summary>
    public string ToWrapperJson() => GJson.Serialize(new Wrapper { data = value });

    /// <summary>Reads a remote wrapper text; its list becomes the runtime list. Text that does not parse, or has no
    /// "data" array, leaves the runtime list unchanged (logged).</summary>
    protected void ApplyWrapperJson(RemoteConfigValue remote) => ApplyChecked(remote, r => value = ParseWrapper(r.StringValue));

    /// <summary>Publishes <see cref="ToWrapperJson"/> as the remote default.</summary>
    protected void AddWrapperJsonDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, ToWrapperJson());

    private static List<TData> ParseWrapper(string json)
    {
        var list = GJson.Deserialize<Wrapper>(json)?.data;
        if (list == null || list.Exists(static e => e is null))
        {
            // A missing list or a null element would surface later as a crash far from the bad text.
            throw new System.Text.Json.JsonException("a set's text is {\"data\": [...]} without null elements");
        }

        return list;
    }

    /// <summary>The JSON shape of a set: one member, the elements in list order.</summary>
    public sealed class Wrapper
    {
        public List<TData>? data;
    }
}
