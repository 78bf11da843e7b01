namespace Fourfall.Engine;

/// <summary>How a graphic mixes with what is under it: normal alpha blending, or additive light for glows.</summary>
public enum BlendMode
{
    Alpha = 0,
    Additive = 1,
}
