/*
 * Builds the visible figure of an on-foot enemy out of coloured primitive shapes. Dress picks an
 * outfit by kind and has FigureBuilder make the jointed body, then hangs headgear, vest or chain
 * on the head and spine joints and a gun on the right hand. HoldAtReady comes last and turns only
 * the arm joints. Pieces are children of the joint they belong to, so they follow it when it
 * turns, and their positions are offsets from that joint. Nothing is kept between calls: the
 * static fields are read-only colours and outfits.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Outfit = Korvath.Game.Player.FigureBuilder.Outfit;

namespace Korvath.Game.Hostiles;

/// <summary>
/// How each kind of enemy looks, so that a glance tells them apart: the gang in black suits and hats, SWAT in navy
/// with helmets and vests, soldiers in olive with helmets, the boss bigger, in a red suit with gold.
/// </summary>
internal static class EnemyLooks
{
    /// <summary>
    /// EnemyTemplates.Build applies this to the enemy's root after Dress, so all sizes here are
    /// unscaled; a height of 1.8 becomes 2.07 for the boss.
    /// </summary>
    public const float BossScale = 1.15f;

    private static readonly Color Skin = new(0.86f, 0.68f, 0.52f);
    private static readonly Color DarkSkin = new(0.55f, 0.38f, 0.26f);
    private static readonly Color Black = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Gunmetal = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f);

    /// <summary>
    /// The outfits read Skin, DarkSkin and Black, and static fields are initialised from top to
    /// bottom, so the colours must stay declared above them.
    /// </summary>
    private static readonly Outfit Mafia = new(Black, new Color(0.9f, 0.9f, 0.88f), new Color(0.1f, 0.1f, 0.12f), Skin, Black, Black);
    private static readonly Outfit Swat = new(new Color(0.1f, 0.13f, 0.26f), new Color(0.08f, 0.1f, 0.2f), new Color(0.09f, 0.11f, 0.22f),
        DarkSkin, Black, Black);
    private static readonly Outfit Soldier = new(new Color(0.3f, 0.36f, 0.2f), new Color(0.36f, 0.4f, 0.24f), new Color(0.33f, 0.34f, 0.22f),
        Skin, new Color(0.3f, 0.2f, 0.1f), new Color(0.42f, 0.33f, 0.2f));
    private static readonly Outfit Boss = new(new Color(0.5f, 0.08f, 0.12f), Black, new Color(0.32f, 0.06f, 0.09f), Skin,
        new Color(0.75f, 0.75f, 0.75f), Black);

    /// <summary>Builds the figure of a kind under the enemy's root; returns the figure's root (what falls on death).</summary>
    public static SceneObject Dress(Engine engine, SceneObject root, EnemyKind kind)
    {
        // A kind without its own case gets the boss's outfit here and his hat and chain below, so
        // a new kind needs a case in both switches.
        var joints = FigureBuilder.Build(engine, root, kind switch
        {
            EnemyKind.Mafia => Mafia,
            EnemyKind.Swat => Swat,
            EnemyKind.Soldier => Soldier,
            _ => Boss,
        });
        // The builder's figure comes with a jetpack, which enemies don't show; it is switched off,
        // not removed.
        joints.Jetpack.SetActive(false);
        var f = joints.Figure;
        var head = f.head!.SceneObject;
        var spine = f.spine!.SceneObject;
        switch (kind)
        {
            case EnemyKind.Mafia:
                Hat(engine, head, Black, new Color(0.7f, 0.1f, 0.1f));
                break;
            case EnemyKind.Swat:
                Helmet(engine, head, new Color(0.06f, 0.07f, 0.14f));
                // At this height the helmet's surface reaches about z 0.14 and the visor's front
                // face 0.15, so a slightly bigger helmet would swallow it.
                FigureBuilder.Shape(engine, head, "Visor", ShapeKind.Box, new Vector3(0.24f, 0.06f, 0.04f), new Vector3(0f, 0.25f, 0.13f), Black);
                Vest(engine, spine, new Color(0.05f, 0.06f, 0.12f), new Color(0.85f, 0.85f, 0.9f));
                break;
            case EnemyKind.Soldier:
                Helmet(engine, head, new Color(0.26f, 0.32f, 0.17f));
                Vest(engine, spine, new Color(0.24f, 0.28f, 0.15f), new Color(0.2f, 0.24f, 0.12f));
                break;
            default:
                Hat(engine, head, new Color(0.92f, 0.9f, 0.85f), Gold);
                FigureBuilder.Shape(engine, spine, "Chain", ShapeKind.Box, new Vector3(0.2f, 0.03f, 0.03f), new Vector3(0f, 0.46f, 0.14f), Gold);
                break;
        }
        Gun(engine, joints.HandR, rifle: kind is EnemyKind.Swat or EnemyKind.Soldier);
        HoldAtReady(f);
        return joints.Root;
    }

    private static void Hat(Engine engine, SceneObject head, Color felt, Color band)
    {
        FigureBuilder.Shape(engine, head, "HatBrim", ShapeKind.Cylinder, new Vector3(0.42f, 0.02f, 0.42f), new Vector3(0f, 0.31f, 0f), felt);
        FigureBuilder.Shape(engine, head, "HatCrown", ShapeKind.Cylinder, new Vector3(0.26f, 0.14f, 0.26f), new Vector3(0f, 0.38f, 0f), felt);
        // A hundredth wider than the crown, so the band shows outside it instead of sharing its
        // surface.
        FigureBuilder.Shape(engine, head, "HatBand", ShapeKind.Cylinder, new Vector3(0.27f, 0.04f, 0.27f), new Vector3(0f, 0.34f, 0f), band);
    }

    private static void Helmet(Engine engine, SceneObject head, Color color) =>
        FigureBuilder.Shape(engine, head, "Helmet", ShapeKind.Sphere, new Vector3(0.32f, 0.24f, 0.33f), new Vector3(0f, 0.3f, -0.01f), color);

    private static void Vest(Engine engine, SceneObject spine, Color vest, Color stripe)
    {
        FigureBuilder.Shape(engine, spine, "Vest", ShapeKind.Box, new Vector3(0.48f, 0.4f, 0.3f), new Vector3(0f, 0.32f, 0f), vest);
        // The vest's back face is at z -0.15 and the stripe spans -0.15 to -0.17, so it lies on
        // the outside, on the opposite side from the visor and chain.
        FigureBuilder.Shape(engine, spine, "Stripe", ShapeKind.Box, new Vector3(0.4f, 0.06f, 0.02f), new Vector3(0f, 0.4f, -0.16f), stripe);
    }

    private static void Gun(Engine engine, SceneObject hand, bool rifle)
    {
        // Like the player's guns: along the hand's -Y, which the low-ready arm turns forward.
        var holder = FigureBuilder.Joint(engine, hand, "Gun", Vector3.Zero);
        holder.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        float length = rifle ? 0.8f : 0.3f;
        // The 0.35 offset leaves 15% of the length behind the hand and 85% ahead: a rifle runs
        // from -0.12 to 0.68, a short gun from -0.045 to 0.255.
        FigureBuilder.Shape(engine, holder, "Body", ShapeKind.Box, new Vector3(0.06f, 0.09f, length), new Vector3(0f, 0.05f, length * 0.35f), Gunmetal);
        FigureBuilder.Shape(engine, holder, "Grip", ShapeKind.Box, new Vector3(0.05f, 0.13f, 0.06f), new Vector3(0f, -0.04f, 0f), Gunmetal);
    }

    /// <summary>The figure stands with the gun held low and forward (no animator poses it yet).</summary>
    private static void HoldAtReady(CharacterFigure f)
    {
        // LowReady fills a scratch pose, from which only shoulders and elbows are copied; the
        // other joints stay as built.
        var pose = new FigurePose();
        FigurePoses.LowReady(pose);
        Set(f.shoulderR, pose[FigurePose.ShoulderRX], pose[FigurePose.ShoulderRY], pose[FigurePose.ShoulderRZ]);
        Set(f.elbowR, pose[FigurePose.ElbowR], 0f, 0f);
        Set(f.shoulderL, pose[FigurePose.ShoulderLX], pose[FigurePose.ShoulderLY], pose[FigurePose.ShoulderLZ]);
        Set(f.elbowL, pose[FigurePose.ElbowL], 0f, 0f);
    }

    /// <summary>
    /// Replaces the joint's rotation rather than adding to it, in degrees, and skips a joint the
    /// figure lacks.
    /// </summary>
    private static void Set(Transform? joint, float x, float y, float z)
    {
        if (joint != null) joint.LocalRotation = Quat.Euler(x, y, z);
    }
}
