using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>The kinds of enemy on foot: gang members, SWAT officers, soldiers, and the boss of a boss mission.</summary>
public enum EnemyKind { Mafia, Swat, Soldier, Boss }

/// <summary>
/// The enemy characters as templates, one per kind under its resource path, and the same build for enemies placed in
/// mission templates. Each is a damageable body on the layer "Enemy" (its death counts for kill missions), dressed
/// by kind, with the brain added in <see cref="AddBrain"/>.
/// </summary>
public static class EnemyTemplates
{
    public const string Folder = "Prefabs/Enemies/";

    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    /// <summary>Hit points by kind, in shots of the starting pistol.</summary>
    public const int MafiaHitPoints = 3, SwatHitPoints = 4, SoldierHitPoints = 4, BossHitPoints = 12;

    /// <summary>The resource path of a kind: the folder and the kind's mission target name ("EnemyMafia" ...).</summary>
    public static string PathOf(EnemyKind kind) => Folder + TargetName(kind);

    /// <summary>The mission target name that stands for a kind.</summary>
    public static string TargetName(EnemyKind kind) => kind switch
    {
        EnemyKind.Mafia => "EnemyMafia",
        EnemyKind.Swat => "EnemySwat",
        EnemyKind.Soldier => "EnemySoldier",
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
        var root = engine.CreateTemplate(TargetName(kind), parent);
        root.Layer = Layers.Enemy;
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = Height;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        root.AddComponent<Damageable>(d => d.maxHitPoints = HitPoints(kind));
        root.AddComponent<EnemyController>();
        var figure = EnemyLooks.Dress(engine, root, kind);
        AddBrain(root, kind, figure);
        if (kind == EnemyKind.Boss) root.Transform.LocalScale = Vector3.One * EnemyLooks.BossScale;
        return root;
    }

    private static int HitPoints(EnemyKind kind) => kind switch
    {
        EnemyKind.Mafia => MafiaHitPoints,
        EnemyKind.Swat => SwatHitPoints,
        EnemyKind.Soldier => SoldierHitPoints,
        _ => BossHitPoints,
    };

    /// <summary>The one place where an enemy gets its brain.</summary>
    private static void AddBrain(SceneObject root, EnemyKind kind, SceneObject figure) =>
        root.AddComponent<EnemyStandIn>(b =>
        {
            b.body = figure.Transform;
            b.turnSpeed = kind == EnemyKind.Boss ? EnemyStandIn.SlowTurn : EnemyStandIn.QuickTurn;
        });
}
