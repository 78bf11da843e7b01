/*
 * Checks the gain curve that dips at kick notes and the stereo echo against values worked out by
 * hand. The curve comes from a score that holds nothing but kicks, the echo from a single impulse,
 * so the expected numbers follow from the inputs alone.
 */
using Fourfall.ContentBuilder.Music;
using Fourfall.ContentBuilder.Synth;

namespace Fourfall.ContentBuilder.Tests;

public class EffectsTests
{
    private static Score WithKicks(params int[] kicksMs)
    {
        var notes = kicksMs.Select(ms => new ScoreNote(Instrument.Kick, 0, ms, 100, 0, 1f, 0)).ToList();
        return new Score(120, 0, new Scale(0, Mode.Major), [], notes, 1000);
    }

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(102, 1.0 - (0.5 * 0.5 * (148 / 150.0) * (148 / 150.0)))]
    [InlineData(104, 1.0 - (0.5 * (146 / 150.0) * (146 / 150.0)))]
    [InlineData(150, 1.0 - (0.5 * (100 / 150.0) * (100 / 150.0)))]
    [InlineData(255, 1.0)]
    [InlineData(500, 1.0 - (0.5 * (146 / 150.0) * (146 / 150.0)))]
    public void Duck_dips_at_each_kick_and_recovers_within_150_ms(int ms, double expected)
    {
        // Kicks at 100 ms and 500 ms, half depth; 4 ms of attack, then a squared recovery.
        var curve = Effects.DuckCurve(WithKicks(100, 496), 0.5, Mixer.MsToSample(1000));
        // Recovery is measured from the kick, not from the end of the attack: 500 ms is 4 ms after
        // the kick at 496, so the gain is 1 - 0.5 * (146 / 150) squared, about 0.53.
        Assert.Equal(expected, curve[Mixer.MsToSample(ms)], 2);
    }

    [Fact]
    public void Echo_alternates_sides_and_fades()
    {
        var send = new float[1000];
        send[0] = 1f;
        var (left, right) = Effects.PingPong(send, 100, 0.5);
        // Summing a whole 100-sample window finds the echo even if it is spread over several
        // samples.
        double first = left.Skip(100).Take(100).Sum(Math.Abs);
        double second = right.Skip(200).Take(100).Sum(Math.Abs);
        Assert.True(first > 0.9 && second > 0.4 && second < first, $"{first} {second}");
        Assert.Equal(0, left.Take(100).Sum(Math.Abs));
        Assert.Equal(0, right.Take(200).Sum(Math.Abs), 6);
    }
}
