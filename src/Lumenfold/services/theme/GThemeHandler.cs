using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>Styles a scene object with one variant's data; true when something changed.</summary>
public abstract class GThemeHandler
{
    public string Name = "";

    public abstract bool Apply(GameObject gameObject, GThemeHandlerData? data);
}
