/*
 * Runs the overlay's fade as coroutines: IEPrepare hides it, IEFadeOut raises the image's alpha
 * from 0 to 1, and IEFadeIn lowers it again and hides the overlay. Both fades go through Animate,
 * which keeps the running tween in m_Tween so that Release can stop it midway.
 */
using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Fades the overlay's image in and out over <see cref="Duration"/> seconds of real time.</summary>
public sealed class GFade : GBaseTransition
{
    private Tween? m_Tween;

    public Color Color { get; set; } = Color.Black;

    /// <summary>Seconds of one fade-out or fade-in.</summary>
    public float Duration { get; set; } = 0.5f;

    public override void Reset()
    {
        Color = Color.Black;
        Duration = 0.5f;
    }

    public override IEnumerator IEPrepare()
    {
        Transition?.SetVisible(false);
        SetImageAlpha(Color.A);
        yield break;
    }

    public override IEnumerator IEFadeOut()
    {
        yield return Animate(0f, 1f);
    }

    public override IEnumerator IEFadeIn()
    {
        yield return Animate(1f, 0f);
        Transition?.SetVisible(false);
    }

    public override void Release()
    {
        m_Tween?.Kill();
        m_Tween = null;
        base.Release();
    }

    private IEnumerator Animate(float from, float to)
    {
        // Without an overlay or image the fade ends at once, so the waiting sequence carries on.
        if (Transition?.m_Image is not { } image)
        {
            yield break;
        }

        Transition.SetVisible(true);
        // Only the red, green and blue of Color matter here; its alpha is replaced by the starting
        // value.
        image.Color = Color.WithAlpha(from);
        m_Tween = image.Fade(to, Duration).SetUnscaled();
        yield return m_Tween.WaitForCompletion();
        m_Tween = null;
    }

    private void SetImageAlpha(float alpha)
    {
        if (Transition?.m_Image is { } image)
        {
            image.Color = Color.WithAlpha(alpha);
        }
    }
}
