using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Effects;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Hostiles;

/// <summary>The grenadier's shield: a pale blue sphere round the body with sparks running over it, that burns on touch.</summary>
internal static class EnemyShield
{
    public const float Radius = 1.3f;
    private static readonly Vector3 Centre = new(0f, 1f, 0f);
    private static readonly Color Glass = new(0.35f, 0.75f, 1f, 0.22f);
    private static readonly Color Spark = new(0.55f, 0.9f, 1f, 0.9f);

    public static GrenadierShield Add(Engine engine, SceneObject root)
    {
        var o = engine.CreateTemplate("Shield", root);
        // Shots and sight lines pass through it; only the shield's own touch query finds the player.
        o.Layer = Layers.IgnoreRaycast;
        o.Transform.LocalPosition = Centre;
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = Radius;
            c.IsTrigger = true;
        });
        Shapes.Add(o, ShapeKind.Sphere, Vector3.One * (Radius * 2f), Vector3.Zero, Glass, unlit: true);
        var glow = engine.CreateTemplate("ShieldGlow", o);
        var sparks = glow.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            p.MaxParticles = 40;
            p.EmissionRate = 18f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = Radius;
            p.SpeedMin = 0f;
            p.SpeedMax = 0.2f;
            p.LifetimeMin = 0.4f;
            p.LifetimeMax = 0.8f;
            p.StartSize = 0.12f;
            p.EndSize = 0.02f;
            p.StartColor = Spark;
            p.EndColor = Spark.WithAlpha(0f);
            p.Blend = ParticleBlend.Additive;
        });
        return o.AddComponent<GrenadierShield>(s => s.particleSystem = sparks);
    }
}
