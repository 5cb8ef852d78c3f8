/*
 * Turns the live model's totals, its claimed achievements and the sign-in state into one JSON
 * object for a run's report.
 */
using System.Text.Json.Nodes;
using Korvath.Platform;
using Korvath.Platform.Services.Play;

namespace AchievementSystem;

/// <summary>The run report's "achievements" block: the totals, the claimed achievements and the sign-in.</summary>
public static class AchievementsReport
{
    public const string BlockName = "achievements";

    public static JsonNode? Build(Engine engine)
    {
        // With no application, or one already destroyed, the result is null rather than a block of
        // zeros.
        if (ASApplication.Instance is not { IsAlive: true } app) return null;
        var model = app.model;
        var claimed = new JsonArray();
        foreach (var p in model.Definitions.parms.Where(model.IsAchievementClaimed)) claimed.Add(p.name);
        return new JsonObject
        {
            ["totalKills"] = model.totalKills,
            ["totalMoney"] = model.totalMoney,
            ["claimed"] = claimed,
            ["signedIn"] = engine.GetSystem<PlayServices>().IsAuthenticated,
        };
    }
}
