using System.Numerics;

namespace Korvath.Platform.Physics;

public sealed partial class CharacterMover
{
    private const int SideIterations = 4;
    private const int DownIterations = 3;

    private enum Pass { Up, Side, Down }

    /// <summary>What one move works with: the capsule relative to the object's position, and the filters.</summary>
    private struct MoveState
    {
        public PhysicsWorld World;
        public ColliderLink Link;
        public Vector3 ToA, ToB;
        public float Radius, Skin, MinGroundY;
        /// <summary>Lowest point of the capsule before the move, and how high above it an edge may be stood on.</summary>
        public float FootY, StepHeight;
        public int Mask;
        public CollisionFlags Flags;
        public bool Landed;
        public Vector3 GroundNormal;
    }

    /// <summary>
    /// Moves by a world displacement in metres, colliding with solid colliders on the layers this one collides with:
    /// up (by the displacement's rise, plus <see cref="StepOffset"/> when walking on the ground), across with sliding
    /// along what it meets, then down (by the fall, plus what the step raised). Returns where it touched.
    /// A mover outside the world (disabled, inactive) does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var link = Link;
        if (link == null || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        var world = link.World;
        world.EnsureBuilt();
        if (link.Local.Length == 0) return CollisionFlags.None;
        var t = Transform;
        Vector3 start = t.Position;
        Quaternion rot = t.Rotation;
        var capsule = Place(link.Local[0], start, rot);
        var s = new MoveState
        {
            World = world, Link = link, ToA = capsule.A - start, ToB = capsule.B - start, Radius = capsule.Radius,
            Skin = MathF.Max(0f, SkinWidth), Mask = world.CollisionMaskOf(link.Layer),
            MinGroundY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Mathx.Deg2Rad) - 1e-4f,
        };
        Vector3 pos = start + world.Depenetrate(capsule.A, capsule.B, capsule.Radius, link, s.Mask);
        Vector3 across = new(motion.X, 0f, motion.Z);
        bool stepping = IsGrounded && StepOffset > 0f && across.LengthSquared() > 1e-10f;
        var result = s;
        Vector3 end = Passes(ref result, pos, across, motion.Y, stepping ? StepOffset : 0f);
        // A step that lands on ground too steep to stand on is not taken.
        if (stepping && result.Landed && result.GroundNormal.Y < s.MinGroundY && end.Y > pos.Y + 1e-3f)
        {
            result = s;
            end = Passes(ref result, pos, across, motion.Y, 0f);
        }
        if (motion == Vector3.Zero) result.Flags = CollisionFlags;
        t.Position = end;
        world.MoveOwnFrame(link, end, rot);
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = result.Flags;
        IsGrounded = (result.Flags & CollisionFlags.Below) != 0;
        return result.Flags;
    }

    private static Vector3 Passes(ref MoveState s, Vector3 pos, Vector3 across, float rise, float stepUp)
    {
        float y0 = pos.Y;
        s.FootY = pos.Y + MathF.Min(s.ToA.Y, s.ToB.Y) - s.Radius;
        s.StepHeight = stepUp;
        float up = MathF.Max(rise, 0f) + stepUp;
        if (up > 0f) pos = Slide(ref s, pos, Vector3.UnitY * up, 1, Pass.Up);
        float raisedByStep = MathF.Max(0f, pos.Y - y0 - MathF.Max(rise, 0f));
        if (across != Vector3.Zero) pos = Slide(ref s, pos, across, SideIterations, Pass.Side);
        float down = raisedByStep + MathF.Max(-rise, 0f);
        if (down > 0f) pos = Slide(ref s, pos, -Vector3.UnitY * down, DownIterations, Pass.Down);
        return pos;
    }

    /// <summary>Collide and slide: sweep, stop a skin short of the hit, keep the part of the rest along the surface.</summary>
    private static Vector3 Slide(ref MoveState s, Vector3 pos, Vector3 delta, int iterations, Pass pass)
    {
        Vector3 remaining = delta;
        Vector3 first = Vector3.Normalize(delta);
        for (int i = 0; i < iterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            Vector3 dir = remaining / dist;
            if (!s.World.SweepCapsule(pos + s.ToA, pos + s.ToB, s.Radius, dir, dist + s.Skin, s.Link, s.Mask, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = Math.Clamp(hit.Distance - s.Skin, 0f, dist);
            pos += dir * travel;
            remaining = dir * (dist - travel);
            var touched = Classify(ref s, hit.Point, pos);
            s.Flags |= touched;
            Vector3 n = hit.Normal;
            bool walkable = n.Y >= s.MinGroundY;
            if (pass == Pass.Up) break;
            if (pass == Pass.Down && touched == CollisionFlags.Below)
            {
                // Resting on an edge or corner: the surface beyond it says whether this is ground.
                bool stepEdge = hit.Point.Y <= s.FootY + s.StepHeight + 1e-3f;
                Vector3 ground = walkable || !stepEdge ? n : s.World.SurfaceNormalBelow(hit.Point, n, s.Mask, s.Link);
                if (ground.Y >= s.MinGroundY)
                {
                    s.Landed = true;
                    s.GroundNormal = ground;
                    break;
                }
            }
            // Too steep to walk up: it stops the mover like a wall instead of lifting it.
            if (pass == Pass.Side && !walkable && n.Y > 0f)
            {
                var wall = new Vector3(n.X, 0f, n.Z);
                if (wall.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(wall);
            }
            float into = Vector3.Dot(remaining, n);
            if (into < 0f) remaining -= n * into;
            // Sliding back the way it came means it is wedged in a corner.
            if (Vector3.Dot(remaining, first) <= 1e-6f) break;
        }
        return pos;
    }

    /// <summary>Below and above mean on the capsule's lower and upper caps; a wall touching its middle (or a cap's rim) is the side.</summary>
    private static CollisionFlags Classify(ref MoveState s, Vector3 point, Vector3 pos)
    {
        float margin = s.Radius * 0.05f;
        float bottom = pos.Y + MathF.Min(s.ToA.Y, s.ToB.Y), top = pos.Y + MathF.Max(s.ToA.Y, s.ToB.Y);
        if (point.Y < bottom - margin) return CollisionFlags.Below;
        if (point.Y > top + margin) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }
}
