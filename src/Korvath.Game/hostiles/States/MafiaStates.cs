namespace Korvath.Game.Hostiles;

// The state behaviours of the gangs, who never ask whether the player is wanted.
public sealed class MafiaSMBIdle : SMBIdle<MafiaBehaviour>;
public sealed class MafiaSMBSpotted : SMBSpotted<MafiaBehaviour>;
public sealed class MafiaSMBPursuit : SMBPursuit<MafiaBehaviour>;
public sealed class MafiaSMBAttack : SMBAttack<MafiaBehaviour>;
public sealed class MafiaSMBCooldown : SMBCooldown<MafiaBehaviour>;
public sealed class MafiaSMBReturn : SMBReturn<MafiaBehaviour>;
public sealed class MafiaSMBHit : SMBHit<MafiaBehaviour>;
public sealed class MafiaSMBFall : SMBFall<MafiaBehaviour>;
