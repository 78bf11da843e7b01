namespace Lumenfold.Advertisement;

/// <summary>The kinds of ad; the values are fixed.</summary>
public enum eAdType
{
    Banner = 0,
    Interstitial = 1,
    Video = 2,
}
