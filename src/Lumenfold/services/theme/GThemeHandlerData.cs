namespace Lumenfold.Theme;

/// <summary>What a handler sets on a scene object for one variant.</summary>
public abstract class GThemeHandlerData
{
}
