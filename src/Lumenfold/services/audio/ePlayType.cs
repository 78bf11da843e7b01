namespace Lumenfold.Audio;

/// <summary>How a clip group picks its next clip.</summary>
public enum ePlayType
{
    /// <summary>By weight, at random.</summary>
    Random = 0,
}
