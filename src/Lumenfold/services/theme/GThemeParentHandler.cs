using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>The head of a chain of sub handlers for one kind of target; by itself it changes nothing.</summary>
public class GThemeParentHandler : GThemeHandler
{
    public List<GThemeSubHandler> SubHandlerList = [];

    public override bool Apply(GameObject gameObject, GThemeHandlerData? data) => false;
}
