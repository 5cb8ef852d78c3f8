namespace Korvath.Game.Hostiles;

/// <summary>The melee thug's chase: it swings as soon as the target is in reach, seen or not.</summary>
public sealed class GnasherSMBPursuit : SMBPursuit<GnasherBehaviour>
{
    protected override bool AttackNeedsSight => false;
}
