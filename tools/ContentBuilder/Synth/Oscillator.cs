namespace Fourfall.ContentBuilder.Synth;

/// <summary>
/// Band-limited oscillator shapes (polyBLEP corrected), so high notes do not alias into harsh whistles.
/// Phases are in cycles, 0..1; <c>dt</c> is the phase step per sample (frequency / sample rate).
/// </summary>
public static class Oscillator
{
    public static double Saw(double phase, double dt) => (2.0 * phase) - 1.0 - PolyBlep(phase, dt);

    public static double Square(double phase, double dt) => Pulse(phase, dt, 0.5);

    public static double Pulse(double phase, double dt, double width)
    {
        double v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        v -= PolyBlep(Frac(phase + 1.0 - width), dt);
        return v;
    }

    public static double Triangle(double phase) => phase < 0.5 ? (4.0 * phase) - 1.0 : 3.0 - (4.0 * phase);

    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Frac(double x) => x - Math.Floor(x);

    /// <summary>Frequency in hertz of a MIDI pitch (A4 = 69 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }
        return 0.0;
    }
}
