using System.Numerics;

namespace Korvath.Platform.Effects;

/// <summary>One live particle, in world space. Size and colour are worked out by the simulation for the drawing.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public float Age { get; internal set; }
    public float Lifetime { get; internal set; }

    /// <summary>Edge length of the camera-facing quad, metres.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>This particle's own factor on the size curve.</summary>
    internal float SizeScale;
}

/// <summary>A number of particles emitted at once, at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, within the cone angle around the emitter's forward (+Z).</summary>
    Cone,
}

/// <summary>What a one-shot system does to its object once it has emitted everything and the last particle died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>How the host blends particles: alpha over the scene (sorted) or added light (flames, flashes).</summary>
public enum ParticleBlend { Alpha, Additive }
