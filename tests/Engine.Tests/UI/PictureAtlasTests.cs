/*
 * Packs single-colour pictures into an atlas and checks their regions by colour, size and
 * distance. Regions come back in the order of the pictures, whatever their place in the atlas. The
 * gap around a picture repeats its edge pixels, so filtering at a border mixes in the picture's
 * own colour.
 */
namespace Fourfall.Engine.Tests.UI;

public class PictureAtlasTests
{
    private static Picture Solid(int width, int height, Color color)
    {
        var picture = new Picture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                picture.SetPixel(x, y, color);
            }
        }

        return picture;
    }

    [Fact]
    public void Every_picture_keeps_its_pixels_in_its_own_region_without_overlap()
    {
        var colours = new[] { Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF"), Color.FromHex("#FFFF00"), Color.FromHex("#00FFFF") };
        // Together they are 260 pixels wide, so an atlas of 128 cannot hold them in one row.
        var pictures = new[] { Solid(60, 20, colours[0]), Solid(30, 50, colours[1]), Solid(70, 10, colours[2]), Solid(10, 10, colours[3]), Solid(90, 30, colours[4]) };

        var (atlas, regions) = PictureAtlas.Pack(pictures, width: 128);

        for (var i = 0; i < pictures.Length; i++)
        {
            var r = regions[i];
            Assert.Equal((pictures[i].Width, pictures[i].Height), ((int)r.Width, (int)r.Height));
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= atlas.Width && r.YMax <= atlas.Height);
            Assert.Equal(colours[i], atlas.GetPixel((int)r.X, (int)r.Y));
            // XMax and YMax lie just past the region, so the last pixel is one less. Checking two
            // opposite corners catches a picture that is shifted or partly overwritten.
            Assert.Equal(colours[i], atlas.GetPixel((int)r.XMax - 1, (int)r.YMax - 1));
            for (var j = i + 1; j < pictures.Length; j++)
            {
                var o = regions[j];
                // Two regions are apart when a full gap separates them on at least one axis.
                var apart = r.XMax + PictureAtlas.Gap <= o.X || o.XMax + PictureAtlas.Gap <= r.X || r.YMax + PictureAtlas.Gap <= o.Y || o.YMax + PictureAtlas.Gap <= r.Y;
                Assert.True(apart, $"pictures {i} and {j} touch");
            }
        }
    }

    [Fact]
    public void The_gap_repeats_the_edge_so_smooth_sampling_does_not_bleed()
    {
        var (atlas, regions) = PictureAtlas.Pack([Solid(8, 8, Color.FromHex("#FF0000")), Solid(8, 8, Color.FromHex("#0000FF"))], width: 64);

        var first = regions[0];
        // XMax is the first column outside the picture, so this reads the gap; the next check
        // reads the corner above and to the left.
        Assert.Equal(Color.FromHex("#FF0000"), atlas.GetPixel((int)first.XMax, (int)first.Y));
        Assert.Equal(Color.FromHex("#FF0000"), atlas.GetPixel((int)first.X - 1, (int)first.Y - 1));
    }

    [Fact]
    public void A_picture_wider_than_the_atlas_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PictureAtlas.Pack([Solid(200, 4, Color.White)], width: 128));
    }
}
