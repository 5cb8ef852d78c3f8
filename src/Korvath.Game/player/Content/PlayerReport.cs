using System.Text.Json.Nodes;
using Korvath.Platform;
using Korvath.Platform.Hosting;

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
        if (blocks.Blocks.Any(b => b.Name == PlayerBlock)) return;
        blocks.Add(PlayerBlock, DescribePlayer);
        blocks.Add(WantedBlock, DescribeWanted);
    }

    public static JsonNode? DescribePlayer()
    {
        var p = PlayerController.instance;
        if (p == null) return null;
        // Vehicles are not in the game yet: the character is where the player is.
        var at = p.Transform.Position;
        var health = p.Health;
        var weapon = p.ActiveWeapon;
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(at.X), Round(at.Y), Round(at.Z)),
            ["onFoot"] = p.SceneObject.ActiveInHierarchy,
            ["hitPoints"] = health?.currentHitPoints ?? 0,
            ["maxHitPoints"] = health?.maxHitPoints ?? 0,
            ["weapon"] = weapon?.weaponType.ToString(),
            ["ammunition"] = weapon?.ammunitionLeft ?? 0,
            ["jetpack"] = p.haveJetpack,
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

    private static double Round(float v) => Math.Round(v, 3);
}
