namespace Korvath.Game.Hostiles;

// The state behaviours of the police kind; every one of them checks that the player is wanted.
public sealed class EnemySMBIdle : SMBIdle<EnemyBehaviour>;
public sealed class EnemySMBSpotted : SMBSpotted<EnemyBehaviour>;
public sealed class EnemySMBPursuit : SMBPursuit<EnemyBehaviour>;
public sealed class EnemySMBAttack : SMBAttack<EnemyBehaviour>;
public sealed class EnemySMBCooldown : SMBCooldown<EnemyBehaviour>;
public sealed class EnemySMBReturn : SMBReturn<EnemyBehaviour>;
public sealed class EnemySMBHit : SMBHit<EnemyBehaviour>;
public sealed class EnemySMBFall : SMBFall<EnemyBehaviour>;
