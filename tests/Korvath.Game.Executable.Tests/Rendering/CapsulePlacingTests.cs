using System.Numerics;
using Korvath.Desktop.Rendering;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Rendering;

public class CapsulePlacingTests
{
    /// <summary>Capsules of a figure's parts: width, height, turn about X (degrees), the scale of the figure, where it stands.</summary>
    [Theory]
    [InlineData(0.2f, 0.9f, 0f, 1f, 0f)]
    [InlineData(0.12f, 0.5f, 75f, 1f, 3f)]
    [InlineData(0.3f, 0.3f, 20f, 1f, -2f)]
    [InlineData(0.25f, 1.4f, 140f, 1.6f, 10f)]
    public void A_capsules_ends_are_placed_on_its_surface_end_to_end(float diameter, float height, float turn, float scale, float x)
    {
        var offset = Matrix4x4.CreateRotationX(turn * MathF.PI / 180f) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, 1f, -4f);
        float body = MathF.Max(height - diameter, 0f);
        var (top, bottom) = SceneRenderer.CapsuleEnds(diameter, body, offset);
        var mesh = ShapeMesh.CapsuleEnds(6, 10);
        int split = ShapeMesh.CapsuleTopVertices(6, 10);
        var placed = new Vector3[mesh.VertexCount];

        ShapeBatch.Place(mesh.Positions, placed, top, bottom, split);

        // The axis in the world: the capsule's local Y from one end's centre to the other.
        var upper = Vector3.Transform(new Vector3(0f, body * 0.5f, 0f), offset);
        var lower = Vector3.Transform(new Vector3(0f, -body * 0.5f, 0f), offset);
        float radius = diameter * 0.5f * scale, length = 0f;
        for (int i = 0; i < placed.Length; i++)
        {
            var p = placed[i];
            Assert.Equal(radius, DistanceToSegment(p, lower, upper), 3);
            // The top end's vertices are on the upper half, the bottom end's on the lower.
            var along = Vector3.Dot(p - (upper + lower) * 0.5f, Vector3.TransformNormal(Vector3.UnitY, offset) / scale);
            Assert.True(i < split ? along >= -1e-4f : along <= 1e-4f, $"vertex {i} is on the wrong end");
            length = MathF.Max(length, MathF.Abs(along) * 2f);
        }
        // End to end the capsule is its height long.
        Assert.Equal(MathF.Max(height, diameter) * scale, length, 3);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
