/*
 * Dresses a newly built figure so that its kind can be told at a glance. Dress picks an outfit of
 * colours, has FigureBuilder make an EnemyFigure with it, hides the jetpack, and hangs hats,
 * helmets, visors and vests on the head and spine joints. Those pieces are children of the joints,
 * so they follow the pose without code of their own. The joints are returned for the caller to go
 * on with.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Outfit = Korvath.Game.Content.FigureBuilder.Outfit;

namespace Korvath.Game.Hostiles;

/// <summary>
/// How each kind of enemy looks, so that a glance tells them apart: the gang in black suits and hats (its thugs
/// bareheaded in shirtsleeves), SWAT in navy with helmets and vests, soldiers in olive with helmets, the boss
/// bigger, in a red suit with gold.
/// </summary>
internal static class EnemyLooks
{
    /// <summary>
    /// Dress does not apply this; it builds the boss at the same size as the others.
    /// </summary>
    public const float BossScale = 1.15f;

    private static readonly Color Skin = new(0.86f, 0.68f, 0.52f);
    private static readonly Color DarkSkin = new(0.55f, 0.38f, 0.26f);
    private static readonly Color Black = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f);

    /// <summary>
    /// The colours are positional, and the fourth is the skin tone in each outfit here, so swapping
    /// two arguments compiles but paints the wrong parts.
    /// </summary>
    private static readonly Outfit Mafia = new(Black, new Color(0.9f, 0.9f, 0.88f), new Color(0.1f, 0.1f, 0.12f), Skin, Black, Black);
    private static readonly Outfit Swat = new(new Color(0.1f, 0.13f, 0.26f), new Color(0.08f, 0.1f, 0.2f), new Color(0.09f, 0.11f, 0.22f),
        DarkSkin, Black, Black);
    private static readonly Outfit Soldier = new(new Color(0.3f, 0.36f, 0.2f), new Color(0.36f, 0.4f, 0.24f), new Color(0.33f, 0.34f, 0.22f),
        Skin, new Color(0.3f, 0.2f, 0.1f), new Color(0.42f, 0.33f, 0.2f));
    private static readonly Outfit Grenadier = new(new Color(0.22f, 0.26f, 0.16f), new Color(0.3f, 0.34f, 0.2f), new Color(0.24f, 0.26f, 0.17f),
        DarkSkin, Black, Black);
    private static readonly Outfit Thug = new(new Color(0.82f, 0.8f, 0.74f), new Color(0.12f, 0.12f, 0.14f), new Color(0.2f, 0.2f, 0.24f),
        DarkSkin, Black, Black);
    private static readonly Outfit Boss = new(new Color(0.5f, 0.08f, 0.12f), Black, new Color(0.32f, 0.06f, 0.09f), Skin,
        new Color(0.75f, 0.75f, 0.75f), Black);

    /// <summary>Builds the figure of a kind under the enemy's root, posed by the enemy's animator.</summary>
    public static FigureBuilder.Joints Dress(Engine engine, SceneObject root, EnemyKind kind)
    {
        // The boss takes the fallback, as does any kind not listed; a new kind needs an entry here
        // and a case in the switch below.
        var joints = FigureBuilder.Build<EnemyFigure>(engine, root, kind switch
        {
            EnemyKind.Mafia => Mafia,
            EnemyKind.Thug => Thug,
            EnemyKind.Swat => Swat,
            EnemyKind.Soldier => Soldier,
            EnemyKind.Grenadier => Grenadier,
            _ => Boss,
        });
        // The shared figure comes with a jetpack; it is switched off and not removed, so the joint
        // in the returned set still exists.
        joints.Jetpack.SetActive(false);
        var f = joints.Figure;
        // Head and spine must have been set by the build, since the pieces below are placed
        // relative to them.
        var head = f.head!.SceneObject;
        var spine = f.spine!.SceneObject;
        switch (kind)
        {
            case EnemyKind.Mafia:
                Hat(engine, head, Black, new Color(0.7f, 0.1f, 0.1f));
                break;
            // Deliberately empty: without this case a thug would fall through to the default and
            // get the boss's hat and chain.
            case EnemyKind.Thug:
                break;
            case EnemyKind.Swat:
                Helmet(engine, head, new Color(0.06f, 0.07f, 0.14f));
                Shapes.Child(engine, head, "Visor", ShapeKind.Box, new Vector3(0.24f, 0.06f, 0.04f), new Vector3(0f, 0.25f, 0.13f), Black).Fine();
                Vest(engine, spine, new Color(0.05f, 0.06f, 0.12f), new Color(0.85f, 0.85f, 0.9f));
                break;
            case EnemyKind.Soldier:
                Helmet(engine, head, new Color(0.26f, 0.32f, 0.17f));
                Vest(engine, spine, new Color(0.24f, 0.28f, 0.15f), new Color(0.2f, 0.24f, 0.12f));
                break;
            // The same bright blue on visor and stripe sets it apart from the soldier, whose
            // helmet and vest are also green, from the front and from behind.
            case EnemyKind.Grenadier:
                Helmet(engine, head, new Color(0.16f, 0.19f, 0.11f));
                Shapes.Child(engine, head, "Visor", ShapeKind.Box, new Vector3(0.24f, 0.06f, 0.04f), new Vector3(0f, 0.25f, 0.13f), new Color(0.3f, 0.75f, 0.95f)).Fine();
                Vest(engine, spine, new Color(0.16f, 0.19f, 0.11f), new Color(0.3f, 0.75f, 0.95f));
                break;
            default:
                Hat(engine, head, new Color(0.92f, 0.9f, 0.85f), Gold);
                // Sits at the front of the chest (+Z), on the opposite side from the stripe of a
                // vest.
                Shapes.Child(engine, spine, "Chain", ShapeKind.Box, new Vector3(0.2f, 0.03f, 0.03f), new Vector3(0f, 0.46f, 0.14f), Gold).Fine();
                break;
        }
        return joints;
    }

    private static void Hat(Engine engine, SceneObject head, Color felt, Color band)
    {
        Shapes.Child(engine, head, "HatBrim", ShapeKind.Cylinder, new Vector3(0.42f, 0.02f, 0.42f), new Vector3(0f, 0.31f, 0f), felt);
        Shapes.Child(engine, head, "HatCrown", ShapeKind.Cylinder, new Vector3(0.26f, 0.14f, 0.26f), new Vector3(0f, 0.38f, 0f), felt);
        // Slightly wider than the crown (0.27 against 0.26), so the band shows around it instead
        // of being buried inside. It starts at 0.32, right on top of the brim.
        Shapes.Child(engine, head, "HatBand", ShapeKind.Cylinder, new Vector3(0.27f, 0.04f, 0.27f), new Vector3(0f, 0.34f, 0f), band);
    }

    /// <summary>
    /// Spans 0.18 to 0.42 above the head joint and sits a little back, which leaves the face open.
    /// </summary>
    private static void Helmet(Engine engine, SceneObject head, Color color) =>
        Shapes.Child(engine, head, "Helmet", ShapeKind.Sphere, new Vector3(0.32f, 0.24f, 0.33f), new Vector3(0f, 0.3f, -0.01f), color);

    private static void Vest(Engine engine, SceneObject spine, Color vest, Color stripe)
    {
        Shapes.Child(engine, spine, "Vest", ShapeKind.Box, new Vector3(0.48f, 0.4f, 0.3f), new Vector3(0f, 0.32f, 0f), vest);
        // The vest's back face is at -0.15 and the stripe fills -0.17 to -0.15, so it lies on the
        // surface. If the vest gets deeper, the stripe has to move back with it or it disappears
        // inside.
        Shapes.Child(engine, spine, "Stripe", ShapeKind.Box, new Vector3(0.4f, 0.06f, 0.02f), new Vector3(0f, 0.4f, -0.16f), stripe).Fine();
    }
}
