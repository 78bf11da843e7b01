namespace Fourfall.Engine.Tests.Backend;

public class XDisplayHoldTests
{
    [Theory]
    // The display answers on the first try, after two refusals, on the last try, or never.
    [InlineData(1, 8, true, 0)]
    [InlineData(3, 8, true, 2)]
    [InlineData(8, 8, true, 7)]
    [InlineData(0, 8, false, 7)]
    public void A_refused_connection_is_tried_again_a_bounded_number_of_times(int answersOn, int attempts, bool opened, int pauses)
    {
        var tries = 0;
        var slept = new List<TimeSpan>();

        var result = XDisplayHold.Retry(() => ++tries == answersOn, attempts, TimeSpan.FromMilliseconds(250), slept.Add);

        Assert.Equal(opened, result);
        Assert.Equal(opened ? answersOn : attempts, tries);
        Assert.Equal(pauses, slept.Count);
        Assert.All(slept, pause => Assert.Equal(TimeSpan.FromMilliseconds(250), pause));
    }
}
