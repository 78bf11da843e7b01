namespace Lumenfold.Theme;

/// <summary>One look of a theme ("Light", "Dark"); its name is what is saved.</summary>
public sealed class GThemeVariant
{
    public string Name = "";

    public override string ToString() => Name;
}
