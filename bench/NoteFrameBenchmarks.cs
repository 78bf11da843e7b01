using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fourfall.Engine;
using Raylib_cs;
using Color = Fourfall.Engine.Color;
using Image = Fourfall.Engine.Image;

namespace Fourfall.Bench;

/// <summary>
/// What a screen of notes costs to draw, in a real window (540 x 960, under Xvfb that is Mesa's software renderer):
/// one frame of <see cref="Notes"/> note heads in four lanes, packed as in the frame probe's dense chart, drawn
/// through the game's renderer and presented. <see cref="Layered"/> draws each head the way it once was (glow, a
/// nine-sliced body and a nine-sliced shine, three pictures) for comparison with the one-picture head. Needs a
/// display (DISPLAY); the pixels drawn dominate, so compare figures taken on the same machine at the same load.
/// </summary>
[InProcess]
public class NoteFrameBenchmarks
{
    private const float LaneWidth = 240f;
    private const float Spacing = 72f;

    private RaylibUiRenderer m_Renderer = null!;
    private List<Canvas> m_Canvases = null!;
    private LogicalCanvas m_Fit;

    [Params(0, 100)]
    public int Notes { get; set; }

    [Params(false, true)]
    public bool Layered { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        m_Fit = BenchWindow.Open(nameof(NoteFrameBenchmarks));
        m_Renderer = new RaylibUiRenderer(new FontSet([]), new FontSet([]));
        EngineRuntime.CreateHeadless();
        var root = new GameObject("Notes");
        var canvas = root.AddComponent<Canvas>();
        var layers = Layered ? LayeredLook.Build() : null;
        for (var i = 0; i < Notes; i++)
        {
            var track = i % 4;
            var place = new Vector2(180f + (track * LaneWidth), 100f + (i / 4 * Spacing) + (track * Spacing / 4f));
            var look = new GameObject($"Note {i}", root);
            look.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, place);
            var color = NeonPalette.Track(track);
            if (layers is null)
            {
                var head = NeonArt.NoteHead(color, NoteHeadState.Falling);
                AddImage(look, head, head.Region.Size, Color.White, ImageType.Simple);
            }
            else
            {
                AddImage(look, layers.Glow, new Vector2(300f, 168f), color.WithAlpha(0.55f), ImageType.Simple);
                var body = AddImage(look, layers.Body, new Vector2(200f, 56f), color, ImageType.Sliced);
                AddImage(body, layers.Body, new Vector2(140f, 8f), Color.White.WithAlpha(0.85f), ImageType.Sliced);
            }
        }

        m_Canvases = [canvas];
        EngineRuntime.Current.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => BenchWindow.Close(m_Renderer);

    [Benchmark]
    public void DrawFrame() => BenchWindow.DrawFrame(m_Renderer, m_Canvases, m_Fit, Raylib_cs.Color.Black);

    private static GameObject AddImage(GameObject parent, Sprite sprite, Vector2 size, Color color, ImageType type)
    {
        var obj = new GameObject("Part", parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        return obj;
    }

    /// <summary>The three pictures a head was drawn from before it was painted whole, in one atlas.</summary>
    private sealed record LayeredLook(Sprite Glow, Sprite Body)
    {
        public static LayeredLook Build()
        {
            var (atlas, regions) = PictureAtlas.Pack([PicturePainter.GlowBar(256, 64), PicturePainter.RoundedRect(200, 56, 26)]);
            return new LayeredLook(new Sprite(atlas, regions[0]), new Sprite(atlas, regions[1], Border.All(28)));
        }
    }
}
