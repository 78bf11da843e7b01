namespace Fourfall.Engine;

/// <summary>One graphic to draw: where it is and the opacity of the groups above it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiFrame Frame, float GroupAlpha, bool BlocksRaycasts);
