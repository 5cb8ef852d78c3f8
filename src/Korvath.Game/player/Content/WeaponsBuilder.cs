/*
 * Builds from code what the player's right hand carries: the guns of the table below, a grenade
 * holder and a staff, with simple shapes for models. Build makes the hit and blast effects first,
 * because the projectile templates keep references to them. It then gives each table row its own
 * projectile template and a RangeWeapon under one rotated holder. The grenade holder and staff
 * hang directly from the hand. This class only fills in fields; flight and hits belong to the
 * projectile classes.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Projectiles;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;
using Item = Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Player;

/// <summary>The player's firearms, grenade holder and staff, held in the right hand, with their projectiles.</summary>
internal static class WeaponsBuilder
{
    /// <summary>One firearm of the switching order.</summary>
    private sealed record Gun(string Name, Item Type, int MaxAmmunition, float FireRate, float Recoil, int Damage, string? Picture, bool Shotgun = false, bool Rockets = false);

    /// <summary>
    /// Build keeps this order, so a row's index here is also its index in Arsenal.Guns. The damage
    /// figure goes to the projectile template, not to the RangeWeapon.
    /// </summary>
    private static readonly Gun[] Guns =
    [
        // The starting pistol never runs dry: losing it would leave the player unarmed.
        new("beretta", Item.beretta, 0, 1f, 0f, 1, null),
        new("desertEagle", Item.desertEagle, 70, 0.8f, 0f, 3, SpriteNames.ShopItems.DesertEagle),
        new("magnum", Item.magnum, 48, 0.6f, 0f, 5, SpriteNames.ShopItems.Magnum),
        new("ak47", Item.ak47, 180, 2f, 0f, 2, SpriteNames.ShopItems.AK47),
        new("M4", Item.M4, 210, 2.4f, 0f, 2, SpriteNames.ShopItems.M4),
        new("remington", Item.remington, 60, 0.7f, 0f, 2, SpriteNames.ShopItems.Remington, Shotgun: true),
        new("rpg", Item.rpg, 12, 0.35f, 0f, 12, SpriteNames.ShopItems.RPG, Rockets: true),
    ];

    public const int GrenadeCount = 10;

    private static readonly Color Gunmetal = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.14f);
    private static readonly Color Olive = new(0.3f, 0.36f, 0.2f);
    private static readonly Color Tracer = new(1f, 0.9f, 0.4f);

    /// <summary>
    /// Bullet casts against this mask before the obstruct mask, so a layer listed in both would be
    /// treated as a target.
    /// </summary>
    public static int BulletDamageMask => Layers.MaskOf(GameLayers.Enemy, GameLayers.People, GameLayers.Vehicle, GameLayers.Traffic, GameLayers.Props);
    /// <summary>
    /// A bullet that meets these layers ends there with no damage and no hit effect. The rocket
    /// adds them to its own mask.
    /// </summary>
    public static int BulletObstructMask => Layers.MaskOf(GameLayers.Default, GameLayers.Environment);
    /// <summary>
    /// Holds the same layers as BulletDamageMask, but a change here affects the grenade, the rocket
    /// and the staff instead of bullets.
    /// </summary>
    public static int BlastMask => Layers.MaskOf(GameLayers.Enemy, GameLayers.People, GameLayers.Vehicle, GameLayers.Traffic, GameLayers.Props);

    public sealed record Arsenal(RangeWeapon[] Guns, RangeWeapon GrenadeHolder, MeleeWeapon Staff);

    public static Arsenal Build(Engine engine, SceneObject hand, PlayerSounds sounds)
    {
        var sparks = EffectBuilder.Flash(engine, "HitSparks", new Color(1f, 0.85f, 0.4f), 0.15f, 0.08f, 0.35f);
        var blood = EffectBuilder.Flash(engine, "HitBlood", new Color(0.7f, 0.05f, 0.05f), 0.25f, 0.1f, 0.45f);
        // The rocket and grenade templates share this one object as their explosionPrefab, so the
        // sound and particles added below apply to both.
        var blast = EffectBuilder.Flash(engine, "Explosion", new Color(1f, 0.55f, 0.12f, 0.9f), 0.9f, 1f, 9f);
        PlayerAudioBuilder.OneShotOnEnable(blast, sounds.Explosion);
        EffectParticles.AddBlast(engine, blast);
        EffectParticles.AddSparks(engine, sparks);

        // Held guns point where the forearm points: down the hand's -Y.
        var holder = FigureBuilder.Joint(engine, hand, "Weapons", Vector3.Zero);
        // The quarter turn about X takes local +Z onto the hand's -Y, which lets MakeGun lay out
        // every model along +Z.
        holder.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);

        var guns = new RangeWeapon[Guns.Length];
        for (int i = 0; i < Guns.Length; i++)
        {
            var g = Guns[i];
            // Damage is stored on the template, so guns can't share one: the ak47's bullet carries
            // 2 and the magnum's 5.
            Projectile projectile = g.Rockets ? RocketTemplate(engine, g.Damage, blast) : BulletTemplate(engine, g.Name, g.Damage, blood, sparks);
            guns[i] = MakeGun(engine, holder, g, projectile);
            guns[i].gunSound = PlayerAudioBuilder.GunSound(sounds, g.Type, g.FireRate);
        }

        // Its parent is the hand, not the rotated holder, so it keeps the hand's axes. Fire rate,
        // spawn point and image are not set and stay at RangeWeapon's defaults.
        var grenadeHolder = FigureBuilder.Joint(engine, hand, "GrenadeHolder", new Vector3(0f, -0.05f, 0f)).AddComponent<RangeWeapon>(w =>
        {
            w.weaponType = Item.grenade;
            w.maxAmmunition = GrenadeCount;
            w.projectile = GrenadeTemplate(engine, blast);
            w.useObjectPooling = true;
            w.objectPoolSize = 4;
        });
        return new Arsenal(guns, grenadeHolder, Staff(engine, hand));
    }

    private static RangeWeapon MakeGun(Engine engine, SceneObject holder, Gun g, Projectile projectile)
    {
        var o = engine.CreateTemplate(g.Name, holder);
        if (g.Shotgun) o.Tag = "Shotgun";
        // The kind is tested before the rate, or the rpg at 0.35 would come out pistol-sized. Of
        // the rest, ak47 (2) and M4 (2.4) get 0.8, and beretta (1) gets 0.3. Lowering an
        // automatic's rate below 2 would therefore also shrink its model and drop its stock and
        // magazine.
        float length = g.Rockets ? 1.1f : g.Shotgun ? 0.95f : g.FireRate >= 2f ? 0.8f : 0.3f;
        if (g.Rockets)
        {
            // The cylinder's length runs along Y, so it is turned to lie along the gun's +Z.
            Shapes.Child(engine, o, "Tube", ShapeKind.Cylinder, new Vector3(0.14f, length, 0.14f), new Vector3(0f, 0f, 0.25f), Olive)
                .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
            Shapes.Child(engine, o, "Grip", ShapeKind.Box, new Vector3(0.05f, 0.14f, 0.06f), new Vector3(0f, -0.1f, 0f), Gunmetal);
        }
        else
        {
            // Centred at 0.35 of its length, the body reaches from -0.15 to 0.85 of it; a 0.8 gun
            // spans z -0.12 to 0.68.
            Shapes.Child(engine, o, "Body", ShapeKind.Box, new Vector3(0.06f, 0.09f, length), new Vector3(0f, 0.05f, length * 0.35f), Gunmetal);
            Shapes.Child(engine, o, "Grip", ShapeKind.Box, new Vector3(0.05f, 0.13f, 0.06f), new Vector3(0f, -0.04f, 0f), g.Shotgun ? Wood : Gunmetal);
            if (length > 0.5f)
            {
                Shapes.Child(engine, o, "Stock", ShapeKind.Box, new Vector3(0.05f, 0.1f, 0.22f), new Vector3(0f, 0.02f, -0.18f), g.Shotgun ? Wood : Gunmetal);
                if (!g.Shotgun) Shapes.Child(engine, o, "Magazine", ShapeKind.Box, new Vector3(0.05f, 0.16f, 0.07f), new Vector3(0f, -0.06f, 0.2f), Gunmetal);
            }
        }
        // Sits 0.05 beyond the body's front end: z 0.73 for a 0.8 gun, 0.305 for a pistol. Keep
        // the 0.85 in step with the body's offset above.
        var muzzle = FigureBuilder.Joint(engine, o, "Muzzle", new Vector3(0f, 0.05f, length * 0.85f + 0.05f));
        var sprite = g.Picture == null ? null : AtlasManager.ShopItems.Get(g.Picture);
        return o.AddComponent<RangeWeapon>(w =>
        {
            w.weaponType = g.Type;
            w.maxAmmunition = g.MaxAmmunition;
            w.fireRate = g.FireRate;
            w.recoil = g.Recoil;
            w.projectile = projectile;
            w.projectileSpawnPoint = muzzle;
            w.useObjectPooling = true;
            w.objectPoolSize = g.Shotgun ? 24 : 16;
            w.weaponImage = sprite;
        });
    }

    /// <summary>The player's bullet: a unit tracer box the shot's scale stretches, hurting what the player may hurt.</summary>
    internal static Bullet BulletTemplate(Engine engine, string gun, int damage, SceneObject blood, SceneObject sparks)
    {
        var o = engine.CreateTemplate(gun + "Bullet");
        o.Layer = GameLayers.Projectile;
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Box;
            r.Color = Tracer;
            r.Unlit = true;
        });
        // Speed and lifetime keep Bullet's defaults, 90 for 1.5 seconds, so a shot ends after
        // roughly 135 units.
        return o.AddComponent<Bullet>(b =>
        {
            b.damageAmount = damage;
            b.damageMask = BulletDamageMask;
            b.obstructMask = BulletObstructMask;
            // Order matters: Bullet takes element 0 for objects tagged People or Player and
            // element 1 for the rest.
            b.hitPrefabs = [blood, sparks];
        });
    }

    private static Grenade GrenadeTemplate(Engine engine, SceneObject blast)
    {
        var o = engine.CreateTemplate("Grenade");
        o.Layer = GameLayers.Projectile;
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Sphere;
            r.Size = new Vector3(0.2f, 0.24f, 0.2f);
            r.Color = Olive;
        });
        // Unlike the rocket's body, this one is not made kinematic, and its mass and drag are set
        // for physics to use.
        o.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.4f;
            b.Drag = 0.05f;
            b.AngularDrag = 0.5f;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.11f);
        return o.AddComponent<Grenade>(g =>
        {
            g.damageMask = BlastMask;
            g.explosionPrefab = blast;
        });
    }

    private static EnemyRocket RocketTemplate(Engine engine, int damage, SceneObject blast)
    {
        var o = engine.CreateTemplate("Rocket");
        o.Layer = GameLayers.Projectile;
        Shapes.Child(engine, o, "Body", ShapeKind.Cylinder, new Vector3(0.1f, 0.5f, 0.1f), Vector3.Zero, Olive)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        Shapes.Child(engine, o, "Warhead", ShapeKind.Cone, new Vector3(0.12f, 0.2f, 0.12f), Vector3.Zero, Gunmetal)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        // Found by name, so the string must match the child made above; a mismatch would throw
        // here.
        o.Transform.Find("Warhead")!.LocalPosition = new Vector3(0f, 0f, 0.33f);
        // Kinematic and without gravity, so forces don't move the rocket; its motion has to come
        // from code.
        o.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.12f);
        return o.AddComponent<EnemyRocket>(r =>
        {
            r.projectileSpeed = 40f;
            r.damageAmount = damage;
            // World layers are included because this is the only mask set here, where a bullet
            // gets separate damage and obstruct masks.
            r.damageMask = BlastMask | BulletObstructMask;
            r.explosionRadius = 4.5f;
            r.explosionTimer = 4f;
            r.explosionPrefab = blast;
        });
    }

    private static MeleeWeapon Staff(Engine engine, SceneObject hand)
    {
        // Held across the fist, so it sweeps a wide arc as the arm swings.
        var o = engine.CreateTemplate("Staff", hand);
        Shapes.Child(engine, o, "Pole", ShapeKind.Cylinder, new Vector3(0.06f, 1.6f, 0.06f), new Vector3(0f, 0.35f, 0f), Wood)
            .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        // The staff starts inactive and nothing in this class activates it.
        o.SetActive(false);
        return o.AddComponent<MeleeWeapon>(m =>
        {
            m.damage = 2;
            m.targetLayers = BlastMask;
            // Both points lie on the +Z side. The pole ends at z 0.8, so the second point is 0.15
            // past its tip.
            m.attackPoints = [new MeleeWeapon.AttackPoint(new Vector3(0f, 0f, 0.45f), 0.3f), new MeleeWeapon.AttackPoint(new Vector3(0f, 0f, 0.95f), 0.35f)];
        });
    }
}
