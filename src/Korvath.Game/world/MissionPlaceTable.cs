namespace Korvath.Game.World;

/// <summary>
/// The place each mission of the game is staged at, by mission id (0 = free play), chosen to fit its title:
/// car thefts at parking lots and quiet streets, the bank jobs at the bank, the army missions at the base.
/// Every mission gets a place of its own.
/// </summary>
public static class MissionPlaceTable
{
    private static readonly string[] Names =
    [
        "player_start", "parking1", "street1", "gas_station", "street2", "parking2", "hideout1", "police_station",
        "street3", "docks_warehouse", "park", "hospital", "mafia_base", "parking3", "hideout2", "docks_pier",
        "street5", "bank_front", "bank_vault", "army_gate", "hideout3", "plaza", "hideout4", "army_parade",
        "prison_gate", "street6", "street7", "army_hq", "docks_containers", "street8", "army_hangar",
    ];

    public static int Count => Names.Length;

    /// <summary>The place's name for a mission id, or null for an id the game does not have.</summary>
    public static string? PlaceName(int missionId) => missionId >= 0 && missionId < Names.Length ? Names[missionId] : null;
}
