namespace Korvath.Game.Hostiles;

public static partial class EnemyTemplates
{
    public const float Acceleration = 12f;
    /// <summary>Degrees per second.</summary>
    public const float TurnSpeed = 540f;
    public const float EyeHeight = 1.6f;
    /// <summary>Degrees: they see well to the sides, not behind.</summary>
    public const float ViewAngle = 240f;
    /// <summary>A first sighting needs the player within this height of the enemy's feet, units.</summary>
    public const float MaxHeightDifference = 3f;
    public const float TimeToStopPursuit = 4f;

    /// <summary>What a kind fights with and how far it sees, reaches and runs.</summary>
    private sealed record Tuning(EnemyArm Arm, int Damage, float AttackDistance, float Sight, float Speed);

    private static Tuning TuningOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Mafia => new(EnemyArm.Pistol, 4, 14f, 26f, 3.6f),
        EnemyKind.Thug => new(EnemyArm.Bat, 8, 1.3f, 22f, 4.4f),
        EnemyKind.Swat => new(EnemyArm.Smg, 5, 14f, 30f, 3.8f),
        EnemyKind.Soldier => new(EnemyArm.Rifle, 6, 18f, 34f, 3.4f),
        // Walks up close behind the shield, which hurts whoever it touches.
        EnemyKind.Grenadier => new(EnemyArm.Smg, 4, 6f, 34f, 3.2f),
        _ => new(EnemyArm.Launcher, 25, 15f, 30f, 2.6f),
    };
}
