namespace Lumenfold.Theme;

/// <summary>Where a theme keeps its chosen variant.</summary>
public enum eSaveType
{
    /// <summary>In the user file.</summary>
    User = 0,

    /// <summary>In the device file.</summary>
    Device = 1,

    /// <summary>Taken from a string data variable at launch (remote configuration can set it); not saved.</summary>
    Master = 2,

    /// <summary>Always the default variant; cannot be switched.</summary>
    Manual = 3,
}
