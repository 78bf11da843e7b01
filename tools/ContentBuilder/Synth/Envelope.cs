namespace Fourfall.ContentBuilder.Synth;

/// <summary>Attack-decay-sustain-release amplitude shape; times in seconds, sustain a level 0..1.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at time <paramref name="t"/> of a note whose gate closes at <paramref name="gate"/>.</summary>
    public double At(double t, double gate)
    {
        if (t >= gate)
        {
            double held = HeldLevel(gate);
            return Release <= 0 ? 0 : held * Math.Max(0.0, 1.0 - ((t - gate) / Release));
        }
        return HeldLevel(t);
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        double d = t - Attack;
        return d < Decay ? 1.0 - ((1.0 - Sustain) * (d / Decay)) : Sustain;
    }
}
