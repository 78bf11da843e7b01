using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Gives a note view its looks: glowing pills for the note heads in the colour of their track (gold for twin
/// notes), each one picture (<see cref="NeonArt.NoteHead"/>), and a neon beam stretched between a hold segment's
/// head and tail. The parts lean with the note's tilt
/// (drawn as a vertical squash) and dim when the note is missed. Added once to each pooled view; it follows
/// whichever note the view is linked to.
/// </summary>
public sealed class NoteLook : Component
{
    private readonly List<Part> m_Parts = [];
    private BaseNoteView? m_View;
    private Image? m_TrailBeam;
    private Image? m_TrailCore;

    /// <summary>Adds the looks to a note view object (its moving parts must exist already).</summary>
    public static NoteLook Decorate(GameObject view)
    {
        var look = view.AddComponent<NoteLook>();
        look.m_View = view.GetComponent<BaseNoteView>();
        switch (look.m_View)
        {
            case SimpleNoteView simple when simple.m_Note is { } note:
                look.AddHead(note, 1f);
                break;
            case TwinNoteView twin:
                foreach (var half in twin.m_NoteDataList)
                {
                    if (half.m_Note is { } part)
                    {
                        look.AddHead(part, 1f);
                    }
                }

                break;
            case SubNoteView sub:
                if (sub.m_Trail is { } trail)
                {
                    look.AddTrail(trail);
                }

                if (sub.m_TailNote is { } tail)
                {
                    look.AddHead(tail, 0.7f);
                }

                if (sub.m_HeadNote is { } head)
                {
                    look.AddHead(head, 1f);
                }

                break;
            default:
                break;
        }

        return look;
    }

    protected override void LateUpdate()
    {
        var (color, state) = Describe();
        var missed = state == NoteHeadState.Missed;
        foreach (var part in m_Parts)
        {
            var tilt = part.Visual.Tilt * (MathF.PI / 180f);
            part.Look.Transform.Scale = new Vector2(1f, Math.Max(0.2f, MathF.Cos(tilt)));
            var sprite = NeonArt.NoteHead(color, state);
            if (part.Head.Sprite != sprite)
            {
                part.Head.Sprite = sprite;
                part.Rect.SizeDelta = sprite.Region.Size * part.Size;
            }
        }

        if (m_TrailBeam is not null && m_TrailCore is not null)
        {
            var body = missed ? NeonPalette.Missed : color;
            m_TrailBeam.Color = body.WithAlpha(missed ? 0.25f : state == NoteHeadState.Held ? 0.75f : 0.4f);
            m_TrailCore.Color = Color.Lerp(body, Color.White, 0.6f).WithAlpha(missed ? 0.3f : state == NoteHeadState.Held ? 1f : 0.6f);
        }
    }

    private (Color Color, NoteHeadState State) Describe()
    {
        switch (m_View)
        {
            case SimpleNoteView { NoteData: { } note }:
                return (NeonPalette.Track(note.Track), note.State == SimpleNote.eState.Missed ? NoteHeadState.Missed : NoteHeadState.Falling);
            case TwinNoteView { NoteData: { } twin }:
                return (NeonPalette.Twin, twin.State == TwinNote.eState.Missed ? NoteHeadState.Missed : NoteHeadState.Falling);
            case SubNoteView { NoteData: { } sub }:
                var state = sub.State switch
                {
                    SubNote.eState.Knocking => NoteHeadState.Held,
                    SubNote.eState.Miss or SubNote.eState.KnockCancel => NoteHeadState.Missed,
                    _ => NoteHeadState.Falling,
                };
                return (NeonPalette.Track(sub.Track), state);
            default:
                return (NeonPalette.Text, NoteHeadState.Falling);
        }
    }

    private void AddHead(NoteVisual visual, float size)
    {
        var look = new GameObject("Look", visual.GameObject);
        var sprite = NeonArt.NoteHead(NeonPalette.Track(0), NoteHeadState.Falling);
        var rect = UiBuild.Rect(look, "Head", new Vector2(0.5f, 0.5f), sprite.Region.Size * size);
        var head = UiBuild.Image(rect.GameObject, sprite, Color.White);
        m_Parts.Add(new Part(visual, look, rect, head, size));
    }

    private void AddTrail(NoteVisual trail)
    {
        // One unit tall from the pivot: the view scales the trail by the head-to-tail distance.
        var beam = UiBuild.Rect(trail.GameObject, "Beam", new Vector2(0.5f, 0.5f), new Vector2(150f, 1f), pivot: new Vector2(0.5f, 0f));
        m_TrailBeam = UiBuild.Image(beam.GameObject, NeonArt.Trail, Color.White, BlendMode.Additive);
        var core = UiBuild.Rect(trail.GameObject, "Core", new Vector2(0.5f, 0.5f), new Vector2(34f, 1f), pivot: new Vector2(0.5f, 0f));
        m_TrailCore = UiBuild.Image(core.GameObject, NeonArt.Trail, Color.White);
    }

    private sealed record Part(NoteVisual Visual, GameObject Look, RectTransform Rect, Image Head, float Size);
}
