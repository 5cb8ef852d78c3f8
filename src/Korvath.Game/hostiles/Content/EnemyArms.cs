/*
 * Builds the weapon an enemy holds and the projectile template it fires. Gun hangs a holder on the
 * hand, has Model add the shapes, puts the muzzle beyond the barrel end that Model returns, and
 * hands a bullet or rocket template to a pooled RangeWeapon. Bat builds a MeleeWeapon instead,
 * which GnasherBehaviour owns and whose attacks it begins and ends. Damage comes from the caller,
 * while speeds, lifetimes and layer masks are shared by all the arms. RocketTemplate can also be
 * called by itself, with a mask of its own.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Projectiles;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Hostiles;

/// <summary>What an enemy carries.</summary>
public enum EnemyArm { Pistol, Smg, Rifle, Launcher, Bat }

/// <summary>
/// The enemies' weapons in the right hand, with their projectiles: bullets that hurt the player and the player's
/// vehicle and stop at walls, rockets that blow up on whatever they meet, and a bat.
/// </summary>
internal static class EnemyArms
{
    /// <summary>
    /// At one shot per 1.5 seconds, the pace of EnemyAnimator's attack and cooldown, a rocket
    /// living 4 seconds leaves about three in flight, so six leave some spare.
    /// </summary>
    public const int PoolSize = 6;
    /// <summary>Aim error of a shot, units at the target.</summary>
    public const float Recoil = 0.45f;
    /// <summary>
    /// With the 2 seconds of BulletLife this gives a bullet a reach of about 140 units.
    /// </summary>
    public const float BulletSpeed = 70f;
    public const float BulletLife = 2f;
    /// <summary>
    /// Over the 4 seconds of RocketLife a rocket covers about 120 units, at less than half the
    /// speed of a bullet.
    /// </summary>
    public const float RocketSpeed = 30f;
    /// <summary>
    /// Used for the blast's reach and passed to its visual effect as well, so the two change
    /// together.
    /// </summary>
    public const float RocketRadius = 4f;
    public const float RocketLife = 4f;
    public const float RocketPush = 600f;

    private static readonly Color Gunmetal = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Olive = new(0.28f, 0.33f, 0.18f);
    private static readonly Color Wood = new(0.5f, 0.32f, 0.16f);
    private static readonly Color Tracer = new(1f, 0.45f, 0.2f);

    public static int BulletDamageMask => Layers.MaskOf(GameLayers.Player, GameLayers.Vehicle);
    /// <summary>
    /// Traffic is listed here and not in the damage mask: other cars stop a bullet but are not hurt
    /// by it.
    /// </summary>
    public static int BulletObstructMask => Layers.MaskOf(GameLayers.Default, GameLayers.Environment, GameLayers.Props, GameLayers.Traffic);
    /// <summary>
    /// Holds the layers of both bullet masks together, so a blast also reaches what would merely
    /// stop a bullet.
    /// </summary>
    public static int RocketDamageMask => Layers.MaskOf(GameLayers.Player, GameLayers.Vehicle, GameLayers.Traffic, GameLayers.Props, GameLayers.Default, GameLayers.Environment);
    public static int MeleeTargets => Layers.MaskOf(GameLayers.Player, GameLayers.Vehicle);

    /// <summary>A gun held like the player's: along the hand's -Y, which the aiming arm turns toward the target.</summary>
    public static RangeWeapon Gun(Engine engine, SceneObject hand, EnemyArm arm, int damage)
    {
        var holder = FigureBuilder.Joint(engine, hand, "Gun", Vector3.Zero);
        // This turn lays the holder's +Z along the hand's -Y, so the shapes and the muzzle below
        // can be placed along +Z.
        holder.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        float length = Model(engine, holder, arm);
        // The muzzle sits 0.08 past the barrel so that shots start clear of the model: 0.27 for
        // the pistol, 0.83 for the launcher.
        var muzzle = FigureBuilder.Joint(engine, holder, "Muzzle", new Vector3(0f, 0.05f, length + 0.08f));
        // Each gun makes its own template because the damage is stored in it.
        Projectile projectile = arm == EnemyArm.Launcher ? RocketTemplate(engine, damage) : BulletTemplate(engine, damage);
        return holder.AddComponent<RangeWeapon>(w =>
        {
            w.maxAmmunition = 0;
            w.recoil = Recoil;
            w.projectile = projectile;
            w.projectileSpawnPoint = muzzle;
            w.useObjectPooling = true;
            w.objectPoolSize = PoolSize;
        });
    }

    public static MeleeWeapon Bat(Engine engine, SceneObject hand, int damage)
    {
        var bat = FigureBuilder.Joint(engine, hand, "Bat", Vector3.Zero);
        bat.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        Shapes.Child(engine, bat, "Handle", ShapeKind.Cylinder, new Vector3(0.05f, 0.3f, 0.05f), Vector3.Zero, Wood)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        // Cylinders are long along Y, hence the quarter turns. The handle spans -0.15 to 0.15
        // along the bat and the barrel carries on from there to 0.65.
        var barrel = Shapes.Child(engine, bat, "Barrel", ShapeKind.Cylinder, new Vector3(0.09f, 0.5f, 0.09f), Vector3.Zero, Wood);
        barrel.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        return bat.AddComponent<MeleeWeapon>(m =>
        {
            m.damage = damage;
            m.targetLayers = MeleeTargets;
            // The points lie along the bat's length, the second right at the barrel's tip (0.4
            // plus half of 0.5), so they must move if the barrel is resized.
            m.attackPoints = [new MeleeWeapon.AttackPoint(new Vector3(0f, 0f, 0.3f), 0.45f), new MeleeWeapon.AttackPoint(new Vector3(0f, 0f, 0.65f), 0.5f)];
        });
    }

    /// <summary>The gun's shapes; returns where its barrel ends.</summary>
    private static float Model(Engine engine, SceneObject holder, EnemyArm arm)
    {
        // Each returned length is the front end of the longest shape, its centre plus half its
        // length: the launcher's tube gives 0.2 + 0.55 = 0.75, the pistol's slide 0.07 + 0.12 =
        // 0.19. Change a shape and its return value together, or the muzzle ends up inside the gun
        // or adrift of it.
        switch (arm)
        {
            case EnemyArm.Launcher:
                Shapes.Child(engine, holder, "Tube", ShapeKind.Cylinder, new Vector3(0.15f, 1.1f, 0.15f), new Vector3(0f, 0f, 0.2f), Olive)
                    .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
                Shapes.Child(engine, holder, "Sight", ShapeKind.Box, new Vector3(0.04f, 0.08f, 0.1f), new Vector3(0.09f, 0.08f, 0.1f), Gunmetal).Fine();
                return 0.75f;
            case EnemyArm.Rifle:
                Shapes.Child(engine, holder, "Receiver", ShapeKind.Box, new Vector3(0.06f, 0.1f, 0.85f), new Vector3(0f, 0.05f, 0.25f), Olive);
                Shapes.Child(engine, holder, "Butt", ShapeKind.Box, new Vector3(0.05f, 0.12f, 0.22f), new Vector3(0f, 0.02f, -0.25f), Gunmetal);
                Shapes.Child(engine, holder, "Clip", ShapeKind.Box, new Vector3(0.05f, 0.18f, 0.06f), new Vector3(0f, -0.07f, 0.22f), Gunmetal).Fine();
                return 0.68f;
            case EnemyArm.Smg:
                Shapes.Child(engine, holder, "Receiver", ShapeKind.Box, new Vector3(0.07f, 0.1f, 0.48f), new Vector3(0f, 0.05f, 0.12f), Gunmetal);
                Shapes.Child(engine, holder, "Drum", ShapeKind.Cylinder, new Vector3(0.16f, 0.05f, 0.16f), new Vector3(0f, -0.06f, 0.16f), Gunmetal)
                    .Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
                return 0.36f;
            // Takes the pistol and any arm without a case of its own.
            default:
                Shapes.Child(engine, holder, "Slide", ShapeKind.Box, new Vector3(0.05f, 0.08f, 0.24f), new Vector3(0f, 0.05f, 0.07f), Gunmetal);
                Shapes.Child(engine, holder, "Handle", ShapeKind.Box, new Vector3(0.045f, 0.12f, 0.05f), new Vector3(0f, -0.03f, -0.02f), Gunmetal);
                return 0.19f;
        }
    }

    private static EnemyBullet BulletTemplate(Engine engine, int damage)
    {
        var sparks = EffectBuilder.Flash(engine, "HitSparks", new Color(1f, 0.85f, 0.4f), 0.15f, 0.08f, 0.35f);
        var blood = EffectBuilder.Flash(engine, "HitBlood", new Color(0.7f, 0.05f, 0.05f), 0.25f, 0.1f, 0.45f);
        var o = engine.CreateTemplate("EnemyBullet");
        o.Layer = GameLayers.Projectile;
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Box;
            // The long tracer is only for the eye; what collides is the small sphere added below,
            // at its centre.
            r.Size = new Vector3(0.05f, 0.05f, 0.6f);
            r.Color = Tracer;
            r.Unlit = true;
        });
        // Without gravity the bullet keeps a straight line, and the frozen rotation stops contacts
        // from turning the tracer away from its path.
        o.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.01f;
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        return o.AddComponent<EnemyBullet>(b =>
        {
            b.projectileSpeed = BulletSpeed;
            b.damageAmount = damage;
            b.damageMask = BulletDamageMask;
            b.obstructMask = BulletObstructMask;
            b.explosionTimer = BulletLife;
            b.hitPrefabs = [blood, sparks];
        });
    }

    /// <summary>A rocket that flies straight and blows up on what it hits; <paramref name="damageMask"/> is what its blast hurts.</summary>
    internal static EnemyRocket RocketTemplate(Engine engine, int damage, int? damageMask = null)
    {
        var blast = EffectBuilder.Flash(engine, "RocketBlast", new Color(1f, 0.5f, 0.1f, 0.9f), 0.6f, 0.5f, RocketRadius);
        var o = engine.CreateTemplate("EnemyRocket");
        o.Layer = GameLayers.Projectile;
        Shapes.Child(engine, o, "Body", ShapeKind.Cylinder, new Vector3(0.1f, 0.5f, 0.1f), Vector3.Zero, Olive)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var head = Shapes.Child(engine, o, "Warhead", ShapeKind.Cone, new Vector3(0.12f, 0.2f, 0.12f), Vector3.Zero, Gunmetal);
        head.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        // The cone reaches from 0.23 to 0.43 and so overlaps the body, which ends at 0.25, leaving
        // no gap between them.
        head.Transform.LocalPosition = new Vector3(0f, 0f, 0.33f);
        var flame = Shapes.Child(engine, o, "Exhaust", ShapeKind.Cone, new Vector3(0.1f, 0.3f, 0.1f), Vector3.Zero, new Color(1f, 0.7f, 0.2f));
        flame.Unlit = true;
        // Turned the opposite way to the warhead, so the flame points backwards; it spans -0.55 to
        // -0.25, starting where the body ends.
        flame.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        o.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            // It flies along its nose; a straight shot does not drop, and the roll is its own.
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.12f);
        // Made on the template before the rocket component, which needs it as its explosion
        // player.
        var sound = EnemySounds.Blast(engine, o);
        return o.AddComponent<EnemyRocket>(r =>
        {
            r.projectileSpeed = RocketSpeed;
            r.damageAmount = damage;
            // Only null falls back to the default; a mask of 0 passed by the caller is kept.
            r.damageMask = damageMask ?? RocketDamageMask;
            r.explosionRadius = RocketRadius;
            r.explosionTimer = RocketLife;
            r.explosionForce = RocketPush;
            r.vfxOnGround = true;
            r.explosionPlayer = sound;
            r.explosionPrefab = blast;
        });
    }
}
