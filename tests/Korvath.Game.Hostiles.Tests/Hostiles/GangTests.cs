/*
 * Plays out whole encounters between spawned enemies and the player: sighting, pursuit, places
 * around the target, attack, giving up and idling. The brains pick the player as target and hold a
 * follower claim on the player's TargetDistributor, which assigns each a slot and direction;
 * several tests read that claim or the follower count. Fights run for a set number of seconds and
 * are judged by their outcome, whereas the distributor and the idle behaviour are also called
 * directly.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class GangTests : IDisposable
{
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void A_gang_spots_pursues_surrounds_and_shoots_the_player()
    {
        // Needed for the last assert: in god mode the player would lose no hit points.
        m_F.Player.GetComponent<Damageable>()!.isGod = false;
        var health = m_F.Player.GetComponent<Damageable>()!;
        var gang = new[]
        {
            m_F.Spawn(EnemyKind.Mafia, new Vector3(-3f, 0f, 24f)),
            m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 25f)),
            m_F.Spawn(EnemyKind.Mafia, new Vector3(3f, 0f, 24f)),
        };
        m_F.Seconds(8f);

        Assert.All(gang, g => Assert.Same(m_F.Player.SceneObject, g.target));
        var slots = gang.Select(g => g.followerData!.assignedSlot).ToArray();
        // A slot of -1 means that no place has been assigned; the next check makes sure no two of
        // the three share one.
        Assert.All(slots, s => Assert.NotEqual(-1, s));
        Assert.Equal(3, slots.Distinct().Count());
        // Gunmen must come within attack range yet keep at least 8 units away, so closing in like
        // a thug would fail here.
        Assert.All(gang, g => Assert.InRange(Vector3.Distance(g.Transform.Position, m_F.Player.Transform.Position), 8f, g.attackDistance));
        Assert.True(health.currentHitPoints < PlayerTemplate.HitPoints);
    }

    [Fact]
    public void Places_around_the_target_spread_the_gang_over_several_sides()
    {
        // Puts the six at -50, -30, -10, 10, 30 and 50 degrees on a circle of radius 24. They all
        // start on one side, and adding 180 to the angle turns each toward the centre.
        var gang = Enumerable.Range(0, 6).Select(i =>
        {
            float a = i * 20f - 50f;
            var at = new Vector3(MathF.Sin(a * Mathx.Deg2Rad) * 24f, 0f, MathF.Cos(a * Mathx.Deg2Rad) * 24f);
            return m_F.Spawn(EnemyKind.Mafia, at, heading: a + 180f);
        }).ToArray();
        m_F.Seconds(2f);

        var distributor = m_F.Player.GetComponentInChildren<TargetDistributor>()!;
        Assert.Equal(6, distributor.FollowerCount);
        var directions = gang.Select(g => g.followerData!.assignedSlot).Select(distributor.GetDirection).ToArray();
        // Compares each pair once. A dot product below 0.99 means the directions are more than
        // about 8 degrees apart, so no two followers share a place.
        for (int i = 0; i < directions.Length; i++)
            for (int j = i + 1; j < directions.Length; j++)
                Assert.True(Vector3.Dot(directions[i], directions[j]) < 0.99f);
    }

    [Fact]
    public void Unregistered_on_death_the_follower_frees_its_place()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 20f));
        m_F.Seconds(2f);
        var distributor = m_F.Player.GetComponentInChildren<TargetDistributor>()!;
        Assert.Equal(1, distributor.FollowerCount);

        gang.GetComponent<Damageable>()!.ApplyDamage(new Damageable.DamageMessage { amount = 10, damageSource = Vector3.Zero });
        // Longer than the two seconds a dead enemy remains, so the claim is checked after the body
        // has gone.
        m_F.Seconds(2.5f);

        Assert.Equal(0, distributor.FollowerCount);
    }

    [Fact]
    public void A_former_claim_comes_back_only_to_its_own_target_and_never_twice()
    {
        var distributor = m_F.Player.GetComponentInChildren<TargetDistributor>()!;
        var other = m_F.Engine.CreateObject("Other").AddComponent<TargetDistributor>();
        var claim = distributor.RegisterNewFollower();
        // Changed on purpose, so that the reset after re-registering can be seen.
        claim.requireSlot = true;
        distributor.UnregisterFollower(claim);

        // Found again: the same claim, reset, counted once.
        Assert.Same(claim, distributor.RegisterNewFollower(claim));
        Assert.Equal((-1, false), (claim.assignedSlot, claim.requireSlot));
        Assert.Equal(1, distributor.FollowerCount);
        // Still held, it is not handed to a second pursuer; another target makes its own.
        Assert.NotSame(claim, distributor.RegisterNewFollower(claim));
        // The claim is still held by the first distributor, so the other one must make its own and
        // set itself as the owner.
        var elsewhere = other.RegisterNewFollower(claim);
        Assert.NotSame(claim, elsewhere);
        Assert.Same(other, elsewhere.distributor);
    }

    [Fact]
    public void A_target_out_of_reach_ends_the_pursuit()
    {
        // The player is shut in a walled pen the gang can see over but not walk into.
        m_F.Wall(new Vector3(0f, 0.5f, 3f), new Vector3(7f, 1f, 0.4f));
        // The walls are 7 long and stand 3 from the centre, so they overlap at the corners and
        // leave no gap to walk through.
        m_F.Wall(new Vector3(0f, 0.5f, -3f), new Vector3(7f, 1f, 0.4f));
        m_F.Wall(new Vector3(3f, 0.5f, 0f), new Vector3(0.4f, 1f, 7f));
        m_F.Wall(new Vector3(-3f, 0.5f, 0f), new Vector3(0.4f, 1f, 7f));
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 26f));
        // Shorter than the distance from the pen's outside to its centre, so the gunman cannot
        // simply attack over the wall.
        gang.attackDistance = 2f;
        bool pursued = false, gaveUp = false;
        for (int i = 0; i < 400 && !gaveUp; i++)
        {
            m_F.Frames(1);
            bool inPursuit = gang.animator!.GetBool(EnemyBrain.hashInPursuit);
            pursued |= inPursuit;
            // Counts only after a pursuit has been seen, since an enemy that has not yet noticed
            // the player is out of pursuit too. PathBad ties the end to the unreachable target.
            gaveUp = pursued && !inPursuit && gang.PathBad;
        }

        Assert.True(pursued);
        Assert.True(gaveUp);
    }

    [Fact]
    public void A_thug_closes_in_and_hits_with_its_bat()
    {
        var health = m_F.Player.GetComponent<Damageable>()!;
        health.isGod = false;
        var thug = m_F.Spawn(EnemyKind.Thug, new Vector3(0f, 0f, 15f));
        Assert.IsType<GnasherBehaviour>(thug);
        m_F.Seconds(8f);

        Assert.True(Vector3.Distance(thug.Transform.Position, m_F.Player.Transform.Position) < 2.5f);
        Assert.True(health.currentHitPoints < PlayerTemplate.HitPoints);
    }

    [Fact]
    public void The_boss_fires_rockets_that_blow_up_by_the_player()
    {
        var health = m_F.Player.GetComponent<Damageable>()!;
        health.isGod = false;
        var boss = m_F.Spawn(EnemyKind.Boss, new Vector3(0f, 0f, 16f));
        boss.rangeWeapon!.recoil = 0f;
        m_F.Seconds(6f);

        Assert.True(health.currentHitPoints < PlayerTemplate.HitPoints);
        // Templates are left out, as one bearing this name would satisfy the check without any
        // rocket going off.
        Assert.Contains(m_F.Engine.Objects, o => !o.IsTemplate && o.Name == "RocketBlast");
    }

    [Theory]
    [InlineData(2f, 6f, 2f, 6f)]
    [InlineData(6f, 2f, 2f, 2f)]
    public void Idle_grunt_pauses_are_drawn_from_the_range_and_a_reversed_range_is_repaired(float min, float max, float expectedMin, float expectedMax)
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, -30f), heading: 180f);
        var idle = gang.animator!.GetBehaviours<MafiaSMBIdle>().Single();
        idle.minimumIdleGruntTime = min;
        idle.maximumIdleGruntTime = max;

        // Called directly, so the repair and the draw happen now. With 6 and 2 the minimum is
        // lowered to 2, the maximum stays 2, and the pause drawn can only be 2.
        idle.OnStart(gang.animator);

        Assert.Equal(expectedMin, idle.minimumIdleGruntTime);
        Assert.Equal(expectedMax, idle.maximumIdleGruntTime);
        Assert.InRange(idle.remainingToNextGrunt, expectedMin, expectedMax);
    }

    [Fact]
    public void An_idle_enemy_grunts_now_and_then()
    {
        // Placed behind the origin and facing away from it, so that the enemy stays idle instead
        // of starting a pursuit.
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, -30f), heading: 180f);
        var idle = gang.animator!.GetBehaviours<MafiaSMBIdle>().Single();
        // Cuts the wait to 0.1 s so the grunt falls within the 0.3 s run. Afterwards the countdown
        // must again lie between zero and the maximum, which shows it was drawn anew and did not
        // run below zero.
        idle.remainingToNextGrunt = 0.1f;
        m_F.Seconds(0.3f);

        Assert.True(m_F.Sounding(gang.gruntAudio!));
        Assert.True(HostileFixture.InState(gang, EnemyBrain.IdleStateName));
        Assert.InRange(idle.remainingToNextGrunt, 0f, idle.maximumIdleGruntTime);
    }
}
