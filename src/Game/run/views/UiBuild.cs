/*
 * Creates the objects and components that screens and widgets are drawn with, returning the new
 * component, or the object itself for a canvas, so that the caller can go on adjusting it. Rect
 * makes its own child object, while Image and Label add to an object the caller already has.
 * HitErrorMeter therefore calls Rect first and passes the resulting GameObject to Image.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>Small helpers that build UI objects for the game screen's looks.</summary>
public static class UiBuild
{
    public static GameObject CanvasObject(string name, GameObject? parent, int layer, int order)
    {
        var obj = new GameObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingLayer = layer;
        canvas.SortingOrder = order;
        return obj;
    }

    /// <summary>A fixed-size element whose pivot sits on <paramref name="anchor"/> of its parent, moved by <paramref name="position"/>.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        // With a zero anchor and pivot (0.5, 0.5), as HitErrorMeter passes, position places the
        // element's centre.
        return obj.AddComponent<RectTransform>().Place(anchor, size, position, pivot);
    }

    public static Image Image(GameObject obj, Sprite? sprite, Color color, BlendMode blend = BlendMode.Alpha, ImageType type = ImageType.Simple)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Blend = blend;
        image.Type = type;
        return image;
    }

    public static TextLabel Label(GameObject obj, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }
}
