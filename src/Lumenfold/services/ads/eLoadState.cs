namespace Lumenfold.Advertisement;

/// <summary>Where one ad of one network stands; the values are fixed.</summary>
public enum eLoadState
{
    /// <summary>Idle: never requested, or the last ad was consumed.</summary>
    None = 0,
    Fail = 1,
    Loading = 2,
    Loaded = 3,

    /// <summary>On screen.</summary>
    Show = 4,
}
