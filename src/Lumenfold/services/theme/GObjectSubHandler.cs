/*
 * Pairs a sub handler with per-variant data; without a Handler, Apply returns false.
 */
namespace Lumenfold.Theme;

public sealed class GObjectSubHandler : GObjectHandler
{
    public GThemeSubHandler? Handler;

    public override GThemeHandler? ThemeHandler => Handler;
}
