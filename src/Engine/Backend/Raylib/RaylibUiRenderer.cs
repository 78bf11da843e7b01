/*
 * Turns canvases into raylib calls in draw-list order. Draw rebuilds the list, works out the
 * letterbox, then sets scissor and blend for each visible item before passing images to DrawImage
 * and labels to the text drawer. SetScissor and SetBlend remember the last state in fields and
 * skip repeats, so a change made behind their back would leave them wrong; the text drawer
 * therefore receives SetBlend as a delegate. Geometry stays in canvas units until ToWindow
 * converts it to pixels.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fourfall.Engine;

/// <summary>
/// Draws the UI of the loaded scenes into the window: the draw list's images and texts, letterboxed onto the
/// logical canvas. Owns the textures and glyph atlases it makes.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    private readonly UiDrawList m_DrawList = new();
    private readonly RaylibTextureCache m_Textures = new();
    private readonly RaylibTextDrawer m_Text;
    /// <summary>
    /// Created once in the constructor, because converting the method to a delegate for each label
    /// would allocate every time.
    /// </summary>
    private readonly Action<Fourfall.Engine.BlendMode> m_SetBlend;
    private Fourfall.Engine.BlendMode m_Blend = Fourfall.Engine.BlendMode.Alpha;
    private (int X, int Y, int W, int H)? m_Scissor;

    public RaylibUiRenderer(FontSet regular, FontSet bold)
    {
        m_Text = new RaylibTextDrawer(new RaylibFontCache(regular), new RaylibFontCache(bold));
        m_SetBlend = SetBlend;
    }

    /// <summary>Draws every canvas; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(IReadOnlyList<Canvas> canvases, LogicalCanvas fit)
    {
        m_DrawList.Build(canvases);
        var letterbox = ToWindow(new RectF(0f, 0f, LogicalCanvas.Width, LogicalCanvas.Height), fit);
        // The last frame ended with the scissor switched off. Without this reset an unchanged
        // letterbox would look already set, and the frame would draw unclipped.
        m_Scissor = null;
        SetScissor(letterbox);
        var items = m_DrawList.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var graphic = item.Graphic;
            var drawn = graphic.DrawnColor;
            var tint = drawn.WithAlpha(drawn.A * item.GroupAlpha);
            // Tested before scissor and blend are touched, so an invisible item causes no state
            // change.
            if (tint.A <= 0.001f)
            {
                continue;
            }

            SetScissor(item.Clip is { } clip ? Intersect(letterbox, ToWindow(clip, fit)) : letterbox);
            SetBlend(graphic.Blend);
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, item.Frame, tint, fit);
                    break;
                case TextLabel label:
                    // Glow and outline have colours of their own, which the tint does not reach;
                    // the extra alpha fades them along with the text.
                    m_Text.Draw(label, item.Frame, tint, item.GroupAlpha * graphic.Tint.A, fit, m_SetBlend);
                    break;
                default:
                    break;
            }
        }

        // Leaves raylib and m_Blend agreeing on alpha, both for what is drawn after the UI and for
        // the next frame.
        SetBlend(Fourfall.Engine.BlendMode.Alpha);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Run this while the GPU context exists. Disposing the text drawer also disposes the two font
    /// caches made in the constructor, which no field here holds.
    /// </summary>
    public void Dispose()
    {
        m_Textures.Dispose();
        m_Text.Dispose();
    }

    internal static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    // Changing the scissor flushes raylib's batch, so it changes only when the clip does.
    private void SetScissor(Rectangle window)
    {
        var x = (int)MathF.Floor(window.X);
        var y = (int)MathF.Floor(window.Y);
        // Rounds outwards so that partly covered pixels stay visible: X 10.4 with width 20.3 ends
        // at 30.7, giving a box from 10 to 31, 21 wide.
        var box = (x, y, (int)MathF.Ceiling(window.X + window.Width) - x, (int)MathF.Ceiling(window.Y + window.Height) - y);
        if (m_Scissor == box)
        {
            return;
        }

        m_Scissor = box;
        Raylib.BeginScissorMode(box.x, box.y, Math.Max(0, box.Item3), Math.Max(0, box.Item4));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        // Rectangles that do not meet give size zero, not a negative one: spans 0 to 100 and 150
        // to 200 yield 100 - 150 = -50, raised to 0, which clips everything away.
        return new Rectangle(x, y, MathF.Max(0f, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0f, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    private void SetBlend(Fourfall.Engine.BlendMode blend)
    {
        if (blend == m_Blend)
        {
            return;
        }

        // EndBlendMode returns raylib to alpha, so alpha needs no Begin call and only another mode
        // has to be ended.
        if (m_Blend != Fourfall.Engine.BlendMode.Alpha)
        {
            Raylib.EndBlendMode();
        }

        if (blend == Fourfall.Engine.BlendMode.Additive)
        {
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        }

        m_Blend = blend;
    }

    private void DrawImage(Image image, UiFrame frame, Color tint, LogicalCanvas fit)
    {
        var rect = frame.CanvasRect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Done before the type is examined, so filled and sliced images are fitted too.
        if (image.PreserveAspect && image.Sprite is { } shaped)
        {
            rect = FitAspect(rect, shaped.Region.Width / shaped.Region.Height);
        }

        var color = ToRaylib(tint);
        var k = fit.Scale;
        if (image.Type == ImageType.Filled)
        {
            DrawFilled(image, rect, color, fit);
            return;
        }

        if (image.Sprite is not { } sprite)
        {
            var dest = ToWindow(rect, fit);
            // raylib puts the origin point at the destination's X and Y and rotates around it.
            // Adding the pivot there cancels the shift: a left edge at 100 with a pivot 30 in is
            // passed as 130, and the unrotated edge lands on 100 again.
            var origin = (frame.Origin - rect.Min) * k;
            Raylib.DrawRectanglePro(new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, frame.Rotation, color);
            return;
        }

        var texture = m_Textures.Get(sprite.Picture);
        // A sliced image without borders falls through to the plain stretched draw.
        if (image.Type == ImageType.Sliced && !sprite.Border.IsEmpty)
        {
            DrawSliced(texture, sprite, rect, color, fit);
            return;
        }

        var source = ToRectangle(sprite.Region);
        // raylib mirrors the texture when the source size is negative; the destination keeps its
        // positive size.
        if (frame.Scale.X < 0f)
        {
            source.Width = -source.Width;
        }

        if (frame.Scale.Y < 0f)
        {
            source.Height = -source.Height;
        }

        var window = ToWindow(rect, fit);
        var pivot = (frame.Origin - rect.Min) * k;
        Raylib.DrawTexturePro(texture, source, new Rectangle(window.X + pivot.X, window.Y + pivot.Y, window.Width, window.Height), pivot, frame.Rotation, color);
    }

    private void DrawFilled(Image image, RectF rect, RlColor color, LogicalCanvas fit)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        // A vertical fill rises from the bottom edge: Y 100, height 40 and amount 0.25 give a
        // strip at Y 130, 10 high.
        var part = image.FillMethod == FillMethod.Horizontal
            ? new RectF(rect.X, rect.Y, rect.Width * amount, rect.Height)
            : new RectF(rect.X, rect.YMax - (rect.Height * amount), rect.Width, rect.Height * amount);
        var window = ToWindow(part, fit);
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(window, color);
            return;
        }

        var r = sprite.Region;
        // Cropped by the same share as the destination, so filling reveals the picture instead of
        // squeezing it.
        var source = image.FillMethod == FillMethod.Horizontal
            ? new Rectangle(r.X, r.Y, r.Width * amount, r.Height)
            : new Rectangle(r.X, r.YMax - (r.Height * amount), r.Width, r.Height * amount);
        Raylib.DrawTexturePro(m_Textures.Get(sprite.Picture), source, window, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Four cuts per axis make nine cells: corners keep their proportions unless shrunk, edges
    /// stretch along one axis and the centre along both.
    /// </summary>
    private static void DrawSliced(Texture2D texture, Sprite sprite, RectF rect, RlColor color, LogicalCanvas fit)
    {
        var b = sprite.Border;
        var r = sprite.Region;
        // Borders keep their size in canvas units (one picture pixel each), shrunk when the rectangle is too small.
        var shrinkX = Math.Min(1f, rect.Width / Math.Max(1f, b.Left + b.Right));
        // Borders of 20 and 20 in a height of 20 give 0.5, so each becomes 10 and the middle row
        // vanishes. The inner Max avoids dividing by zero when there are no borders.
        var shrinkY = Math.Min(1f, rect.Height / Math.Max(1f, b.Top + b.Bottom));
        ReadOnlySpan<float> srcX = [r.X, r.X + b.Left, r.XMax - b.Right, r.XMax];
        ReadOnlySpan<float> srcY = [r.Y, r.Y + b.Top, r.YMax - b.Bottom, r.YMax];
        ReadOnlySpan<float> dstX = [rect.X, rect.X + (b.Left * shrinkX), rect.XMax - (b.Right * shrinkX), rect.XMax];
        ReadOnlySpan<float> dstY = [rect.Y, rect.Y + (b.Top * shrinkY), rect.YMax - (b.Bottom * shrinkY), rect.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var source = new Rectangle(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var dest = new RectF(dstX[col], dstY[row], dstX[col + 1] - dstX[col], dstY[row + 1] - dstY[row]);
                // Drops cells emptied by a missing border or by shrinking; a negative source size
                // would draw mirrored.
                if (source.Width > 0 && source.Height > 0 && dest.Width > 0 && dest.Height > 0)
                {
                    Raylib.DrawTexturePro(texture, source, ToWindow(dest, fit), Vector2.Zero, 0f, color);
                }
            }
        }
    }

    private static RectF FitAspect(RectF rect, float aspect)
    {
        // A rectangle wider than the aspect is limited by its height: 200 x 100 at aspect 1
        // becomes 100 x 100, moved 50 right to stay centred. Otherwise the width limits it and the
        // spare height is split above and below.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
    }

    /// <summary>
    /// Only the corner goes through the full mapping; sizes need the scale alone, since an offset
    /// does not change them.
    /// </summary>
    private static Rectangle ToWindow(RectF rect, LogicalCanvas fit)
    {
        var min = fit.ToWindow(rect.Min);
        return new Rectangle(min.X, min.Y, rect.Width * fit.Scale, rect.Height * fit.Scale);
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
