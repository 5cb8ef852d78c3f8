using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The kinds of enemy on foot: gang members and their thugs, SWAT officers, soldiers, the boss of a boss mission, and
/// the army's grenadiers behind their shields.
/// </summary>
public enum EnemyKind { Mafia, Swat, Soldier, Boss, Thug, Grenadier }

/// <summary>
/// The enemy characters as templates, one per kind under its resource path, and the same build for enemies placed in
/// mission templates. Each is a damageable body on the layer "Enemy" (its death counts for kill missions), dressed
/// by kind, walking on a navigation agent, posed by its animator and driven by its kind's brain: the gang and the
/// boss go for the player on sight, the thug closes in with a bat, SWAT and soldiers only turn on a wanted player.
/// </summary>
public static partial class EnemyTemplates
{
    public const string Folder = "Prefabs/Enemies/";

    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    /// <summary>Hit points by kind, in shots of the starting pistol.</summary>
    public const int MafiaHitPoints = 3, ThugHitPoints = 3, SwatHitPoints = 4, SoldierHitPoints = 4, BossHitPoints = 12, GrenadierHitPoints = 8;

    /// <summary>The resource path of a kind: the folder and the kind's mission target name ("EnemyMafia" ...).</summary>
    public static string PathOf(EnemyKind kind) => Folder + TargetName(kind);

    /// <summary>The mission target name that stands for a kind.</summary>
    public static string TargetName(EnemyKind kind) => kind switch
    {
        EnemyKind.Mafia => "EnemyMafia",
        EnemyKind.Thug => "EnemyThug",
        EnemyKind.Swat => "EnemySwat",
        EnemyKind.Soldier => "EnemySoldier",
        EnemyKind.Grenadier => "EnemyGrenadier",
        _ => "Boss",
    };

    public static void Register(ResourceRegistry resources)
    {
        foreach (var kind in Enum.GetValues<EnemyKind>())
            if (!resources.Contains(PathOf(kind))) resources.RegisterTemplate(PathOf(kind), e => Build(e, kind));
    }

    /// <summary>The template of a kind (built on first use).</summary>
    public static SceneObject Load(Engine engine, EnemyKind kind)
    {
        Register(engine.Resources);
        return engine.Resources.LoadTemplate(PathOf(kind))!;
    }

    /// <summary>An enemy of a kind as a template object: on its own, or inside a mission template.</summary>
    public static SceneObject Build(Engine engine, EnemyKind kind, SceneObject? parent = null)
    {
        var tuning = TuningOf(kind);
        var root = engine.CreateTemplate(TargetName(kind), parent);
        root.Layer = GameLayers.Enemy;
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = Height;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        var health = root.AddComponent<Damageable>(d => d.maxHitPoints = HitPoints(kind));
        root.AddComponent<NavigationAgent>(a =>
        {
            a.Speed = tuning.Speed;
            a.Acceleration = Acceleration;
            a.AngularSpeed = TurnSpeed;
            a.StoppingDistance = 0f;
        });
        var animator = root.AddComponent<Animator>(a => a.Controller = ControllerOf(kind));
        root.AddComponent<EnemyController>();
        root.AddComponent<MinimapMarker>(m => m.icon = kind is EnemyKind.Swat or EnemyKind.Soldier or EnemyKind.Grenadier ? SpriteNames.Minimap.Police : SpriteNames.Minimap.Enemy);
        var joints = EnemyLooks.Dress(engine, root, kind);
        var brain = AddBrain(engine, root, kind, joints, tuning);
        var figure = (EnemyFigure)joints.Figure;
        figure.animator = animator;
        figure.brain = brain;
        EnemySounds.AddBanks(engine, root, brain, tuning.Arm);
        health.onDamageMessageReceivers.Add(brain);
        if (kind == EnemyKind.Boss) root.Transform.LocalScale = Vector3.One * EnemyLooks.BossScale;
        if (kind == EnemyKind.Grenadier) EnemyShield.Add(engine, root);
        Options.BlobShadow.Add(engine, root, new Vector2(0.8f, 0.8f), probe: false);
        return root;
    }

    private static int HitPoints(EnemyKind kind) => kind switch
    {
        EnemyKind.Mafia => MafiaHitPoints,
        EnemyKind.Thug => ThugHitPoints,
        EnemyKind.Swat => SwatHitPoints,
        EnemyKind.Soldier => SoldierHitPoints,
        EnemyKind.Grenadier => GrenadierHitPoints,
        _ => BossHitPoints,
    };

    private static AnimatorController ControllerOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Thug => EnemyAnimator.Thug(),
        EnemyKind.Swat or EnemyKind.Soldier or EnemyKind.Grenadier => EnemyAnimator.Police(),
        _ => EnemyAnimator.Gang(),
    };

    /// <summary>The one place where an enemy gets its brain and its weapon.</summary>
    private static EnemyBrain AddBrain(Engine engine, SceneObject root, EnemyKind kind, FigureBuilder.Joints joints, Tuning tuning)
    {
        EnemyBrain brain = kind switch
        {
            EnemyKind.Thug => root.AddComponent<GnasherBehaviour>(g => g.meleeWeapon = EnemyArms.Bat(engine, joints.HandR, tuning.Damage)),
            EnemyKind.Swat or EnemyKind.Soldier or EnemyKind.Grenadier => root.AddComponent<EnemyBehaviour>(),
            _ => root.AddComponent<MafiaBehaviour>(),
        };
        if (tuning.Arm != EnemyArm.Bat) brain.rangeWeapon = EnemyArms.Gun(engine, joints.HandR, tuning.Arm, tuning.Damage);
        brain.attackDistance = tuning.AttackDistance;
        brain.timeToStopPursuit = TimeToStopPursuit;
        brain.playerScanner = new TargetScanner
        {
            heightOffset = EyeHeight,
            detectionRadius = tuning.Sight,
            detectionAngle = ViewAngle,
            maxHeightDifference = MaxHeightDifference,
            viewBlockerLayerMask = Layers.MaskOf(GameLayers.Default, GameLayers.Environment),
        };
        return brain;
    }
}
