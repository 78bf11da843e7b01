namespace Fourfall.Charting;

/// <summary>
/// A note onset found in audio. <paramref name="Seconds"/> is refined to the millisecond; <paramref name="Strength"/>
/// is how far the onset rose above its neighbourhood's threshold (1 is just at it, a little under 1 is kept for Hard); <paramref name="Pitch"/> is the
/// spectral position of the rise from 0 (bass) to 1 (cymbals); <paramref name="SustainSeconds"/> is how long the
/// sound that started there keeps ringing before it fades or the next onset comes. <paramref name="Clear"/> tells an
/// attack that could be placed to the millisecond from a blurred one (see <see cref="OnsetRefiner"/>).
/// </summary>
public sealed record Onset(double Seconds, double Strength, double Pitch, double SustainSeconds, bool Clear);
