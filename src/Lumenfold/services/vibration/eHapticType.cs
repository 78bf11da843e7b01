namespace Lumenfold.Vibration;

/// <summary>Kinds of haptic feedback, numbered as the haptics platform numbers them.</summary>
public enum eHapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}
