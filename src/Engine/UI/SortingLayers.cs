namespace Fourfall.Engine;

/// <summary>The named sorting layers of canvases, from the back to the front.</summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Default = 1;
    public const int Game = 2;
    public const int Ui = 3;
    public const int Popup = 4;
    public const int Overlay = 5;

    public static readonly IReadOnlyList<string> Names = ["Background", "Default", "Game", "UI", "Popup", "Overlay"];

    /// <summary>The layer with that name; an unknown name is the default layer.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return Default;
    }

    public static string NameOf(int layer) => layer >= 0 && layer < Names.Count ? Names[layer] : Names[Default];
}
