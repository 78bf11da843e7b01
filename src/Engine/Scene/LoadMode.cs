namespace Fourfall.Engine;

/// <summary>How a content unit joins the loaded ones.</summary>
public enum LoadMode
{
    /// <summary>Beside the scenes already loaded.</summary>
    Additive,

    /// <summary>Replaces every loaded scene when it activates, and becomes the active scene.</summary>
    Single,
}
