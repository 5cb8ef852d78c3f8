/*
 * Counts the enemies about and what they are doing into one JSON block of the run report. Register
 * hands ReportBlocks a callback bound to the engine, and Describe walks the brains and the street
 * gangs afresh on each call, keeping no totals of its own.
 */
using System.Text.Json.Nodes;
using Korvath.Platform;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Hostiles;

/// <summary>The run report's "hostiles" block: how many enemies are about and what they are doing.</summary>
public static class HostileReport
{
    public const string BlockName = "hostiles";

    /// <summary>Adds the block once per run; later game scenes reuse it.</summary>
    public static void Register(Engine engine)
    {
        var blocks = engine.GetSystem<ReportBlocks>();
        blocks.AddOnce(BlockName, () => Describe(engine));
    }

    public static JsonNode Describe(Engine engine)
    {
        int alive = 0, targeting = 0, pursuing = 0, fighting = 0;
        foreach (var brain in engine.FindObjectsOfType<EnemyBrain>())
        {
            // A brain with no controller is left out of the whole tally; one with no animator
            // still counts as alive, and as targeting if it has a target, but goes no further.
            if (brain.controller == null) continue;
            alive++;
            if (brain.target != null) targeting++;
            var a = brain.animator;
            if (a == null) continue;
            if (a.GetBool(EnemyBrain.hashInPursuit)) pursuing++;
            int state = a.GetCurrentAnimatorStateInfo(0).ShortNameHash;
            // Tested apart from the pursuit flag, so one enemy can add to both pursuing and
            // fighting.
            if (state == s_Attack || state == s_Cooldown) fighting++;
        }
        // With no street gangs in the scene the three figures below are 0 rather than missing.
        var gangs = engine.FindObjectOfType<StreetGangs>();
        return new JsonObject
        {
            ["alive"] = alive,
            ["withTarget"] = targeting,
            ["pursuing"] = pursuing,
            ["fighting"] = fighting,
            ["streetGangMembers"] = gangs?.MemberCount ?? 0,
            ["streetGangWaiting"] = gangs?.Pool.FreeCount ?? 0,
            ["streetGangReused"] = gangs?.Pool.Reused ?? 0,
        };
    }

    private static readonly int s_Attack = Korvath.Platform.Animation.Animator.StringToHash(EnemyAnimator.Attack);
    private static readonly int s_Cooldown = Korvath.Platform.Animation.Animator.StringToHash(EnemyAnimator.Cooldown);
}
