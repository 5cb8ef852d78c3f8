using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class DrawDistanceTests
{
    /// <summary>
    /// Zero switches a limit off. The near limit includes its own distance and the far one excludes
    /// it, so at exactly 150 only the full version is drawn.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> Cases => new()
    {
        // within, beyond, distance, all detail, drawn
        { 0f, 0f, 5000f, false, true },
        { 150f, 0f, 150f, false, true },
        { 150f, 0f, 150.01f, false, false },
        { 150f, 0f, 5000f, true, true },
        { 0f, 150f, 150f, false, false },
        { 0f, 150f, 150.01f, false, true },
        // A picture with all detail takes the full versions and leaves their stand-ins out, wherever it looks from.
        { 0f, 150f, 5000f, true, false },
        { 0f, 0f, 0f, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_renderer_is_drawn_within_its_draw_distance_and_a_stand_in_only_beyond_its_own(float within, float beyond, float distance, bool allDetail, bool drawn)
    {
        var r = new MeshRenderer { DrawDistance = within, DrawBeyond = beyond };
        Assert.Equal(drawn, r.DrawnAt(distance, allDetail));
    }

    [Fact]
    public void A_full_version_and_its_stand_in_at_the_same_distance_are_never_both_drawn_nor_both_missing()
    {
        var full = new MeshRenderer { DrawDistance = 150f };
        var plain = new MeshRenderer { DrawBeyond = 150f };
        // Exclusive or fails both when the two overlap and when neither is drawn. The steps jump
        // from about 149.85 to 150.22, so the exact boundary is left to Cases.
        for (float d = 0f; d < 400f; d += 0.37f) Assert.True(full.DrawnAt(d, false) ^ plain.DrawnAt(d, false), $"at {d} m");
    }
}
