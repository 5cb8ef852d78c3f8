/*
 * Assembles the player's object tree in code and registers it as a loadable template. Spawning
 * registers the template if needed, loads it, instantiates it and turns the camera target to the
 * same heading. The build runs in a fixed order, because later steps use the results of earlier
 * ones: sounds and figure feed the weapons, the weapons and camera rig feed the controller, and
 * the controller receives the audio sources.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>
/// The player character as a template: capsule mover, health, animator, controller, the follow camera rig,
/// the articulated figure with the jetpack, and the weapons in its hand.
/// </summary>
public static class PlayerTemplate
{
    public const string ResourcePath = "Prefabs/Player";
    public const int HitPoints = 100;
    public const float InvulnerabilityTime = 0.6f;

    /// <summary>Makes the template available under <see cref="ResourcePath"/> (built once, on first load).</summary>
    public static void Register(ResourceRegistry resources)
    {
        // The check makes repeated calls harmless, so each spawn can register first without
        // replacing the template.
        if (!resources.Contains(ResourcePath)) resources.RegisterTemplate(ResourcePath, Build);
    }

    /// <summary>A live player at a place, facing along a heading (degrees).</summary>
    public static PlayerController Spawn(Engine engine, Vector3 position, float heading = 0f)
    {
        Register(engine.Resources);
        // Registration just above ensures the path is known, which is what the null-forgiving mark
        // relies on.
        var template = engine.Resources.LoadTemplate(ResourcePath)!;
        var player = engine.Instantiate(template, position, Quat.Euler(0f, heading, 0f));
        var controller = player.GetComponent<PlayerController>()!;
        var look = controller.cameraController?.cameraTarget;
        // The camera target keeps its own rotation, so it is set in world terms as well: a heading
        // of 90 points both body and view to 90. Without this the view could start off facing
        // elsewhere than the body.
        if (look != null) look.Transform.Rotation = Quat.Euler(0f, heading, 0f);
        return controller;
    }

    public static SceneObject Build(Engine engine)
    {
        var root = engine.CreateTemplate("Player");
        root.Tag = "Player";
        root.Layer = GameLayers.Player;

        // The centre is half the height, 0.9 of 1.8, which puts the bottom of the capsule at the
        // object's origin. Positions given to a spawn are therefore the feet, not the middle.
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.35f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        root.AddComponent<Damageable>(d =>
        {
            d.maxHitPoints = HitPoints;
            d.invulnerabiltyTime = InvulnerabilityTime;
        });
        var animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = PlayerAnimator.Build();
            a.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        });

        // One set of clips is shared by the weapons and the player's own sources, so it has to
        // exist before either is built.
        var sounds = new PlayerSounds(engine);
        var figure = FigureBuilder.Build(engine, root);
        // The weapons hang from the figure's right hand, so the figure must come first.
        var arsenal = WeaponsBuilder.Build(engine, figure.HandR, sounds);
        var rig = CameraRig(engine, root);
        RespawnRing(engine, root);
        // Pursuers take places around the player from here.
        engine.CreateTemplate("TargetDistributor", root).AddComponent<TargetDistributor>();

        var controller = root.AddComponent<PlayerController>(p =>
        {
            p.rangedWeapons = arsenal.Guns;
            p.grenadeHolder = arsenal.GrenadeHolder;
            p.meleeWeapon = arsenal.Staff;
            p.canAttack = true;
            p.jetpackObject = figure.Jetpack;
            p.jetpackEngineObject = figure.Flame;
            p.cameraController = rig;
            p.viewBlockerLayerMask = Layers.MaskOf(GameLayers.Default, GameLayers.Environment);
        });
        // Writes the new audio sources into fields of the controller, so it can run only once the
        // controller has been added.
        PlayerAudioBuilder.Build(engine, root, controller, sounds, figure.Jetpack);
        PlayerEffects.Build(engine, root, figure.Figure, figure.Flame);
        // The jetpack lifts the player well above the street; the shadow stays on it.
        Options.BlobShadow.Add(engine, root, new Vector2(0.8f, 0.8f), reach: 40f);
        root.AddComponent<PropKicker>();
        // The figure was built before the controller, so its links back to the animator and
        // controller are closed here.
        figure.Figure.animator = animator;
        figure.Figure.wielder = controller;
        rig.target = root.Transform;
        return root;
    }

    /// <summary>
    /// Builds the rig with its helper points and camera as children, and returns the follow
    /// component. Its target is left unset here; the caller assigns the player's root.
    /// </summary>
    private static CameraPlayerFollow CameraRig(Engine engine, SceneObject root)
    {
        var rigObject = engine.CreateTemplate("CameraRig", root);
        var look = engine.CreateTemplate("CameraTarget", rigObject);
        var lookAt = engine.CreateTemplate("CameraLookAt", rigObject);
        var position = engine.CreateTemplate("CameraPosition", rigObject);
        var cameraObject = engine.CreateTemplate("Main Camera", rigObject);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClipPlane = 600f;
        });
        cameraObject.AddComponent<CameraShake>();
        Options.QualityContent.AddTo(cameraObject);
        return rigObject.AddComponent<CameraPlayerFollow>(f =>
        {
            f.targetOffset = new Vector3(0f, 1.6f, 0f);
            f.cameraTarget = look;
            f.cameraLookAt = lookAt;
            f.cameraPosition = position;
            // Both points are measured from the same object. With equal side and height offsets
            // they lie on one line along its Z axis, from -3.6 to 3, so the camera looks parallel
            // to that axis, past the player's shoulder.
            f.lookAt = look.Transform;
            f.position = look.Transform;
            f.lookAtOffset = new Vector3(0.55f, 0.35f, 3f);
            f.positionOffset = new Vector3(0.55f, 0.35f, -3.6f);
            f.cameraObject = camera;
            // The player's own layer is left out, so the rays do not stop at the body the camera
            // follows.
            f.rayCastLayers = Layers.MaskOf(GameLayers.Default, GameLayers.Environment, GameLayers.Props, GameLayers.Vehicle);
        });
    }

    /// <summary>
    /// Both the ring's shape and the effect start disabled, so nothing shows on a freshly spawned
    /// player until the effect is enabled.
    /// </summary>
    private static void RespawnRing(Engine engine, SceneObject root)
    {
        var o = engine.CreateTemplate("SpawnEffect", root);
        var ring = Shapes.Child(engine, o, "Ring", ShapeKind.Cylinder, new Vector3(1f, 0.05f, 1f), Vector3.Zero, new Color(0.4f, 0.85f, 1f, 0.8f));
        ring.Unlit = true;
        ring.Enabled = false;
        // Switched on by the respawn.
        o.AddComponent<RespawnEffect>(e => e.ring = ring).Enabled = false;
    }
}
