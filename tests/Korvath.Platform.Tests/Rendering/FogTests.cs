using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class FogTests
{
    private static readonly Color Sky = new(0.6f, 0.7f, 0.9f);

    public static TheoryData<bool, bool, bool, float, float> Cases => new()
    {
        // scene fog, view fog, haze is the sky, end, hidden beyond
        { true, true, true, 480f, 480f },
        { true, false, true, 480f, float.PositiveInfinity },
        { false, true, true, 480f, float.PositiveInfinity },
        { true, true, false, 480f, float.PositiveInfinity },
        // An end before the start is no fog at all in the shader.
        { true, true, true, 100f, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_sky_coloured_fog_hides_what_lies_past_its_end(bool sceneFog, bool viewFog, bool hazeIsSky, float end, float expected)
    {
        var look = new RenderSettings
        {
            SkyColor = Sky,
            FogColor = hazeIsSky ? Sky : new Color(0.5f, 0.5f, 0.5f),
            Fog = sceneFog,
            FogStart = 200f,
            FogEnd = end,
        };
        Assert.Equal(expected, look.HiddenBeyond(viewFog));
    }
}
