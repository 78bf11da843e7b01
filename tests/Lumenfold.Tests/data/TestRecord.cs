using System.Text.Json.Serialization;

namespace Lumenfold.Tests.Data;

/// <summary>A catalogue-like record: public fields by name, an enum, a private serialised field, a runtime-only one.</summary>
public sealed class TestRecord
{
    public enum eLevel
    {
        Easy = 0,
        Normal = 1,
        Hard = 2,
    }

    public string m_Id = "";
    public eLevel m_Level;
    public int m_Coin;
    public string[] IdsOfSong = [];

    [JsonInclude]
    private bool m_IsNew;

    [JsonIgnore]
    public object? Thumbnail;

    public bool IsNew
    {
        get => m_IsNew;
        set => m_IsNew = value;
    }
}
