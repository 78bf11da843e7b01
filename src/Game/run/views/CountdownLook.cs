/*
 * Polls a countdown late in each frame and puts its current number into a label, with an animation
 * that punches the label's size in and fades it out again. The last image name seen is remembered,
 * so the label and animation restart when the name changes.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>Shows the countdown's number big in the middle of the screen, each one punching in and fading.</summary>
public sealed class CountdownLook : Component
{
    private Animator? m_Animator;
    private string? m_Shown;

    public Countdown? Countdown { get; set; }

    public TextLabel? Label { get; set; }

    public static CountdownLook Attach(GameObject obj, Countdown? countdown, TextLabel label)
    {
        var look = obj.AddComponent<CountdownLook>();
        look.Countdown = countdown;
        look.Label = label;
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Count")
            .Add(v => label.Transform.Scale = new Vector2(v), Ease.OutBack, (0f, 1.8f), (0.3f, 1f))
            .Add(v => label.Color = label.Color.WithAlpha(v), Ease.InQuad, (0f, 0f), (0.1f, 1f), (0.7f, 1f), (0.95f, 0f));
        look.m_Animator = animator;
        label.Text = "";
        return look;
    }

    protected override void LateUpdate()
    {
        if (Label is null)
        {
            return;
        }

        // A missing or inactive countdown reads as null, which clears the label below.
        var image = Countdown is { GameObject.ActiveInHierarchy: true } countdown ? countdown.m_Image : null;
        if (image == m_Shown)
        {
            return;
        }

        m_Shown = image;
        // Keeps what follows the last space: "Count 3" shows "3". Without a space, LastIndexOf
        // gives -1 and the slice starts at 0.
        Label.Text = image is null ? "" : image[(image.LastIndexOf(' ') + 1)..];
        if (image is not null)
        {
            m_Animator?.Play("Count");
        }
    }
}
