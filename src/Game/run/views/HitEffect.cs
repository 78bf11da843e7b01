using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// The burst where a note is hit (a ring that widens and a flash), or, for a looping template, the pulse under
/// a held note. A burst returns itself to its pool when its animation ends; a pulse is returned by its note view.
/// </summary>
public sealed class HitEffect : Component
{
    public const string HIT = "Hit Effect";
    public const string HOLD = "Hold Effect";

    private Animator? m_Animator;
    private bool m_PlayPending;

    public static GTemplate Template(string name, bool looping, Color color) => new(name, () =>
    {
        var root = new GameObject(name);
        var ring = UiBuild.Rect(root, "Ring", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        var ringImage = UiBuild.Image(ring.GameObject, NeonArt.Ring, color.WithAlpha(0f), BlendMode.Additive);
        var flash = UiBuild.Rect(root, "Flash", new Vector2(0.5f, 0.5f), new Vector2(320f, 320f));
        var flashImage = UiBuild.Image(flash.GameObject, NeonArt.Glow, color.WithAlpha(0f), BlendMode.Additive);
        var effect = root.AddComponent<HitEffect>();
        var animator = root.AddComponent<Animator>();
        var play = animator.AddState("Play");
        if (looping)
        {
            play.Loop = true;
            play.Add(v => ring.Transform.Scale = new Vector2(v), Ease.InOutSine, (0f, 0.55f), (0.25f, 0.7f), (0.5f, 0.55f));
            play.Add(v => flashImage.Color = flashImage.Color.WithAlpha(v), Ease.InOutSine, (0f, 0.5f), (0.25f, 0.9f), (0.5f, 0.5f));
            play.Add(v => ringImage.Color = ringImage.Color.WithAlpha(v), Ease.Linear, (0f, 0.9f));
        }
        else
        {
            play.Add(v => ring.Transform.Scale = new Vector2(v), Ease.OutCubic, (0f, 0.5f), (0.35f, 1.5f));
            play.Add(v => ringImage.Color = ringImage.Color.WithAlpha(v), Ease.InQuad, (0f, 1f), (0.35f, 0f));
            play.Add(v => flash.Transform.Scale = new Vector2(v), Ease.OutQuad, (0f, 0.6f), (0.25f, 1.2f));
            play.Add(v => flashImage.Color = flashImage.Color.WithAlpha(v), Ease.OutQuad, (0f, 0.9f), (0.25f, 0f));
            play.OnEnd = () => root.DespawnOrDestroy();
        }

        effect.m_Animator = animator;
        return root;
    });

    // A copy wakes while its template is still being built, before its animator is set: start on the next update.
    protected override void OnEnable() => m_PlayPending = true;

    protected override void Update()
    {
        if (m_PlayPending && m_Animator is not null)
        {
            m_PlayPending = false;
            m_Animator.Play("Play");
        }
    }
}
