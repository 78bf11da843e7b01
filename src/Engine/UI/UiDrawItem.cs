namespace Fourfall.Engine;

/// <summary>
/// One graphic to draw: where it is, the opacity of the groups above it, whether those groups let it catch the
/// pointer and hand it events, and the clip rectangle on the canvas it is drawn inside (null: unclipped).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiFrame Frame, float GroupAlpha, bool BlocksRaycasts, bool Interactable, RectF? Clip);
