using System.Text.Json.Nodes;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Hostiles;

/// <summary>The run report's "police" block: the law's counters and how many of its vehicles are about.</summary>
public static class PoliceReport
{
    public const string BlockName = "police";

    /// <summary>Adds the block once per run; later game scenes reuse it.</summary>
    public static void Register(Engine engine)
    {
        var blocks = engine.GetSystem<ReportBlocks>();
        blocks.AddOnce(BlockName, () => Describe(engine));
    }

    public static JsonNode? Describe(Engine engine)
    {
        if (PlayerInput.Instance is not { } input) return null;
        var pool = engine.FindObjectOfType<PoliceArmyController>()?.Pool;
        return new JsonObject
        {
            ["onMap"] = input.policeOnMapCounter,
            ["inPursuit"] = input.policeInPursuit,
            ["policeCars"] = engine.FindObjectsOfType<Police>().Count(),
            ["armyVehicles"] = engine.FindObjectsOfType<Army>().Count(),
            // The law's units off the map waiting to be sent again, and how many times one was.
            ["waiting"] = pool == null ? 0 : pool.VehiclesWaiting + pool.Units.FreeCount,
            ["reused"] = pool == null ? 0 : pool.VehiclesReused + pool.Units.Reused,
        };
    }
}
