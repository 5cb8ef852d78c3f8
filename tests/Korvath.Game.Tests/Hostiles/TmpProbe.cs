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
        var gang = f.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 30f), 0f);
        f.Frames(2);
        gang.GetComponent<Korvath.Game.Player.Damageable>()!.ApplyDamage(new() { amount = 1, direction = Vector3.UnitX, damageSource = new Vector3(10, 0, 30) });
        for (int i = 0; i < 10; i++)
        {
            f.Frames(1);
            var pose = gang.animator!.GetLayerPose(0);
            string N(Korvath.Platform.Animation.AnimatorStateInfo info) => new[] { "GnasherIdle", "Spotted", "Pursuit", "Attack", "Cooldown", "Return", "Hit", "Fall", "Death" }.FirstOrDefault(n => info.ShortNameHash == Korvath.Platform.Animation.Animator.StringToHash(n)) ?? "-";
            o.WriteLine($"{i} {N(pose.Current)} -> {N(pose.Next)} {pose.TransitionProgress} hit={gang.animator.GetBool(EnemyBrain.hashHit)} tgt={gang.target?.Name}");
        }
    }
}
