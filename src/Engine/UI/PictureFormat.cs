namespace Fourfall.Engine;

/// <summary>Encoded picture formats the game reads.</summary>
public enum PictureFormat
{
    Unknown = 0,
    Png = 1,
    Jpeg = 2,
}
