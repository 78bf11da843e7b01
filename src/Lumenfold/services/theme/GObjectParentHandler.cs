namespace Lumenfold.Theme;

/// <summary>A parent step and the sub steps that follow it, in order.</summary>
public sealed class GObjectParentHandler : GObjectHandler
{
    public GThemeParentHandler? Handler;

    public List<GObjectSubHandler> SubHandlerList = [];

    public override GThemeHandler? ThemeHandler => Handler;
}
