using System.Globalization;
using Fourfall.Engine;

namespace Lumenfold.Data;

/// <summary>
/// A data variable: one value of <typeparamref name="TData"/>. <see cref="EditValue"/> is the authored default; the
/// runtime <see cref="value"/> starts as a copy of it on first use (read or write) and then lives for the process.
/// </summary>
public class GDataVar<TData> : GDataVarBase
{
    private TData m_Value = default!;
    private bool m_IsInit;
    private TData m_RuntimeValue = default!;

    /// <summary>The runtime value. Reading it first copies the authored default; writing never changes the default,
    /// and a write before any read skips the copy.</summary>
    public TData value
    {
        get
        {
            if (!m_IsInit)
            {
                m_RuntimeValue = m_Value;
                m_IsInit = true;
            }

            return m_RuntimeValue;
        }

        set
        {
            m_RuntimeValue = value;
            m_IsInit = true;
        }
    }

    /// <summary>The authored default itself; for authoring and loading only.</summary>
    public TData EditValue
    {
        get => m_Value;
        set => m_Value = value;
    }

    /// <summary>Whether the runtime value has been set up.</summary>
    public bool IsInit => m_IsInit;

    public override void CopyFrom(GDataBase data)
    {
        if (data is GDataVar<TData> other)
        {
            value = other.value;
            Log.Info($"GData - CopyData: Name {Name} Value {this}");
        }
        else
        {
            Log.Info("GData - CopyData: Some thing wrong");
        }
    }

    public override void ReadAuthoredJson(string json)
    {
        var file = GJson.Deserialize<AuthoredFile>(json) ?? throw new System.Text.Json.JsonException("an asset file is an object");
        m_Value = file.value;
    }

    /// <summary>The text of <see cref="value"/>, numbers in the invariant form.</summary>
    public override string ToString() => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>Reads a remote text as one JSON <typeparamref name="TData"/> (a record's bare object) into the runtime
    /// value; text that does not parse leaves it unchanged (logged).</summary>
    protected void ApplyJson(RemoteConfigValue remote) =>
        ApplyChecked(remote, r => value = GJson.Deserialize<TData>(r.StringValue)
            // A JSON null parses without complaint but would surface later as a crash far from the bad text.
            ?? throw new System.Text.Json.JsonException("a record variable's text is one JSON object"));

    /// <summary>Publishes the runtime value's JSON text as the remote default.</summary>
    protected void AddJsonDefault(string key, IDictionary<string, object> defaults) =>
        AddDefault(key, defaults, GJson.Serialize(value));

    private sealed class AuthoredFile
    {
        public TData value = default!;
    }
}
