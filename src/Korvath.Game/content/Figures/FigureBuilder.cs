/*
 * Assembles a tree of empty joint objects and hangs primitive shapes on them, so that turning a
 * joint carries everything below it. Build starts from a root under the owner, puts the hips on
 * it, hangs the spine and legs from the hips, and the head, arms and jetpack from the spine.
 * Offsets are local to the parent joint, so moving one joint shifts its whole branch. The posing
 * component goes on the root last, because its setup copies the transforms of joints that must
 * already exist.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Content;

/// <summary>Builds the articulated figure of primitive shapes under a template object and wires its joints.</summary>
internal static class FigureBuilder
{
    private static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Flame = new(1f, 0.6f, 0.15f);

    /// <summary>
    /// The posing component holds no reference to the right hand or to the jetpack object, so a
    /// caller that needs them must take them from here.
    /// </summary>
    public sealed record Joints(SceneObject Root, SceneObject HandR, SceneObject Jetpack, SceneObject Flame, CharacterFigure Figure);

    /// <summary>The colours a figure wears.</summary>
    public sealed record Outfit(Color Jacket, Color Shirt, Color Trousers, Color Skin, Color Hair, Color Boots)
    {
        /// <summary>
        /// Worn when the caller passes no outfit. The colours are positional: jacket, shirt,
        /// trousers, skin, hair, boots.
        /// </summary>
        public static readonly Outfit Player = new(new Color(0.16f, 0.22f, 0.38f), new Color(0.75f, 0.16f, 0.14f),
            new Color(0.2f, 0.2f, 0.23f), new Color(0.93f, 0.76f, 0.6f), new Color(0.16f, 0.1f, 0.06f), new Color(0.12f, 0.1f, 0.09f));
    }

    public static Joints Build(Engine engine, SceneObject owner, Outfit? outfit = null) => Build<CharacterFigure>(engine, owner, outfit);

    /// <summary>The figure posed by <typeparamref name="TFigure"/>: another character's own states mapped to the poses.</summary>
    public static Joints Build<TFigure>(Engine engine, SceneObject owner, Outfit? outfit = null) where TFigure : CharacterFigure, new()
    {
        var o = outfit ?? Outfit.Player;
        var root = engine.CreateTemplate("Figure", owner);
        // The height repeats HipHeight in CharacterFigure, which rewrites this position as 0.95
        // minus the body drop whenever it applies a pose, so change both together. Standing, the
        // boot centre comes out at 0.95 - 0.04 - 0.45 - 0.42 = 0.04 above the root.
        var hips = Joint(engine, root, "Hips", new Vector3(0f, 0.95f, 0f));
        Shapes.Child(engine, hips, "Pelvis", ShapeKind.Box, new Vector3(0.36f, 0.18f, 0.22f), new Vector3(0f, 0.02f, 0f), o.Trousers);

        var spine = Joint(engine, hips, "Spine", new Vector3(0f, 0.08f, 0f));
        Shapes.Child(engine, spine, "Chest", ShapeKind.Box, new Vector3(0.44f, 0.52f, 0.26f), new Vector3(0f, 0.3f, 0f), o.Jacket);
        Shapes.Child(engine, spine, "Shirt", ShapeKind.Box, new Vector3(0.16f, 0.4f, 0.02f), new Vector3(0f, 0.34f, 0.13f), o.Shirt).Fine();
        var head = Joint(engine, spine, "Head", new Vector3(0f, 0.58f, 0f));
        Shapes.Child(engine, head, "Neck", ShapeKind.Cylinder, new Vector3(0.1f, 0.08f, 0.1f), new Vector3(0f, 0.03f, 0f), o.Skin).Fine();
        Shapes.Child(engine, head, "Face", ShapeKind.Sphere, new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0f, 0.19f, 0f), o.Skin);
        Shapes.Child(engine, head, "Hair", ShapeKind.Sphere, new Vector3(0.27f, 0.16f, 0.27f), new Vector3(0f, 0.28f, -0.02f), o.Hair);
        Shapes.Child(engine, head, "Nose", ShapeKind.Box, new Vector3(0.04f, 0.05f, 0.05f), new Vector3(0f, 0.18f, 0.13f), o.Skin).Fine();

        // The sign mirrors a limb across the body: 1 puts it at positive X, -1 at negative X.
        var (shoulderR, elbowR, handR) = Arm(engine, spine, "R", 1f, o);
        var (shoulderL, elbowL, _) = Arm(engine, spine, "L", -1f, o);
        var (hipR, kneeR) = Leg(engine, hips, "R", 1f, o);
        var (hipL, kneeL) = Leg(engine, hips, "L", -1f, o);

        var jetpack = Joint(engine, spine, "Jetpack", new Vector3(0f, 0.32f, -0.2f));
        Shapes.Child(engine, jetpack, "TankR", ShapeKind.Cylinder, new Vector3(0.14f, 0.42f, 0.14f), new Vector3(0.09f, 0f, 0f), Metal);
        Shapes.Child(engine, jetpack, "TankL", ShapeKind.Cylinder, new Vector3(0.14f, 0.42f, 0.14f), new Vector3(-0.09f, 0f, 0f), Metal);
        Shapes.Child(engine, jetpack, "Strap", ShapeKind.Box, new Vector3(0.3f, 0.08f, 0.06f), new Vector3(0f, 0.12f, 0.05f), o.Boots).Fine();
        // Both cones share this joint, so one activation and one scale govern the pair. The
        // flicker scales Y by 0.75 to 1.25, which moves the cone centres between 0.15 and 0.25
        // below the joint.
        var flame = Joint(engine, jetpack, "JetpackFlame", new Vector3(0f, -0.22f, 0f));
        foreach (float x in new[] { 0.09f, -0.09f })
        {
            // Cones point up; turned over, the flames point at the ground.
            var cone = Shapes.Child(engine, flame, "Flame", ShapeKind.Cone, new Vector3(0.12f, 0.4f, 0.12f), Vector3.Zero, Flame);
            cone.Unlit = true;
            // Replaces the zero offset passed at creation; the X values equal those of the two
            // tanks, so each flame sits under its own tank.
            cone.Transform.LocalPosition = new Vector3(x, -0.2f, 0f);
            cone.Transform.LocalRotation = Quat.Euler(180f, 0f, 0f);
        }
        // Starts hidden, and the flicker leaves it alone until something activates it.
        flame.SetActive(false);

        var figure = root.AddComponent<TFigure>(f =>
        {
            f.root = root.Transform;
            f.hips = hips.Transform;
            f.spine = spine.Transform;
            f.head = head.Transform;
            f.shoulderR = shoulderR.Transform;
            f.elbowR = elbowR.Transform;
            f.shoulderL = shoulderL.Transform;
            f.elbowL = elbowL.Transform;
            f.hipR = hipR.Transform;
            f.kneeR = kneeR.Transform;
            f.hipL = hipL.Transform;
            f.kneeL = kneeL.Transform;
            f.jetpackFlame = flame.Transform;
        });
        return new Joints(root, handR, jetpack, flame, figure);
    }

    /// <summary>
    /// Only the shoulder's X offset depends on the sign. Elbow and hand hang straight down, so at
    /// rest the hand is 0.31 + 0.3 = 0.61 below the shoulder.
    /// </summary>
    private static (SceneObject Shoulder, SceneObject Elbow, SceneObject Hand) Arm(Engine engine, SceneObject spine, string side, float sign, Outfit o)
    {
        var shoulder = Joint(engine, spine, "Shoulder" + side, new Vector3(0.28f * sign, 0.5f, 0f));
        Shapes.Child(engine, shoulder, "UpperArm" + side, ShapeKind.Capsule, new Vector3(0.14f, 0.36f, 0.14f), new Vector3(0f, -0.15f, 0f), o.Jacket);
        var elbow = Joint(engine, shoulder, "Elbow" + side, new Vector3(0f, -0.31f, 0f));
        Shapes.Child(engine, elbow, "Forearm" + side, ShapeKind.Capsule, new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, -0.14f, 0f), o.Jacket);
        var hand = Joint(engine, elbow, "Hand" + side, new Vector3(0f, -0.3f, 0f));
        Shapes.Child(engine, hand, "Fist" + side, ShapeKind.Sphere, new Vector3(0.11f, 0.11f, 0.11f), Vector3.Zero, o.Skin).Fine();
        return (shoulder, elbow, hand);
    }

    /// <summary>
    /// There is no ankle joint: the boot hangs from the knee and tilts with the shin.
    /// </summary>
    private static (SceneObject Hip, SceneObject Knee) Leg(Engine engine, SceneObject hips, string side, float sign, Outfit o)
    {
        var hip = Joint(engine, hips, "Hip" + side, new Vector3(0.11f * sign, -0.04f, 0f));
        Shapes.Child(engine, hip, "Thigh" + side, ShapeKind.Capsule, new Vector3(0.18f, 0.48f, 0.18f), new Vector3(0f, -0.22f, 0f), o.Trousers);
        var knee = Joint(engine, hip, "Knee" + side, new Vector3(0f, -0.45f, 0f));
        Shapes.Child(engine, knee, "Shin" + side, ShapeKind.Capsule, new Vector3(0.15f, 0.44f, 0.15f), new Vector3(0f, -0.2f, 0f), o.Trousers);
        Shapes.Child(engine, knee, "Boot" + side, ShapeKind.Box, new Vector3(0.13f, 0.09f, 0.26f), new Vector3(0f, -0.42f, 0.05f), o.Boots);
        return (hip, knee);
    }

    /// <summary>
    /// Makes a bare pivot without a shape; the position is relative to the parent joint, not to the
    /// figure's root.
    /// </summary>
    internal static SceneObject Joint(Engine engine, SceneObject parent, string name, Vector3 localPosition)
    {
        var o = engine.CreateTemplate(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
