/*
 * Checks how one config text reads as string, bool, long and double, and how many complaints the
 * four reads log together.
 */
using Korvath.Platform.Services;

namespace Korvath.Platform.Tests.Services;

public sealed class RemoteConfigValueTests
{
    /// <summary>
    /// The last number counts failed conversions. "42" is no bool, which makes 1; "2.5" is neither
    /// bool nor long, which makes 2. Empty text gives the defaults without a complaint.
    /// </summary>
    [Theory]
    [InlineData("true", true, 0L, 0d, 2)]
    [InlineData("1", true, 1L, 1d, 0)]
    [InlineData("0", false, 0L, 0d, 0)]
    [InlineData("FALSE", false, 0L, 0d, 2)]
    [InlineData("42", false, 42L, 42d, 1)]
    [InlineData(" -7 ", false, -7L, -7d, 1)]
    [InlineData("3.0", false, 3L, 3d, 1)]
    [InlineData("2.5", false, 0L, 2.5d, 2)]
    [InlineData("9223372036854775807", false, long.MaxValue, 9223372036854775807d, 1)]
    [InlineData("", false, 0L, 0d, 0)]
    [InlineData("{\"a\":1}", false, 0L, 0d, 3)]
    public void Text_converts_as_remote_config_services_do(string text, bool asBool, long asLong, double asDouble, int complaints)
    {
        using var log = new EngineLog(null, echoToStderr: false);
        var value = new RemoteConfigValue("k", text, RemoteValueSource.Remote, log);

        Assert.Equal((text, asBool, asLong, asDouble), (value.StringValue, value.BooleanValue, value.LongValue, value.DoubleValue));
        Assert.Equal(complaints, log.Count("'k' is"));
    }
}
