/*
 * Checks where an enemy's bullet is aimed, by calling Shoot directly once the brain has had time
 * to acquire a target. Fired picks out the bullet, and its forward direction is compared with the
 * line to the expected aim point. The cases are a player on foot, a player in a vehicle, and no
 * target.
 */
using System.Numerics;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Projectiles;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class ShootingTests : IDisposable
{
    private readonly HostileFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>The bullet a shot of this brain has just launched.</summary>
    private static EnemyBullet Fired(EnemyBrain brain)
    {
        var pool = brain.rangeWeapon!;
        var bullets = brain.Engine.FindObjectsOfType<EnemyBullet>();
        // Matching on the weapon leaves out other shooters' bullets, and Single fails if the shot
        // launched none or several.
        var bullet = Assert.Single(bullets, b => ReferenceEquals(b.Shooter, pool));
        return bullet;
    }

    [Fact]
    public void A_gang_member_shoots_the_player_on_foot_at_chest_height()
    {
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 10f));
        // Zero recoil keeps the shot on its line, and zero speed below keeps the enemy from
        // walking, so the direction can be compared almost exactly.
        gang.rangeWeapon!.recoil = 0f;
        gang.controller!.navmeshAgent!.Speed = 0f;
        m_F.Seconds(1.5f);
        Assert.Same(m_F.Player.SceneObject, gang.target);

        gang.Shoot();
        var bullet = Fired(gang);
        var aim = m_F.Player.Transform.Position + Vector3.UnitY - bullet.Transform.Position;
        Assert.True(Vector3.Dot(bullet.Transform.Forward, Vector3.Normalize(aim)) > 0.9999f);
    }

    [Fact]
    public void With_the_player_in_a_vehicle_enemies_see_the_vehicle_and_aim_half_a_unit_lower()
    {
        var car = TestCar.Make(m_F.Engine, new Vector3(0f, 0f, 0f));
        var changer = m_F.Engine.CreateObject("VehicleChanger").AddComponent<TestVehicleChanger>(c => c.vehicle = car.SceneObject);
        m_F.MovePlayer(new Vector3(30f, 0f, 30f));
        // The player's object is switched off and far away, so the car is what remains to be seen
        // and targeted.
        m_F.Player.SceneObject.SetActive(false);
        Assert.NotNull(changer.playerVehicle);

        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, 10f));
        gang.rangeWeapon!.recoil = 0f;
        gang.controller!.navmeshAgent!.Speed = 0f;
        m_F.Seconds(1.5f);
        Assert.Same(car.SceneObject, gang.target);

        gang.Shoot();
        var bullet = Fired(gang);
        // Half a unit below the vehicle's pivot, and the bullet's own unit above that.
        var aim = car.Transform.Position + new Vector3(0f, 0.5f, 0f) - bullet.Transform.Position;
        Assert.True(Vector3.Dot(bullet.Transform.Forward, Vector3.Normalize(aim)) > 0.9999f);
    }

    [Fact]
    public void No_shot_without_a_target()
    {
        // Heading 180 faces negative z. From z = -30 that is away from the player, who therefore
        // stays unseen.
        var gang = m_F.Spawn(EnemyKind.Mafia, new Vector3(0f, 0f, -30f), heading: 180f);
        m_F.Frames(3);
        Assert.Null(gang.target);
        gang.Shoot();
        Assert.Equal(RangeWeapon.UnlimitedAmmunition, gang.rangeWeapon!.ammunitionLeft);
    }
}
