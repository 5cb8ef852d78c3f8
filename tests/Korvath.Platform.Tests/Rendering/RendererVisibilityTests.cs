/*
 * Checks the two tests that can rule a renderer out: its distance from the eye, and whether faces
 * that all look one way can be seen from where the eye stands. Both are plain calculations, run
 * here without an engine or a camera. The distance cases feed DrawnAt on bare mesh renderers, and
 * the facing cases call the static FacesEye with a box and a direction.
 */
using System.Numerics;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class RendererVisibilityTests
{
    /// <summary>
    /// A limit of zero means no limit. With all detail asked for, distance stops mattering: a draw
    /// distance of 150 no longer hides at 5000, and a renderer with a DrawBeyond above zero is left
    /// out.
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
        // Exactly one of the pair must answer true at each step, which rules out both a gap and an
        // overlap around 150.
        for (float d = 0f; d < 400f; d += 0.37f) Assert.True(full.DrawnAt(d, false) ^ plain.DrawnAt(d, false), $"at {d} m");
    }

    /// <summary>
    /// What counts is the plane through the backmost point of the box along the facing. For +X that
    /// is x = 10, so an eye at 10.01 sees a face and one at 10 does not. For the leaning facing the
    /// backmost corner has x + z = 10 - 10 = 0: the eye at (10, -5) sums to 5 and sees, the one at
    /// (5, -10) sums to -5 and does not.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Eyes => new()
    {
        // eye, facing, sees a face: walls looking east (+X) between x = 10 and x = 20
        { new Vector3(25f, 2f, 0f), Vector3.UnitX, true },
        { new Vector3(15f, 2f, 0f), Vector3.UnitX, true },
        { new Vector3(10.01f, 2f, 0f), Vector3.UnitX, true },
        { new Vector3(10f, 2f, 0f), Vector3.UnitX, false },
        { new Vector3(-300f, 50f, 40f), Vector3.UnitX, false },
        { new Vector3(-300f, 50f, 40f), -Vector3.UnitX, true },
        { new Vector3(0f, 2f, -9.99f), -Vector3.UnitZ, true },
        { new Vector3(0f, 2f, 11f), -Vector3.UnitZ, false },
        // Leaning facings measure across the box's far corner.
        { new Vector3(10f, 2f, -5f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), true },
        { new Vector3(5f, 2f, -10f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), false },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Faces_all_looking_one_way_are_seen_only_from_in_front_of_the_backmost_of_them(Vector3 eye, Vector3 facing, bool seen)
    {
        // A box from (10, 0, -10) to (20, 30, 10).
        var centre = new Vector3(15f, 15f, 0f);
        var extent = new Vector3(5f, 15f, 10f);
        Assert.Equal(seen, Renderer.FacesEye(eye, centre, extent, facing));
    }
}
