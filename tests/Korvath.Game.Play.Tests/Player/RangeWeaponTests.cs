/*
 * Fires a RangeWeapon whose projectile is replaced by a RecordingProjectile, then checks what was
 * launched, with which scale and from where. MakeWeapon builds the template and the gun, clears
 * the shared record and runs one frame so that the weapon is ready. RifleAttack leads to a shot
 * along a direction, Attack to a shot at a point, and both end up in the static Shots list. The
 * rest covers ammunition, recoil, pooling and the direction correction, which is a plain static
 * calculation.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Projectiles;
using Korvath.Platform;

namespace Korvath.Game.Tests.Player;

public sealed class RangeWeaponTests : IDisposable
{
    private readonly Engine m_Engine = TestWorld.Create();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>Records its launches and stays where it was fired.</summary>
    private sealed class RecordingProjectile : Projectile
    {
        /// <summary>
        /// Static because the weapon launches copies of the template, and all of them must report
        /// to one place. xUnit runs the tests of one class in sequence, so they do not mix their
        /// shots.
        /// </summary>
        public static readonly List<(string Kind, Vector3 Value, Vector3 Scale, Transform? Parent)> Shots = new();

        /// <summary>
        /// Scale and parent are noted at the moment of launch, so a test can tell whether they were
        /// set before the shot.
        /// </summary>
        public override void Shot(Vector3 target, RangeWeapon shooter) => Shots.Add(("at", target, Transform.LocalScale, Transform.Parent));

        public override void ShotForward(RangeWeapon shooter, Vector3 direction) => Shots.Add(("along", direction, Transform.LocalScale, Transform.Parent));
    }

    private RangeWeapon MakeWeapon(int maxAmmunition, bool pooling = false, Vector3 correction = default)
    {
        var template = m_Engine.CreateTemplate("Bullet");
        var projectile = template.AddComponent<RecordingProjectile>();
        RecordingProjectile.Shots.Clear();
        var gun = m_Engine.CreateObject("Gun");
        gun.Transform.Position = new Vector3(5f, 1f, 0f);
        // The callback fills in the fields before the frame below, in which a pooled weapon
        // already needs its pool size. With the gun at (5, 1, 0) the muzzle lies at (5, 1, 0.5).
        var w = gun.AddComponent<RangeWeapon>(r =>
        {
            r.maxAmmunition = maxAmmunition;
            r.projectile = projectile;
            r.useObjectPooling = pooling;
            r.objectPoolSize = 3;
            r.muzzleOffset = new Vector3(0f, 0f, 0.5f);
            r.directionCoretion = correction;
        });
        m_Engine.Frames(1);
        return w;
    }

    /// <summary>
    /// The vertical correction passes through unchanged, while the sideways part depends on the
    /// heading. For (3, 0, 4), of length 5, the shares are 0.6 and 0.8, and the expected values fit
    /// 0.5 × (1 - 0.6) = 0.2 for X and -0.5 × (1 - 0.8) = -0.1 for Z.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0.2f, 0.1f, 0.2f, 0.1f, 0f)]
    [InlineData(0, 0, -1, 0.2f, 0.1f, -0.2f, 0.1f, 0f)]
    [InlineData(1, 0, 0, 0.2f, 0.1f, 0f, 0.1f, -0.2f)]
    [InlineData(-1, 0, 0, 0.2f, 0.1f, 0f, 0.1f, 0.2f)]
    [InlineData(0, 1, 0, 0.2f, 0.1f, 0f, 0.1f, 0f)]
    [InlineData(3, 0, 4, 0.5f, 0f, 0.2f, 0f, -0.1f)]
    public void Straight_shot_correction(float dx, float dy, float dz, float cx, float cy, float ox, float oy, float oz)
    {
        var offset = RangeWeapon.DirectionOffset(new Vector3(dx, dy, dz), new Vector3(cx, cy, 0f));
        Assert.Equal(ox, offset.X, 5);
        Assert.Equal(oy, offset.Y, 5);
        Assert.Equal(oz, offset.Z, 5);
        // The straight-up row has no horizontal part, a case where dividing by a horizontal length
        // would give NaN.
        Assert.False(float.IsNaN(offset.X) || float.IsNaN(offset.Z));
    }

    [Fact]
    public void Ammunition_runs_out_and_then_nothing_fires()
    {
        var w = MakeWeapon(2);
        Assert.Equal(2, w.ammunitionLeft);
        // Four attempts with two rounds: the last two must neither launch anything nor push the
        // count below zero.
        for (int i = 0; i < 4; i++) w.RifleAttack(Vector3.UnitZ);
        Assert.Equal(0, w.ammunitionLeft);
        Assert.Equal(2, RecordingProjectile.Shots.Count);
    }

    [Fact]
    public void Zero_means_unlimited()
    {
        var w = MakeWeapon(0);
        Assert.Equal(RangeWeapon.UnlimitedAmmunition, w.ammunitionLeft);
    }

    [Fact]
    public void A_straight_shot_leaves_the_muzzle_with_the_bullet_scale_and_detached()
    {
        var w = MakeWeapon(5, correction: new Vector3(0.2f, 0f, 0f));
        w.RifleAttack(new Vector3(0f, 0f, 2f));
        var shot = Assert.Single(RecordingProjectile.Shots);
        Assert.Equal("along", shot.Kind);
        // The offset of 0.2 is added to the direction as given; the length of 2 is kept, not
        // normalised.
        Assert.Equal(new Vector3(0.2f, 0f, 2f), shot.Value);
        Assert.Equal(RangeWeapon.BulletScale, shot.Scale);
        Assert.Null(shot.Parent);
        // The launched projectile no longer belongs to the weapon, so its loaded slot is empty.
        Assert.Null(w.loadedProjectile);
    }

    [Fact]
    public void A_lobbed_shot_without_recoil_goes_to_the_point()
    {
        var w = MakeWeapon(5);
        // Loading first makes the waiting projectile visible to the test, and Attack then launches
        // only one shot. It keeps scale 1, unlike the rifle bullet.
        w.LoadProjectile();
        var loaded = w.loadedProjectile!;
        Assert.Equal(new Vector3(5f, 1f, 0.5f), loaded.Transform.Position);
        w.Attack(new Vector3(1f, 2f, 3f));
        var shot = Assert.Single(RecordingProjectile.Shots);
        Assert.Equal(("at", new Vector3(1f, 2f, 3f), Vector3.One), (shot.Kind, shot.Value, shot.Scale));
    }

    [Fact]
    public void Recoil_scatters_lobbed_shots_within_its_range()
    {
        var w = MakeWeapon(50);
        w.recoil = 0.5f;
        // Recoil moves X and Y by up to 0.5 either way and leaves Z alone. More than ten different
        // X values in twenty shots rule out a fixed offset.
        for (int i = 0; i < 20; i++) w.Attack(Vector3.Zero);
        Assert.All(RecordingProjectile.Shots, s =>
        {
            Assert.InRange(s.Value.X, -0.5f, 0.5f);
            Assert.InRange(s.Value.Y, -0.5f, 0.5f);
            Assert.Equal(0f, s.Value.Z);
        });
        Assert.True(RecordingProjectile.Shots.Select(s => s.Value.X).Distinct().Count() > 10);
    }

    [Fact]
    public void A_pooled_weapon_makes_its_projectiles_once_and_destroys_them_with_itself()
    {
        var w = MakeWeapon(10, pooling: true);
        int before = m_Engine.Objects.Count(o => o.Name == "Bullet");
        Assert.Equal(3, before);
        // Five shots from a pool of three need at least two projectiles to be used again, and the
        // object count must stay at 3.
        for (int i = 0; i < 5; i++) w.RifleAttack(Vector3.UnitZ);
        m_Engine.Frames(1);
        Assert.Equal(3, m_Engine.Objects.Count(o => o.Name == "Bullet"));
        m_Engine.Destroy(w.SceneObject);
        // The frame lets the destruction take effect; the pooled projectiles must go with their
        // weapon.
        m_Engine.Frames(1);
        Assert.Equal(0, m_Engine.Objects.Count(o => o.Name == "Bullet"));
    }
}
