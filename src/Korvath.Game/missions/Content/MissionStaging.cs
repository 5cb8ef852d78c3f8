using Korvath.Game.Hostiles;
using static Korvath.Game.Hostiles.EnemyKind;

namespace Korvath.Game.Missions;

/// <summary>
/// What each mission puts on its stage, beyond the place the city gives it (<see cref="MissionPlaceTable"/>): whom
/// the player fights, who guards a boss or a bomb site, and the wanted points of its crimes. All in one table.
/// </summary>
internal static class MissionStaging
{
    /// <summary>Range within which a mission's spawners send enemies.</summary>
    public const float SpawnRange = 70f;

    /// <summary>
    /// The kinds a kill mission fights: its target's kind, or for "Enemies" (a mixed crowd) the mix its story asks
    /// for: police at the bank, police and army for the APC, everybody when cornered.
    /// </summary>
    public static EnemyKind[] KillKinds(int id, string target) => target switch
    {
        "EnemyMafia" => [Mafia],
        "EnemySwat" => [Swat],
        // The later army fights bring grenadiers behind their shields.
        "EnemySoldier" when id >= FirstShieldMission => [Soldier, Soldier, Grenadier],
        "EnemySoldier" => [Soldier],
        _ => id switch
        {
            17 => [Swat, Mafia],
            19 => [Swat, Soldier],
            _ => [Mafia, Swat, Soldier],
        },
    };

    /// <summary>From this mission on, the army sends grenadiers with the soldiers.</summary>
    public const int FirstShieldMission = 23;

    /// <summary>Who guards a boss or a bomb site: the army captain his soldiers, the bank and prison the police.</summary>
    public static EnemyKind GuardKind(int id) => id switch
    {
        18 or 24 => Swat,
        30 => Soldier,
        _ => Mafia,
    };

    /// <summary>Guards standing round a boss.</summary>
    public const int BossGuards = 5;

    /// <summary>Reinforcements a boss calls in.</summary>
    public const int BossReinforcements = 3;

    /// <summary>Guards standing at a bomb site.</summary>
    public const int SiteGuards = 3;

    /// <summary>Wanted points for picking up a delivery: guns and army papers draw attention.</summary>
    public static int PickUpWanted(int id) => id switch
    {
        9 => 11,
        27 => 51,
        _ => 0,
    };

    /// <summary>
    /// Wanted points a fight starts with: police and soldiers only turn on a wanted player, so a mission that sends
    /// them at the player makes it wanted from the start.
    /// </summary>
    public static int StartWanted(IEnumerable<EnemyKind> kinds) => kinds.Any(k => k is Swat or Soldier) ? AddWantedLevel.DefaultPoints : 0;

    /// <summary>Wanted points for planting a bomb: the police come at once.</summary>
    public const int PlantWanted = 60;

    /// <summary>Wanted points for getting into the car to steal; the expensive ones are watched.</summary>
    public static int EntryWanted(string car) => car is "Lamborgini" or "Ferrari" or "Diabolo" ? 51 : 11;
}
