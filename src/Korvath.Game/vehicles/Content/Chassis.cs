using System.Numerics;

namespace Korvath.Game.Vehicles;

/// <summary>
/// What a drivable vehicle is made of, in metres, kilograms and newtons: its hull, its wheels (one axle per
/// forward offset) and its engine. The origin is the centre of mass, on the ground line under the hull's middle.
/// </summary>
internal sealed record Chassis
{
    public required string Name { get; init; }
    public required string Kind { get; init; }
    public float Mass { get; init; } = 1200f;
    /// <summary>Width, height and length of the solid hull.</summary>
    public Vector3 Hull { get; init; } = new(1.8f, 1f, 4.4f);
    /// <summary>Height of the hull's underside above the ground.</summary>
    public float HullBottom { get; init; } = 0.45f;
    /// <summary>Half the track width: how far out the wheels sit.</summary>
    public float WheelX { get; init; } = 0.8f;
    /// <summary>Forward offset of each axle, front first.</summary>
    public float[] Axles { get; init; } = [1.35f, -1.35f];
    /// <summary>Axles that steer (by index in <see cref="Axles"/>).</summary>
    public int SteeredAxles { get; init; } = 1;
    public float WheelRadius { get; init; } = 0.33f;
    public float WheelWidth { get; init; } = 0.25f;
    public float Suspension { get; init; } = 0.3f;
    public bool FrontDrive { get; init; }
    public float EngineForce { get; init; } = 9000f;
    public float TopSpeedKmh { get; init; } = 160f;
    public float BrakeForce { get; init; } = 16000f;
    public bool Tracked { get; init; }
    public int HitPoints { get; init; } = 24;
    /// <summary>Shows its wheels (a tank's are hidden in its tracks).</summary>
    public bool WheelsShown { get; init; } = true;

    /// <summary>Height of the wheel mounts: a wheel at rest has its centre one radius up.</summary>
    public float MountHeight => WheelRadius + Suspension * 0.65f;

    /// <summary>Spring that holds the vehicle at about a third of its travel.</summary>
    public float Spring => Mass * 9.81f / (Axles.Length * 2) / (Suspension * 0.35f);

    /// <summary>About a third of critical damping for the share of mass on one wheel.</summary>
    public float Damper => 2f * 0.35f * MathF.Sqrt(Spring * Mass / (Axles.Length * 2));
}
