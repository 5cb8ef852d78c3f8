using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.World;

/// <summary>
/// Puts the city's street furniture into the scene: each piece one small mesh and one box on a loose body, asleep
/// until something bumps it, cleared away a little after it has been knocked over. The pieces stand at the identity
/// rotation (a bench along the other kerb has its mesh turned instead), which is how a knocked-over one is told.
/// </summary>
public static class StreetPropBuilder
{
    /// <summary>Small things: past this a camera does not draw them whatever the quality.</summary>
    public const float DrawDistance = 80f;

    private sealed record Look(Vector3 Size, float Mass, MeshData AlongX, MeshData AlongZ);

    private static readonly Lazy<Dictionary<StreetPropKind, Look>> s_Looks = new(() => Enum.GetValues<StreetPropKind>().ToDictionary(k => k, LookOf));

    public static SceneObject Build(Engine engine, IReadOnlyList<StreetProp> props)
    {
        var root = engine.CreateObject("StreetProps");
        root.Layer = GameLayers.Props;
        foreach (var p in props)
        {
            var look = s_Looks.Value[p.Kind];
            var o = engine.CreateObject(p.Kind.ToString(), root);
            o.Layer = GameLayers.Props;
            o.Transform.Position = p.Position;
            var size = p.AlongX ? look.Size : new Vector3(look.Size.Z, look.Size.Y, look.Size.X);
            o.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            });
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = p.AlongX ? look.AlongX : look.AlongZ;
                r.DrawDistance = DrawDistance;
            });
            o.AddComponent<Rigidbody>(b => b.Mass = look.Mass).Sleep();
            o.AddComponent<DestroyOnCollision>();
        }
        return root;
    }

    private static Look LookOf(StreetPropKind kind)
    {
        var (size, mass, parts) = StreetPropShapes.Of(kind);
        return new Look(size, mass, Mesh(parts, swap: false), Mesh(parts, swap: true));
    }

    private static MeshData Mesh(IEnumerable<StreetPropShapes.Part> parts, bool swap)
    {
        var m = new MeshBuilder(Vector3.Zero);
        foreach (var part in parts)
        {
            var c = swap ? new Vector3(part.Center.Z, part.Center.Y, part.Center.X) : part.Center;
            var s = swap ? new Vector3(part.Size.Z, part.Size.Y, part.Size.X) : part.Size;
            float y0 = c.Y - s.Y * 0.5f, y1 = c.Y + s.Y * 0.5f;
            if (part.Round) Prism(m, c.X, c.Z, s.X * 0.5f, y0, y1, part.Color);
            else m.Box(Rect2.FromCenter(c.X, c.Z, s.X, s.Z), y0, y1, part.Color * 0.8f, part.Color, part.Color * 1.1f);
        }
        return m.Finish().Single();
    }

    /// <summary>An upright octagonal prism with a top: barrels, the hydrant's body.</summary>
    private static void Prism(MeshBuilder m, float cx, float cz, float radius, float y0, float y1, Color color)
    {
        const int sides = 8;
        var ring = new Vector3[sides];
        // Counter-clockwise seen from above, so every wall faces out.
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / sides;
            ring[i] = new Vector3(cx + MathF.Cos(a) * radius, 0f, cz + MathF.Sin(a) * radius);
        }
        var top = new Vector3(cx, y1, cz);
        for (int i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            m.Wall(p.X, p.Z, q.X, q.Z, y0, y1, color * 0.8f, color);
            m.Triangle(top, q with { Y = y1 }, p with { Y = y1 }, color * 1.1f);
        }
    }
}
