/*
 * Checks which boxes an occlusion buffer reports as hidden behind blocks laid into it. The order
 * of calls matters: Begin sets the view and clears earlier blocks, AddBlock lays down occluders,
 * and only then does Hides answer for that view. StreetView does the first two for a single wall,
 * and each test asks its questions of a buffer of its own.
 */
using System.Numerics;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class OcclusionBufferTests
{
    /// <summary>An eye 1.7 m up at the origin looking down +Z, and a wall 20 m wide and 10 m high 30 m ahead.</summary>
    private static OcclusionBuffer StreetView()
    {
        var eye = new Vector3(0f, 1.7f, 0f);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 16f / 9f, 0.3f, 1000f);
        var buffer = new OcclusionBuffer(160, 90);
        // The same near distance, 0.3, goes into the projection and into Begin, and the 160 by 90
        // buffer keeps the projection's 16:9 shape.
        buffer.Begin(view * projection, 0.3f);
        Assert.True(buffer.AddBlock(new Vector3(-10f, 0f, 30f), new Vector3(10f, 10f, 40f)));
        return buffer;
    }

    /// <summary>
    /// Boxes are given as centre and half size. In view the wall's front edge lies at 10 / 30 =
    /// 0.33 sideways: the straddling box runs from 17 / 61 = 0.28 to 23 / 59 = 0.39, so part of it
    /// shows. The box inside the wall's depth spans z = 34 to 36, behind the front face at 30 but
    /// not the back at 40, and must not count as hidden.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "a car behind the wall", new Vector3(0f, 1f, 60f), new Vector3(2f, 1f, 1f), true },
        { "a block far behind, lower than the wall's top in view", new Vector3(0f, 10f, 150f), new Vector3(20f, 10f, 20f), true },
        { "in front of the wall", new Vector3(0f, 1f, 20f), new Vector3(1f, 1f, 1f), false },
        { "inside the wall's depth", new Vector3(0f, 1f, 35f), new Vector3(1f, 1f, 1f), false },
        { "beside the wall", new Vector3(30f, 1f, 60f), new Vector3(1f, 1f, 1f), false },
        { "behind but taller than it", new Vector3(0f, 30f, 60f), new Vector3(2f, 30f, 2f), false },
        { "straddling its edge in view", new Vector3(20f, 1f, 60f), new Vector3(3f, 1f, 1f), false },
        { "round the eye", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), false },
        { "behind the eye", new Vector3(0f, 1f, -60f), new Vector3(1f, 1f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_wall_ahead_hides_only_what_stands_wholly_behind_it(string what, Vector3 centre, Vector3 half, bool hidden)
    {
        Assert.True(StreetView().Hides(centre, half) == hidden, what);
    }

    [Fact]
    public void Blocks_reaching_behind_the_eye_are_left_out_and_a_new_view_forgets_the_last()
    {
        var buffer = StreetView();
        var car = (Centre: new Vector3(0f, 1f, 60f), Half: new Vector3(2f, 1f, 1f));
        Assert.True(buffer.Hides(car.Centre, car.Half));
        // This is the same view as StreetView's, so the car can only reappear because Begin
        // dropped the wall.
        var view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0f, 1.7f, 0f), new Vector3(0f, 1.7f, 1f), Vector3.UnitY);
        buffer.Begin(view * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 16f / 9f, 0.3f, 1000f), 0.3f);
        Assert.False(buffer.Hides(car.Centre, car.Half));
        // The block the eye stands beside runs past it: it cannot be laid down, and hides nothing.
        Assert.False(buffer.AddBlock(new Vector3(2f, 0f, -20f), new Vector3(12f, 30f, 80f)));
        Assert.Equal(0, buffer.Blocks);
        Assert.False(buffer.Hides(car.Centre, car.Half));
    }
}
