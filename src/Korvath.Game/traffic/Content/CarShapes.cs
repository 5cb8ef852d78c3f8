using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>The traffic's body types.</summary>
public enum CarBody { Sedan, Hatchback, Van, Pickup }

/// <summary>
/// Low-poly meshes of the traffic cars, built once and shared: per body type a painted shell (white, tinted by the
/// car's paint), its glass, lights and bumpers, its still wheels for afar, and one rolling wheel for all. Forward is
/// +Z, the ground at y = 0.
/// </summary>
internal static class CarShapes
{
    /// <summary>Measures of a body type: overall size, the body's top, and the cabin's extent along the car.</summary>
    public sealed record Measures(float Length, float Width, float BodyTop, float CabinTop, float CabinBack, float CabinFront, float Slope, float WheelBase);

    /// <summary>A body type's meshes; the still wheels are a mesh of their own, so a car near by, whose rolling wheels cover them, leaves them out.</summary>
    public sealed record Set(Measures Size, MeshData Paint, MeshData Trim, MeshData StillWheels);

    public const float WheelRadius = 0.34f, WheelWidth = 0.24f, Clearance = 0.28f;

    private static readonly Color Shell = new(0.95f, 0.95f, 0.95f);
    private static readonly Color ShellShade = new(0.78f, 0.78f, 0.78f);
    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    private static readonly Color Bumper = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Head = new(1f, 0.96f, 0.8f);
    private static readonly Color Tail = new(0.85f, 0.08f, 0.06f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Hub = new(0.6f, 0.62f, 0.65f);

    private static readonly Dictionary<CarBody, Set> s_Sets = new();
    private static MeshData? s_Wheel;

    public static Measures Of(CarBody body) => body switch
    {
        CarBody.Hatchback => new(3.8f, 1.7f, 0.85f, 1.42f, -1.7f, 0.55f, 0.35f, 2.4f),
        CarBody.Van => new(4.8f, 1.9f, 1.1f, 2.05f, -2.35f, 1.3f, 0.5f, 3.0f),
        CarBody.Pickup => new(4.9f, 1.85f, 0.95f, 1.65f, -0.35f, 0.95f, 0.3f, 3.0f),
        _ => new(4.4f, 1.8f, 0.82f, 1.38f, -1.05f, 0.75f, 0.45f, 2.7f),
    };

    public static Set Get(CarBody body)
    {
        lock (s_Sets)
        {
            if (s_Sets.TryGetValue(body, out var set)) return set;
            set = Build(body);
            s_Sets.Add(body, set);
            return set;
        }
    }

    public static MeshData Wheel()
    {
        lock (s_Sets)
        {
            if (s_Wheel != null) return s_Wheel;
            var b = new MeshBuilder(Vector3.Zero);
            SolidBuilder.Wheel(b, WheelRadius, WheelWidth, 8, Tyre, Hub);
            return s_Wheel = b.Finish()[0];
        }
    }

    private static Set Build(CarBody body)
    {
        var m = Of(body);
        float hl = m.Length * 0.5f, hw = m.Width * 0.5f;
        var paint = new MeshBuilder(Vector3.Zero);
        var trim = new MeshBuilder(Vector3.Zero);
        // The lower body, slightly tapered at the top so it does not read as a crate.
        Span<Vector3> lower =
        [
            new(-hw, Clearance, -hl), new(hw, Clearance, -hl), new(hw, Clearance, hl), new(-hw, Clearance, hl),
            new(-hw + 0.05f, m.BodyTop, -hl + 0.1f), new(hw - 0.05f, m.BodyTop, -hl + 0.1f), new(hw - 0.05f, m.BodyTop, hl - 0.15f), new(-hw + 0.05f, m.BodyTop, hl - 0.15f),
        ];
        SolidBuilder.Hexa(paint, lower, Shell);
        // The glass house and a roof over it.
        float cw = hw - 0.12f, tw = cw - 0.08f;
        float roofBack = m.CabinBack + (body == CarBody.Van ? 0.05f : m.Slope * 0.6f), roofFront = m.CabinFront - m.Slope;
        float glassTop = m.CabinTop - 0.06f;
        Span<Vector3> cabin =
        [
            new(-cw, m.BodyTop, m.CabinBack), new(cw, m.BodyTop, m.CabinBack), new(cw, m.BodyTop, m.CabinFront), new(-cw, m.BodyTop, m.CabinFront),
            new(-tw, glassTop, roofBack), new(tw, glassTop, roofBack), new(tw, glassTop, roofFront), new(-tw, glassTop, roofFront),
        ];
        SolidBuilder.Hexa(trim, cabin, Glass);
        SolidBuilder.Box(paint, new Vector3(0f, glassTop + 0.03f, (roofBack + roofFront) * 0.5f), new Vector3(tw * 2f + 0.04f, 0.06f, roofFront - roofBack + 0.04f), ShellShade);
        if (body == CarBody.Pickup)
            SolidBuilder.Box(trim, new Vector3(0f, m.BodyTop + 0.01f, (-hl + 0.15f + m.CabinBack) * 0.5f), new Vector3(m.Width - 0.3f, 0.02f, m.CabinBack + hl - 0.3f), Bumper);
        // Bumpers, head and tail lights.
        SolidBuilder.Box(trim, new Vector3(0f, Clearance + 0.12f, hl + 0.04f), new Vector3(m.Width, 0.2f, 0.12f), Bumper);
        SolidBuilder.Box(trim, new Vector3(0f, Clearance + 0.12f, -hl - 0.04f), new Vector3(m.Width, 0.2f, 0.12f), Bumper);
        float lightY = (Clearance + m.BodyTop) * 0.5f + 0.1f;
        foreach (float side in new[] { -1f, 1f })
        {
            SolidBuilder.Plate(trim, new Vector3(side * (hw - 0.3f), lightY, hl + 0.01f), Vector3.UnitZ, Vector3.UnitY, 0.36f, 0.14f, Head);
            SolidBuilder.Plate(trim, new Vector3(side * (hw - 0.25f), lightY, -hl - 0.01f), -Vector3.UnitZ, Vector3.UnitY, 0.3f, 0.14f, Tail);
        }
        // Still wheels for the view from afar, a little smaller than the rolling ones that cover them near by.
        var still = new MeshBuilder(Vector3.Zero);
        foreach (var at in WheelPlaces(m))
        {
            var wheel = new MeshBuilder(Vector3.Zero);
            SolidBuilder.Wheel(wheel, WheelRadius * 0.96f, WheelWidth * 0.96f, 6, Tyre, Hub);
            Append(still, wheel.Finish()[0], at);
        }
        return new Set(m, paint.Finish()[0], trim.Finish()[0], still.Finish()[0]);
    }

    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public static Vector3[] WheelPlaces(Measures m)
    {
        float x = m.Width * 0.5f - WheelWidth * 0.5f + 0.02f, z = m.WheelBase * 0.5f, y = WheelRadius;
        return [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
    }

    private static void Append(MeshBuilder into, MeshData mesh, Vector3 offset)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            into.Triangle(mesh.Positions[mesh.Indices[i]] + offset, mesh.Positions[mesh.Indices[i + 1]] + offset, mesh.Positions[mesh.Indices[i + 2]] + offset, mesh.Colors[mesh.Indices[i]]);
    }
}
