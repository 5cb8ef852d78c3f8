/*
 * Describes the player and the wanted state as JSON for the run report. Registration hands over
 * the two describing methods rather than their results, so the values are read from the live
 * player and input at the time of each call. Either block is null while its object does not exist.
 */
using Korvath.Game.Kit;
using System.Text.Json.Nodes;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Hosting;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>The run report's "player" and "wanted" blocks.</summary>
public static class PlayerReport
{
    public const string PlayerBlock = "player";
    public const string WantedBlock = "wanted";

    /// <summary>Adds both blocks once per run; later game scenes reuse them.</summary>
    public static void Register(Engine engine)
    {
        var blocks = engine.GetSystem<ReportBlocks>();
        blocks.AddOnce(PlayerBlock, DescribePlayer);
        blocks.AddOnce(WantedBlock, DescribeWanted);
    }

    public static JsonNode? DescribePlayer()
    {
        var p = PlayerController.instance;
        if (p == null) return null;
        // Null when the player is on foot; the position and the "vehicle" entry below both depend
        // on it.
        var vehicle = VehicleChangers.PlayerVehicle(VehicleChangers.Find(p.Engine), p.SceneObject);
        // In a vehicle the player is where the vehicle is.
        var at = vehicle?.Transform.Position ?? p.Transform.Position;
        var health = p.Health;
        // With no weapon in hand the "weapon" entry is null and the ammunition is 0.
        var weapon = p.ActiveWeapon;
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(at.X), Round(at.Y), Round(at.Z)),
            ["onFoot"] = p.SceneObject.ActiveInHierarchy,
            ["vehicle"] = vehicle == null ? null : DescribeVehicle(vehicle),
            ["hitPoints"] = health?.currentHitPoints ?? 0,
            ["maxHitPoints"] = health?.maxHitPoints ?? 0,
            ["weapon"] = weapon?.weaponType.ToString(),
            ["ammunition"] = weapon?.ammunitionLeft ?? 0,
            ["jetpack"] = p.haveJetpack,
        };
    }

    /// <summary>The vehicle the player sits in: its template name, kind, speed and health.</summary>
    public static JsonObject DescribeVehicle(SceneObject vehicle)
    {
        // A vehicle may have either of these components or neither. The kind comes from the first
        // one found, and falls back to "car".
        var controller = vehicle.GetComponent<VehicleController>();
        var flying = vehicle.GetComponent<IFlyingVehicle>();
        // The controller's speed is used as it stands. Without a controller the body's velocity is
        // converted: 10 metres per second becomes 36 km/h. With no body either, the speed is 0.
        return new JsonObject
        {
            ["name"] = vehicle.Name,
            ["kind"] = controller?.kind ?? flying?.kind ?? "car",
            ["speedKmh"] = Math.Round(controller?.speed ?? vehicle.GetComponent<Rigidbody>()?.Velocity.Length() * VehicleController.KmhPerMs ?? 0f, 1),
            ["hitPoints"] = vehicle.GetComponent<Damageable>()?.currentHitPoints ?? 0,
        };
    }

    public static JsonNode? DescribeWanted()
    {
        var input = PlayerInput.Instance;
        if (input == null) return null;
        return new JsonObject
        {
            ["points"] = input.wantedPoints,
            ["level"] = input.wantedLevel,
        };
    }

    /// <summary>
    /// Three decimals keep the position to a thousandth of a unit.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);
}
