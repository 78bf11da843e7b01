using Lumenfold.Data;

namespace Lumenfold.RemoteConfig;

/// <summary>A data variable or set that remote configuration may change, under the parameter key <see cref="m_Name"/>.</summary>
public sealed class DataRecord
{
    public string m_Name = "";

    public GDataBase? m_Data;
}
