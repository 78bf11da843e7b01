/*
 * Paints note heads straight from NoteHeadPainter and samples single pixels, taking positions from
 * the picture's centre where a glow margin surrounds the body. The last test goes through NeonArt
 * instead and compares object identity, to show which heads share the glow atlas and which are
 * cached. Colour checks go through AssertNear, which allows a small difference per channel.
 */
using Fourfall.Engine;

namespace Fourfall.Game.Tests.views;

public sealed class NoteHeadPainterTests
{
    private static readonly Color Cyan = NeonPalette.Track(0);

    [Fact]
    public void A_falling_head_is_its_body_in_the_track_colour_inside_a_translucent_glow_centred_on_it()
    {
        var head = NoteHeadPainter.Paint(Cyan, NoteHeadState.Falling);
        var (cx, cy) = (head.Width / 2, head.Height / 2);

        // Trimmed evenly: the body stays in the middle, and the glow still reaches past it on every side.
        Assert.Equal(0, head.Width % 2);
        Assert.Equal(0, head.Height % 2);
        // The body is centred, so 40 extra pixels of width mean at least 20 of glow on each side;
        // GlowSize is the upper limit because trimming can only shrink the picture.
        Assert.InRange(head.Width, (int)NoteHeadPainter.BodySize.X + 40, (int)NoteHeadPainter.GlowSize.X);
        Assert.InRange(head.Height, (int)NoteHeadPainter.BodySize.Y + 40, (int)NoteHeadPainter.GlowSize.Y);
        var body = head.GetPixel(cx - 60, cy + 16);
        AssertNear(Cyan with { A = 1f }, body);
        // The shine across the middle is nearly white.
        Assert.True(head.GetPixel(cx, cy).G > 0.95f && head.GetPixel(cx, cy).R > 0.8f);
        var glow = head.GetPixel(cx, cy - 40);
        Assert.InRange(glow.A, 0.05f, 0.55f);
        AssertNear(Cyan with { A = glow.A }, glow);
        // Row 2 from one edge mirrors row Height - 3 from the other: at a height of 100, rows 2
        // and 97.
        AssertNear(head.GetPixel(cx, 2), head.GetPixel(cx, head.Height - 3));
    }

    [Fact]
    public void A_held_head_glows_brighter_and_a_missed_one_is_a_dim_body_without_glow()
    {
        var falling = NoteHeadPainter.Paint(Cyan, NoteHeadState.Falling);
        var held = NoteHeadPainter.Paint(Cyan, NoteHeadState.Held);
        var missed = NoteHeadPainter.Paint(Cyan, NoteHeadState.Missed);

        // Each picture is sampled from its own centre, so the comparison holds even if the two are
        // trimmed to different sizes.
        Assert.True(held.GetPixel(held.Width / 2, (held.Height / 2) - 40).A > falling.GetPixel(falling.Width / 2, (falling.Height / 2) - 40).A + 0.05f);
        Assert.Equal((int)NoteHeadPainter.BodySize.X, missed.Width);
        Assert.Equal((int)NoteHeadPainter.BodySize.Y, missed.Height);
        AssertNear(NeonPalette.Missed.WithAlpha(0.6f), missed.GetPixel(40, 44));
    }

    [Fact]
    public void Transparent_pixels_keep_the_glow_colour_so_smooth_sampling_does_not_darken_the_edge()
    {
        var head = NoteHeadPainter.Paint(Cyan, NoteHeadState.Falling);

        var corner = head.GetPixel(0, 0);
        Assert.Equal(0f, corner.A);
        AssertNear(Cyan with { A = 0f }, corner);
    }

    [Fact]
    public void The_atlas_holds_every_track_head_and_a_foreign_colour_gets_its_own_picture()
    {
        var atlas = NeonArt.Glow.Picture;

        foreach (var track in Enumerable.Range(0, 4))
        {
            Assert.Same(atlas, NeonArt.NoteHead(NeonPalette.Track(track), NoteHeadState.Held).Picture);
        }

        Assert.Same(atlas, NeonArt.NoteHead(NeonPalette.Twin, NoteHeadState.Falling).Picture);
        // A missed head ignores the track colour, so two different colours must return the same
        // instance.
        Assert.Same(NeonArt.NoteHead(Cyan, NoteHeadState.Missed), NeonArt.NoteHead(NeonPalette.Twin, NoteHeadState.Missed));
        var foreign = NeonArt.NoteHead(Color.FromHex("#12AB34"), NoteHeadState.Falling);
        Assert.NotSame(atlas, foreign.Picture);
        // The colour is parsed anew here, so the cache has to match by value.
        Assert.Same(foreign, NeonArt.NoteHead(Color.FromHex("#12AB34"), NoteHeadState.Falling));
    }

    /// <summary>
    /// Alpha is compared separately from the colour, so even a fully transparent pixel must carry
    /// the expected red, green and blue.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.InRange(actual.R, expected.R - 0.02f, expected.R + 0.02f);
        Assert.InRange(actual.G, expected.G - 0.02f, expected.G + 0.02f);
        Assert.InRange(actual.B, expected.B - 0.02f, expected.B + 0.02f);
        Assert.InRange(actual.A, expected.A - 0.02f, expected.A + 0.02f);
    }
}
