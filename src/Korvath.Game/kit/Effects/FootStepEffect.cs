using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Effects;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>
/// Dust under a foot: each frame probes the ground straight down and keeps the dust emitting while the nearest
/// corner of the hit triangle is marked as loose ground (vertex alpha under one half).
/// </summary>
public sealed class FootStepEffect : Component
{
    /// <summary>Where the ground probe starts.</summary>
    public Transform? rayStart;
    /// <summary>Moved down to the ground, so the dust rises from it.</summary>
    public Transform? particleOffset;
    public ParticleSystem? PS;

    protected override void OnFrame()
    {
        if (rayStart == null) return;
        var physics = Engine.GetSystem<PhysicsWorld>();
        // Anything but a mesh with colours leaves the dust as it was: there is nothing to read.
        if (!physics.Raycast(rayStart.Position, -Vector3.UnitY, out var hit)) return;
        if (hit.Collider is not MeshCollider { Mesh: { } mesh } collider || hit.TriangleIndex < 0) return;

        int t = hit.TriangleIndex * 3;
        if (t + 2 >= mesh.Indices.Length) return;
        var corners = collider.Transform;
        int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
        int nearest = Nearest(hit.Point,
            (i0, corners.TransformPoint(mesh.Positions[i0])),
            (i1, corners.TransformPoint(mesh.Positions[i1])),
            (i2, corners.TransformPoint(mesh.Positions[i2])));
        bool dusty = nearest < mesh.Colors.Length && IsLooseGround(mesh.Colors[nearest]);
        if (dusty && particleOffset != null) particleOffset.LocalPosition = new Vector3(0f, hit.Point.Y - Transform.Position.Y, 0f);
        SetEmission(dusty);
    }

    /// <summary>The vertex of a triangle nearest to a point; of corners at equal distance, the earlier one.</summary>
    public static int Nearest(Vector3 point, (int Index, Vector3 At) v0, (int Index, Vector3 At) v1, (int Index, Vector3 At) v2)
    {
        var picked = v0;
        if (Vector3.DistanceSquared(point, v1.At) < Vector3.DistanceSquared(point, picked.At)) picked = v1;
        if (Vector3.DistanceSquared(point, v2.At) < Vector3.DistanceSquared(point, picked.At)) picked = v2;
        return picked.Index;
    }

    /// <summary>The ground meshes mark sand, paths and dirt with an alpha under one half.</summary>
    public static bool IsLooseGround(Color vertexColor) => vertexColor.A < 0.5f;

    private void SetEmission(bool on)
    {
        if (PS == null || PS.IsEmitting == on) return;
        if (on) PS.Play();
        else PS.Stop();
    }
}
