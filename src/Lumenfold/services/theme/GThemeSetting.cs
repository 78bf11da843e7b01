namespace Lumenfold.Theme;

/// <summary>Every theme of the game and the handlers they use.</summary>
public sealed class GThemeSetting
{
    public List<GThemeParentHandler> HandlerList = [];

    public List<GThemeData> DataList = [];

    public GThemeData? GetData(string themeName) => DataList.Find(d => d.Name == themeName);
}
