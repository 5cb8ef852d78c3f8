using Korvath.Platform;
using Korvath.Platform.Effects;

namespace Korvath.Game.Content;

/// <summary>
/// The particle effects of the game: the smoke of a badly damaged vehicle as a resource, and the particles
/// that go with the blast and spark flashes of the weapons.
/// </summary>
public static class EffectParticles
{
    /// <summary>The smoke a damaged vehicle gives off.</summary>
    public const string VehicleSmokePath = "Prefabs/Effects/VehicleSmoke";

    /// <summary>Makes the effect templates available by path (each built once, on first load).</summary>
    public static void Register(ResourceRegistry resources)
    {
        if (!resources.Contains(VehicleSmokePath)) resources.RegisterTemplate(VehicleSmokePath, VehicleSmoke);
    }

    /// <summary>A dark grey plume that rises and spreads for as long as the vehicle exists.</summary>
    public static SceneObject VehicleSmoke(Engine engine)
    {
        var root = engine.CreateTemplate("VehicleSmoke");
        var plume = engine.CreateTemplate("Plume", root);
        // Cones emit along +Z; this one points up whatever the vehicle's heading.
        plume.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        plume.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 90;
            p.EmissionRate = 16f;
            p.LifetimeMin = 2.5f;
            p.LifetimeMax = 4f;
            p.SpeedMin = 0.8f;
            p.SpeedMax = 1.6f;
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 14f;
            p.ShapeRadius = 0.3f;
            p.StartSize = 0.7f;
            p.EndSize = 3.2f;
            p.SizeJitter = 0.3f;
            p.StartColor = new Color(0.16f, 0.16f, 0.16f, 0.8f);
            p.EndColor = new Color(0.38f, 0.38f, 0.38f, 0f);
            p.GravityModifier = -0.06f;
            p.Drag = 0.25f;
        });
        return root;
    }

    /// <summary>Adds a one-shot burst of flames and dark smoke to a blast flash.</summary>
    public static void AddBlast(Engine engine, SceneObject blast)
    {
        Burst(engine, blast, "Flames", ParticleBlend.Additive, 36, p =>
        {
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.SpeedMin = 4f;
            p.SpeedMax = 10f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.7f;
            p.StartSize = 1.6f;
            p.EndSize = 0.4f;
            p.StartColor = new Color(1f, 0.7f, 0.25f, 1f);
            p.EndColor = new Color(0.8f, 0.15f, 0.02f, 0f);
            p.Drag = 3f;
        });
        Burst(engine, blast, "Smoke", ParticleBlend.Alpha, 22, p =>
        {
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 1.2f;
            p.SpeedMin = 1f;
            p.SpeedMax = 3.5f;
            // Ends before the blast object is removed.
            p.LifetimeMin = 1f;
            p.LifetimeMax = 1.8f;
            p.StartSize = 1.4f;
            p.EndSize = 4f;
            p.StartColor = new Color(0.14f, 0.12f, 0.11f, 0.85f);
            p.EndColor = new Color(0.32f, 0.32f, 0.32f, 0f);
            p.GravityModifier = -0.15f;
            p.Drag = 1.5f;
        });
    }

    /// <summary>Adds a few sparks that fly back from where a bullet struck.</summary>
    public static void AddSparks(Engine engine, SceneObject flash)
    {
        Burst(engine, flash, "Sparks", ParticleBlend.Additive, 10, p =>
        {
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 40f;
            p.SpeedMin = 2f;
            p.SpeedMax = 6f;
            p.LifetimeMin = 0.15f;
            p.LifetimeMax = 0.35f;
            p.StartSize = 0.12f;
            p.EndSize = 0.04f;
            p.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
            p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.GravityModifier = 1f;
        }).Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
    }

    private static SceneObject Burst(Engine engine, SceneObject parent, string name, ParticleBlend blend, int count, Action<ParticleSystem> configure)
    {
        var o = engine.CreateTemplate(name, parent);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.MaxParticles = count;
            p.Blend = blend;
            configure(p);
        });
        return o;
    }
}
