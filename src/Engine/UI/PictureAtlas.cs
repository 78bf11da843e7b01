namespace Fourfall.Engine;

/// <summary>
/// Packs small pictures into one, so that everything drawn from them shares a texture and the renderer can draw
/// them in one batch. Pictures are placed on shelves, tallest first, with a gap of repeated edge pixels around
/// each so that smooth sampling never bleeds a neighbour in.
/// </summary>
public static class PictureAtlas
{
    public const int Gap = 2;

    /// <summary>The packed picture and each input's region in it (pixels, y from the top), in input order.</summary>
    public static (Picture Atlas, RectF[] Regions) Pack(IReadOnlyList<Picture> pictures, int width = 1024, string name = "atlas")
    {
        var order = Enumerable.Range(0, pictures.Count).OrderByDescending(i => pictures[i].Height).ToList();
        var places = new (int X, int Y)[pictures.Count];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            var p = pictures[i];
            if (p.Width + (2 * Gap) > width)
            {
                throw new ArgumentException($"{p.Name} is wider than the atlas", nameof(pictures));
            }

            if (x + p.Width + Gap > width)
            {
                x = Gap;
                y += shelf + (2 * Gap);
                shelf = 0;
            }

            places[i] = (x, y);
            x += p.Width + (2 * Gap);
            shelf = Math.Max(shelf, p.Height);
        }

        var height = y + shelf + Gap;
        var atlas = new Picture(width, height, name: name);
        var regions = new RectF[pictures.Count];
        for (var i = 0; i < pictures.Count; i++)
        {
            Blit(pictures[i], atlas, places[i].X, places[i].Y);
            regions[i] = new RectF(places[i].X, places[i].Y, pictures[i].Width, pictures[i].Height);
        }

        return (atlas, regions);
    }

    private static void Blit(Picture source, Picture atlas, int left, int top)
    {
        for (var y = -Gap; y < source.Height + Gap; y++)
        {
            var sy = Math.Clamp(y, 0, source.Height - 1);
            for (var x = -Gap; x < source.Width + Gap; x++)
            {
                var sx = Math.Clamp(x, 0, source.Width - 1);
                Array.Copy(source.Rgba, ((sy * source.Width) + sx) * 4, atlas.Rgba, (((top + y) * atlas.Width) + left + x) * 4, 4);
            }
        }
    }
}
