using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Ready-made show and hide animations of popup panels, on real time so they play while the game clock is stopped.
/// Each is a task to yield; it ends when its animation does. The <c>delay</c> arguments are accepted and unused.
/// </summary>
public static class GAnimationUtility
{
    /// <summary>
    /// Slides: the panel comes in from, or goes out to, one side (keypad codes: 2 below, 4 left, 6 right, 8 above;
    /// any other code does not move it). It rests at the anchors it was authored with, recorded the first time it
    /// slides, so a panel anchored off-centre or stretched on one axis stays so and a slide cut short by the next
    /// one does not shift its rest.
    /// </summary>
    public static class Transition
    {
        private static readonly ConditionalWeakTable<RectTransform, Rest> s_Rest = [];

        public static IEnumerator Show(RectTransform panel, float duration, int direction, Ease ease) =>
            Slide(null, panel, duration, sequence: false, direction, ease, show: true);

        public static IEnumerator Hide(RectTransform panel, float duration, int direction, Ease ease) =>
            Slide(null, panel, duration, sequence: false, direction, ease, show: false);

        public static IEnumerator Show(CanvasGroup canvasGroup, RectTransform panel, float duration, bool sequence, float delay, int direction, Ease ease) =>
            Slide(canvasGroup, panel, duration, sequence, direction, ease, show: true);

        public static IEnumerator Hide(CanvasGroup canvasGroup, RectTransform panel, float duration, bool sequence, float delay, int direction, Ease ease) =>
            Slide(canvasGroup, panel, duration, sequence, direction, ease, show: false);

        /// <summary>Anchor offset of a direction code, in units of the parent's size; y points down.</summary>
        public static Vector2 Offset(int direction) => direction switch
        {
            2 => new Vector2(0f, 1f),
            4 => new Vector2(-1f, 0f),
            6 => new Vector2(1f, 0f),
            8 => new Vector2(0f, -1f),
            _ => Vector2.Zero,
        };

        /// <summary>The anchors the panel rests at: those it had when it first slid.</summary>
        public static (Vector2 Min, Vector2 Max) RestOf(RectTransform panel)
        {
            var rest = s_Rest.GetValue(panel, static p => new Rest(p.AnchorMin, p.AnchorMax));
            return (rest.Min, rest.Max);
        }

        private static IEnumerator Slide(CanvasGroup? group, RectTransform panel, float duration, bool sequence, int direction, Ease ease, bool show)
        {
            var (min, max) = RestOf(panel);
            var d = Offset(direction);
            var runtime = EngineRuntime.Current;
            runtime.Tweens.Kill(panel);
            var (fromMin, fromMax, toMin, toMax) = show ? (min + d, max + d, min, max) : (min, max, min + d, max + d);
            panel.AnchorMin = fromMin;
            panel.AnchorMax = fromMax;
            var fade = StartFade(group, duration, show);
            if (sequence && fade is not null)
            {
                yield return fade.WaitForCompletion();
            }

            var minTween = runtime.Tweens.To(() => panel.AnchorMin, v => panel.AnchorMin = v, toMin, duration).SetEase(ease).SetUnscaled().SetTarget(panel);
            var maxTween = runtime.Tweens.To(() => panel.AnchorMax, v => panel.AnchorMax = v, toMax, duration).SetEase(ease).SetUnscaled().SetTarget(panel);
            if (fade is not null)
            {
                yield return fade.WaitForCompletion();
            }

            yield return minTween.WaitForCompletion();
            yield return maxTween.WaitForCompletion();
        }

        private sealed record Rest(Vector2 Min, Vector2 Max);
    }

    /// <summary>Scales: the panel grows from nothing, or shrinks to nothing.</summary>
    public static class Scale
    {
        public static IEnumerator Show(RectTransform panel, float duration, Ease ease) =>
            Run(null, panel, duration, sequence: false, ease, show: true);

        public static IEnumerator Hide(RectTransform panel, float duration, Ease ease) =>
            Run(null, panel, duration, sequence: false, ease, show: false);

        public static IEnumerator Show(CanvasGroup canvasGroup, RectTransform panel, float duration, bool sequence, float delay, Ease ease) =>
            Run(canvasGroup, panel, duration, sequence, ease, show: true);

        public static IEnumerator Hide(CanvasGroup canvasGroup, RectTransform panel, float duration, bool sequence, float delay, Ease ease) =>
            Run(canvasGroup, panel, duration, sequence, ease, show: false);

        private static IEnumerator Run(CanvasGroup? group, RectTransform panel, float duration, bool sequence, Ease ease, bool show)
        {
            var runtime = EngineRuntime.Current;
            var transform = panel.Transform;
            runtime.Tweens.Kill(transform);
            transform.Scale = show ? Vector2.Zero : Vector2.One;
            var fade = StartFade(group, duration, show);
            if (sequence && fade is not null)
            {
                yield return fade.WaitForCompletion();
            }

            var scale = runtime.Tweens.Scale(transform, show ? Vector2.One : Vector2.Zero, duration).SetEase(ease).SetUnscaled();
            if (fade is not null)
            {
                yield return fade.WaitForCompletion();
            }

            yield return scale.WaitForCompletion();
        }
    }

    private static Tween? StartFade(CanvasGroup? group, float duration, bool show)
    {
        if (group is null)
        {
            return null;
        }

        EngineRuntime.Current.Tweens.Kill(group);
        group.Alpha = show ? 0f : 1f;
        return group.Fade(show ? 1f : 0f, duration).SetUnscaled();
    }
}
