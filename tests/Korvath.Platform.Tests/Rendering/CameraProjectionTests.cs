/*
 * Checks where a camera's view and projection matrices put world points on screen, which spheres
 * its frustum keeps and how a layer's cull distance is measured. Each test gets an engine and a
 * camera from MakeCamera and disposes that engine itself. View comes before projection in the
 * combined matrix; ToNdc then divides by w, while the frustum takes the combined matrix undivided.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The clip planes are fixed at 1 and 100 because the tests below rely on those exact depths.
    /// The caller owns the returned engine, and the camera is used only while that engine is alive.
    /// </summary>
    private static (Engine Engine, Camera Camera) MakeCamera(Vector3 position, Quaternion rotation, float ortho = 0f)
    {
        var engine = new Engine(new EngineOptions { LogToStderr = false });
        var obj = engine.CreateObject("Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.NearClipPlane = 1f;
            c.FarClipPlane = 100f;
            c.OrthographicSize = ortho;
        });
        return (engine, camera);
    }

    private static Vector3 ToNdc(Camera camera, Vector3 world)
    {
        // System.Numerics multiplies row vectors from the left, so the view matrix must stand
        // first; swapping the two would project before moving into camera space.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.GetProjectionMatrix(16f / 9f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Right_and_up_of_the_camera_land_right_and_up_on_screen(float ortho)
    {
        var (engine, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity, ortho);
        using (engine)
        {
            Assert.True(ToNdc(camera, new Vector3(2f, 0f, 10f)).X > 0f, "+X must be to the right, not mirrored");
            Assert.True(ToNdc(camera, new Vector3(-2f, 0f, 10f)).X < 0f);
            Assert.True(ToNdc(camera, new Vector3(0f, 2f, 10f)).Y > 0f);
            // Depth runs from -1 on the near plane (z = 1) to 1 on the far plane (z = 100), in
            // both rows of the theory, rather than from 0 to 1.
            Assert.Equal(-1f, ToNdc(camera, new Vector3(0f, 0f, 1f)).Z, 3);
            Assert.Equal(1f, ToNdc(camera, new Vector3(0f, 0f, 100f)).Z, 3);
        }
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        // Yawed 90 degrees the camera looks along +X, and its right is world -Z.
        var (engine, camera) = MakeCamera(new Vector3(0f, 1f, 0f), Quat.Euler(0f, 90f, 0f));
        using (engine)
        {
            // The point shares the camera's height of 1, so it must land in the middle both ways;
            // a view that ignored the camera's position would push Y off zero.
            var ahead = ToNdc(camera, new Vector3(20f, 1f, 0f));
            Assert.Equal(0f, ahead.X, 3);
            Assert.Equal(0f, ahead.Y, 3);
            Assert.True(ToNdc(camera, new Vector3(20f, 1f, -3f)).X > 0f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]  // behind
    [InlineData(0f, 0f, -10f, 10.5f, false)] // behind, reaching only to z = 0.5, short of the near plane
    [InlineData(0f, 0f, -10f, 11.5f, true)]  // behind but big enough to reach past the near plane
    [InlineData(0f, 0f, 120f, 5f, false)]    // past the far plane
    [InlineData(60f, 0f, 10f, 1f, false)]    // far off to the right
    [InlineData(-60f, 0f, 10f, 1f, false)]   // far off to the left
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        var (engine, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity);
        using (engine)
        {
            var frustum = new Frustum(camera.ViewMatrix * camera.GetProjectionMatrix(16f / 9f));
            Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
        }
    }

    [Theory]
    [InlineData(55f, 10f, true)]
    [InlineData(55f, 2f, false)]
    [InlineData(45f, 0f, true)]
    public void Layer_cull_distance_counts_from_the_near_side_of_a_sphere(float distance, float radius, bool within)
    {
        var (engine, camera) = MakeCamera(Vector3.Zero, Quaternion.Identity);
        using (engine)
        {
            // The radius is taken off before comparing with 50: 55 - 10 = 45 is within, 55 - 2 =
            // 53 is not.
            camera.LayerCullDistances[3] = 50f;
            Assert.Equal(within, camera.WithinCullDistance(new Vector3(0f, 0f, distance), radius, 3));
        }
    }
}
