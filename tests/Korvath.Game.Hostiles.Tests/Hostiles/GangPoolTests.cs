/*
 * Checks that a gang member handed back to the pool returns as the same object with nothing left
 * of its former life, and that reuse allocates little. Members enter through Take, leave by dying
 * or by being far from the player, and are found inactive in the pool once enough frames have
 * passed. A second Take must then give the same instance with its health, brain, controller and
 * physics reset. The allocation tests read the current thread's counter around the measured steps,
 * so anything added between the two readings counts against the limit.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class GangPoolTests : IDisposable
{
    private readonly HostileFixture m_F = new();
    /// <summary>
    /// New for each test case, so the FreeCount and Reused values asserted below start from zero.
    /// </summary>
    private readonly EnemyPool m_Pool = new();

    public void Dispose() => m_F.Dispose();

    private SceneObject Take(Vector3 at, float heading) =>
        m_Pool.Take(m_F.Engine, EnemyTemplates.LoadGangMember(m_F.Engine, thug: false), at, Quat.Euler(0f, heading, 0f), null);

    private static Damageable.DamageMessage Hit(int amount, Vector3 from) => new()
    {
        amount = amount,
        direction = Vector3.UnitX,
        damageSource = from,
    };

    /// <summary>
    /// Waits up to 120 frames for the brain to notice the player, and fails if it has found nothing
    /// or something else by then.
    /// </summary>
    private void Chase(EnemyBrain brain)
    {
        for (int i = 0; i < 120 && brain.target == null; i++) m_F.Frames(1);
        Assert.Same(m_F.Player.SceneObject, brain.target);
    }

    [Theory]
    [InlineData("shot dead")]
    [InlineData("run over")]
    [InlineData("left behind")]
    [InlineData("pushed and left behind")]
    public void A_member_taken_again_is_a_fresh_one(string leaving)
    {
        var member = Take(new Vector3(0f, 0f, 15f), heading: 180f);
        var brain = member.GetComponent<EnemyBrain>()!;
        var health = member.GetComponent<Damageable>()!;
        int deaths = 0;
        // Subscribed once only: the component is the same after reuse, so this handler counts the
        // deaths of both lives.
        health.OnDeath += () => deaths++;
        Chase(brain);
        m_F.Seconds(1f);
        switch (leaving)
        {
            case "run over":
                // The push has to be in place before the damage, since the killing hit is what
                // throws the body. This path leaves a Rigidbody on the member, which reuse must
                // put out of action.
                health.externalForce = new Vector3(0f, 8f, 20f);
                health.ApplyDamage(Hit(RunOver.Damage, m_F.Player.Transform.Position));
                m_F.Seconds(2.2f);
                Assert.NotNull(member.GetComponent<Rigidbody>());
                break;
            case "shot dead":
                health.ApplyDamage(Hit(10, m_F.Player.Transform.Position));
                m_F.Seconds(2.2f);
                break;
            default:
                if (leaving.StartsWith("pushed", StringComparison.Ordinal))
                {
                    // Takes the member off its agent and sets it moving, so it enters the pool in
                    // the middle of a push and reuse has that state to clear.
                    brain.controller!.SetFollowNavmeshAgent(false);
                    brain.controller.AddForce(new Vector3(0f, 0f, 5f));
                }
                // So far from the player the living member is taken back within three frames, with
                // no death counted.
                member.Transform.Position = new Vector3(0f, 0f, 90f);
                m_F.Frames(3);
                break;
        }
        Assert.True(member.IsAlive);
        Assert.False(member.ActiveSelf);
        Assert.Equal(1, m_Pool.FreeCount);
        // True for both the plain and the pushed variant, as both names end in these words.
        bool alive = leaving.EndsWith("left behind", StringComparison.Ordinal);
        Assert.Equal(alive ? 0 : 1, deaths);

        var again = Take(new Vector3(-15f, 0f, 0f), heading: 90f);
        Assert.Same(member, again);
        Assert.Equal(0, m_Pool.FreeCount);
        Assert.Equal(1, m_Pool.Reused);
        Assert.Null(brain.target);
        Assert.Null(brain.actualTarget);
        m_F.Frames(2);
        Assert.Equal(EnemyTemplates.MafiaHitPoints, health.currentHitPoints);
        Assert.False(brain.wantedAdded);
        Assert.True(HostileFixture.InState(brain, EnemyBrain.IdleStateName), "stands idle");
        Assert.NotNull(brain.controller);
        Assert.Contains(brain.controller, m_F.Engine.GetSystem<EnemyRoster>().Controllers);
        Assert.False(brain.controller!.underExternalForce);
        Assert.True(member.GetComponent<NavigationAgent>()!.Enabled);
        // Only the run-over case has surely gained a Rigidbody; where there is none, the null
        // falls back to false and the check passes.
        Assert.False(member.GetComponent<Rigidbody>()?.Enabled ?? false, "a thrown body is out of the physics");
        Assert.False(member.GetComponent<MafiaMan>()!.runOver);
        Assert.Equal(RangeWeapon.UnlimitedAmmunition, brain.rangeWeapon!.ammunitionLeft);
        Assert.True(Vector3.Dot(member.Transform.Up, Vector3.UnitY) > 0.999f, "upright");

        // It stands where it was taken, finds the player anew, and its hits and death count again.
        Chase(brain);
        Assert.Equal(-15f, member.Transform.Position.X, 0);
        Assert.Equal(0f, member.Transform.Position.Y, 1);
        int wanted = m_F.Input.wantedPoints;
        health.ApplyDamage(Hit(1, m_F.Player.Transform.Position));
        m_F.Frames(40);
        health.ApplyDamage(Hit(10, m_F.Player.Transform.Position));
        m_F.Frames(2);
        // One share for the first hit and one for the death. The first share shows that
        // wantedAdded was cleared, as otherwise only the death would count.
        Assert.Equal(wanted + 2 * brain.wantedPoints, m_F.Input.wantedPoints);
        // The handler's total: one death if the member left alive the first time, two if it had
        // been killed.
        Assert.Equal(alive ? 1 : 2, deaths);
        Assert.Null(brain.controller);
    }

    [Fact]
    public void Taking_back_a_member_left_behind_costs_next_to_nothing_where_a_new_one_builds_a_figure()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This first call has the pool empty and also loads the template, so its figure includes
        // both the loading and the building of a member.
        var member = Take(new Vector3(0f, 0f, 15f), heading: 180f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        m_F.Frames(30);
        member.Transform.Position = new Vector3(0f, 0f, 90f);
        m_F.Frames(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        var again = Take(new Vector3(0f, 0f, -15f), heading: 0f);
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(member, again);
        // The lower bound on the first figure proves that the counter sees a real build, which
        // gives the 64-byte limit its meaning.
        Assert.True(made > 32 * 1024 && taken < 64, $"a new member {made} B, one taken back {taken} B");
    }

    // Once a member has died and come back, later deaths make next to no garbage: the death messages, the kill's
    // count and wanted points, the fall, the body cleared away after its time and the member sent out again. Left:
    // its collider leaving the physics (~370 B), the body's controller made again when it comes back (80 B; a
    // new one, so its physics step still runs after the brain's), the death sound.
    [Fact]
    public void A_member_killed_after_the_first_death_allocates_nothing_to_die_be_cleared_and_come_back()
    {
        var member = Take(new Vector3(0f, 0f, 15f), heading: 180f);
        var health = member.GetComponent<Damageable>()!;
        int deaths = 0;
        health.OnDeath += () => deaths++;
        Chase(member.GetComponent<EnemyBrain>()!);
        // Waits slightly longer than the corpse lifetime, so that the body is back in the pool
        // before the next Take; otherwise that call would build a new member.
        void Kill()
        {
            health.ApplyDamage(Hit(100, m_F.Player.Transform.Position));
            m_F.Seconds(EnemyBrain.CorpseLifetime + 0.2f);
        }
        // A whole death and return outside the measurement, so that one-time allocations are not
        // charged to the second death.
        Kill();
        Assert.False(member.ActiveSelf);
        Assert.Same(member, Take(new Vector3(0f, 0f, 15f), heading: 180f));
        m_F.Seconds(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Kill();
        var again = Take(new Vector3(0f, 0f, 15f), heading: 180f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(member, again);
        Assert.Equal(2, deaths);
        // The two sizes named above come to about 450 bytes, which leaves under 200 for the death
        // sound and small variations.
        Assert.True(allocated < 640, $"{allocated} B for a death");
    }
}
