/*
 * Steps a Thug spawned 15 units out for 40 × 0.2 = 8 seconds and writes its animation, position,
 * target, path and the player's hit points after each step. It asserts nothing, so it fails only
 * when something throws.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class TmpProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var f = new HostileFixture(godPlayer: false);
        var gang = f.Spawn(EnemyKind.Thug, new Vector3(0f, 0f, 15f));
        var h = f.Player.GetComponent<Korvath.Game.Player.Damageable>()!;
        for (int i = 0; i < 40; i++)
        {
            f.Seconds(0.2f);
            var pose = gang.animator!.GetLayerPose(0);
            // The animator reports a state only as a hash, so the known names are hashed and
            // compared; a state outside the list prints as a dash.
            string N(Korvath.Platform.Animation.AnimatorStateInfo info) => new[] { "GnasherIdle", "Spotted", "Pursuit", "Attack", "Cooldown", "Return", "Hit", "Fall", "Death" }.FirstOrDefault(n => info.ShortNameHash == Korvath.Platform.Animation.Animator.StringToHash(n)) ?? "-";
            o.WriteLine($"{i} {N(pose.Current)} -> {N(pose.Next)} pos={gang.Transform.Position} tgt={gang.target?.Name} slot={gang.followerData?.assignedSlot} hp={h.currentHitPoints} path={gang.controller?.navmeshAgent?.PathStatus} bad={gang.PathBad} inp={gang.animator.GetBool(EnemyBrain.hashInPursuit)}");
        }
    }
}
