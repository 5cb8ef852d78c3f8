/*
 * Checks that SpeedText.Of writes whole speeds with their sign, and hands back the same string
 * object for values up to MaxCached either side of zero.
 */
using Korvath.Game.Vehicles;

namespace Korvath.Game.Tests.Vehicles;

public sealed class SpeedTextTests
{
    [Theory]
    [InlineData(0, "0 km/h")]
    [InlineData(87, "87 km/h")]
    [InlineData(-12, "-12 km/h")]
    [InlineData(SpeedText.MaxCached, "500 km/h")]
    [InlineData(SpeedText.MaxCached + 1, "501 km/h")]
    [InlineData(int.MinValue, "-2147483648 km/h")]
    public void The_speed_label_reads_the_whole_speed_and_is_made_once_per_value(int kmh, string expected)
    {
        var first = SpeedText.Of(kmh);
        Assert.Equal(expected, first);
        // The cast to long is needed for int.MinValue, where Math.Abs on an int would throw.
        if (Math.Abs((long)kmh) <= SpeedText.MaxCached) Assert.Same(first, SpeedText.Of(kmh));
    }
}
