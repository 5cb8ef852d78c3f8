using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Projectiles;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Effects;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The aircraft's weapons: machine guns firing the player's kind of bullet, rocket pods, the jet's bomb, and the
/// jet's engine trails. They hurt what the player's own weapons hurt.
/// </summary>
internal static class AircraftArms
{
    public const int BulletDamage = 2, RocketDamage = 12, BombDamage = 40;
    public const float RocketSpeed = 75f, BulletSpeed = 140f;
    public const float BombRadius = 12f;
    public const float BombFuse = 20f;
    private const int PoolSize = 12;

    private static readonly Color Gunmetal = new(0.16f, 0.16f, 0.18f);
    private static readonly Color BombGrey = new(0.3f, 0.32f, 0.3f);

    /// <summary>What the aircraft's shots hurt and what stops them: as for the player's own weapons.</summary>
    public static int DamageMask => WeaponsBuilder.BulletDamageMask;
    public static int ObstructMask => WeaponsBuilder.BulletObstructMask;

    /// <summary>A gun barrel pointing along the aircraft's nose.</summary>
    public static RangeWeapon Gun(Engine engine, SceneObject parent, string name, Vector3 at, Projectile bullet)
    {
        var o = FigureBuilder.Joint(engine, parent, name, at);
        AircraftBuilder.Shape(engine, o, "Barrel", ShapeKind.Cylinder, new Vector3(0.1f, 0.8f, 0.1f), Vector3.Zero, Gunmetal)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var muzzle = FigureBuilder.Joint(engine, o, "Muzzle", new Vector3(0f, 0f, 0.5f));
        return Weapon(o, bullet, muzzle, SoundNames.ShotRifle, engine);
    }

    /// <summary>A rocket pod, its tube along the nose.</summary>
    public static RangeWeapon Pod(Engine engine, SceneObject parent, string name, Vector3 at, Projectile rocket, Color color)
    {
        var o = FigureBuilder.Joint(engine, parent, name, at);
        AircraftBuilder.Shape(engine, o, "Tube", ShapeKind.Cylinder, new Vector3(0.34f, 1.4f, 0.34f), Vector3.Zero, color)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var muzzle = FigureBuilder.Joint(engine, o, "Muzzle", new Vector3(0f, 0f, 0.9f));
        return Weapon(o, rocket, muzzle, SoundNames.RocketLaunch, engine);
    }

    /// <summary>The jet's bomb rack under its belly.</summary>
    public static RangeWeapon BombRack(Engine engine, SceneObject parent, Vector3 at)
    {
        var o = FigureBuilder.Joint(engine, parent, "BombHolder", at);
        AircraftBuilder.Shape(engine, o, "Bomb", ShapeKind.Capsule, new Vector3(0.45f, 1.5f, 0.45f), Vector3.Zero, BombGrey)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var release = FigureBuilder.Joint(engine, o, "Release", new Vector3(0f, -0.6f, 0f));
        var weapon = Weapon(o, BombTemplate(engine), release, SoundNames.Swing, engine);
        weapon.objectPoolSize = 3;
        return weapon;
    }

    private static RangeWeapon Weapon(SceneObject o, Projectile projectile, SceneObject muzzle, string sound, Engine engine) =>
        o.AddComponent<RangeWeapon>(w =>
        {
            w.maxAmmunition = 0;
            w.projectile = projectile;
            w.projectileSpawnPoint = muzzle;
            w.useObjectPooling = true;
            w.objectPoolSize = PoolSize;
            w.gunSound = engine.Resources.Load<AudioClip>(sound);
        });

    /// <summary>The player's kind of bullet, faster, for the aircraft's guns.</summary>
    public static Bullet BulletTemplate(Engine engine, string name)
    {
        var sparks = EffectBuilder.Flash(engine, "HitSparks", new Color(1f, 0.85f, 0.4f), 0.15f, 0.08f, 0.35f);
        var blood = EffectBuilder.Flash(engine, "HitBlood", new Color(0.7f, 0.05f, 0.05f), 0.25f, 0.1f, 0.45f);
        EffectParticles.AddSparks(engine, sparks);
        var bullet = WeaponsBuilder.BulletTemplate(engine, name, BulletDamage, blood, sparks);
        bullet.projectileSpeed = BulletSpeed;
        return bullet;
    }

    /// <summary>
    /// The rocket of the pods. Pods fire with the gun's slim shot scale, so its look is drawn large under a child that
    /// undoes that scale.
    /// </summary>
    public static EnemyRocket RocketTemplate(Engine engine)
    {
        var rocket = EnemyArms.RocketTemplate(engine, RocketDamage, DamageMask | ObstructMask);
        rocket.projectileSpeed = RocketSpeed;
        var o = rocket.SceneObject;
        var look = engine.CreateTemplate("Look", o);
        var shot = ApacheUserController.ShotScale;
        look.Transform.LocalScale = new Vector3(1.6f / shot.X, 1.6f / shot.Y, 1.6f / shot.Z);
        foreach (var child in o.Transform.Children.ToArray())
            if (child != look.Transform && child.SceneObject.GetComponent<ShapeRenderer>() != null) child.SetParent(look.Transform, worldPositionStays: false);
        return rocket;
    }

    private static Bomb BombTemplate(Engine engine)
    {
        var blast = EffectBuilder.Flash(engine, "BombBlast", new Color(1f, 0.55f, 0.12f, 0.9f), 1.5f, 3f, BombRadius * 2.5f);
        EffectParticles.AddBlast(engine, blast);
        blast.AddComponent<AudioSource>(s =>
        {
            s.Clip = engine.Resources.Load<AudioClip>(SoundNames.Explosion);
            s.PlayOnEnable = true;
            s.SpatialBlend = 1f;
            s.MinDistance = 20f;
            s.MaxDistance = 400f;
        });
        var o = engine.CreateTemplate("Bomb");
        o.Layer = GameLayers.Projectile;
        // A unit-sized body the bomb's drop scale stretches into its shape.
        Shapes.Child(engine, o, "Casing", ShapeKind.Capsule, new Vector3(0.2f, 0.6f, 0.2f), Vector3.Zero, BombGrey)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        Shapes.Child(engine, o, "Fins", ShapeKind.Box, new Vector3(0.3f, 0.3f, 0.06f), new Vector3(0f, 0f, -0.28f), Gunmetal);
        o.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 250f;
            // A touch of air resistance, so it drops back behind the jet as it falls.
            b.Drag = 0.15f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        return o.AddComponent<Bomb>(b =>
        {
            b.projectileSpeed = 2f;
            b.damageAmount = BombDamage;
            b.damageMask = DamageMask | ObstructMask;
            b.explosionRadius = BombRadius;
            b.explosionTimer = BombFuse;
            b.explosionForce = 4000f;
            b.explosionPrefab = blast;
        });
    }

    /// <summary>A white trail streaming back from an engine, left hanging in the air; off until the jet is flown.</summary>
    public static SceneObject Trail(Engine engine, SceneObject parent, string name, Vector3 at)
    {
        var o = FigureBuilder.Joint(engine, parent, name, at);
        // Cones emit along +Z: this one points backwards.
        o.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 480;
            p.EmissionRate = 200f;
            p.LifetimeMin = 1.6f;
            p.LifetimeMax = 2.2f;
            p.SpeedMin = 1f;
            p.SpeedMax = 2f;
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 4f;
            p.StartSize = 0.7f;
            p.EndSize = 2.6f;
            p.StartColor = new Color(0.95f, 0.95f, 0.97f, 0.7f);
            p.EndColor = new Color(0.85f, 0.86f, 0.9f, 0f);
        });
        o.SetActive(false);
        return o;
    }
}
