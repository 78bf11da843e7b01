using System.Collections;

namespace Lumenfold.Flow;

/// <summary>A way of covering and uncovering the screen with the flow's overlay; pooled by the flow.</summary>
public abstract class GBaseTransition
{
    /// <summary>The overlay it drives; empty when there is no flow.</summary>
    public GTransition? Transition { get; set; }

    /// <summary>Restores the default settings.</summary>
    public abstract void Reset();

    /// <summary>Puts the overlay into its starting look.</summary>
    public abstract IEnumerator IEPrepare();

    /// <summary>Covers the screen.</summary>
    public abstract IEnumerator IEFadeOut();

    /// <summary>Uncovers the screen.</summary>
    public abstract IEnumerator IEFadeIn();

    /// <summary>Hides the overlay at once, whatever it was doing; a sequence that ends early calls it.</summary>
    public virtual void Release() => Transition?.SetVisible(false);
}
