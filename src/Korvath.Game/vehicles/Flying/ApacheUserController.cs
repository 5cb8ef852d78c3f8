using Korvath.Game.Kit;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The gunship: faster and quicker than the helicopter, a nose gun on the primary fire and four rocket pods on the
/// secondary, used in turn.
/// </summary>
public sealed class ApacheUserController : RotorcraftController
{
    public const float PilotedRotor = 1200f;
    public static readonly System.Numerics.Vector3 ShotScale = RangeWeapon.BulletScale;

    public RangeWeapon? gunPoint;
    public RangeWeapon[] rocketHolders = [];
    /// <summary>Index of the last pod used; advanced before each rocket, so the first comes from pod 2.</summary>
    public int currentLauncher = 1;
    /// <summary>Seconds between rockets, and the countdown to the next.</summary>
    public float rof2 = 0.5f, currentRof2;

    /// <summary>Index of the pod that fired last (-1 before the first), and the rockets fired.</summary>
    public int lastPod = -1, rocketsFired;

    public ApacheUserController()
    {
        maxSpeed = 50f;
        accelerationMultiplier = new(1.4f, 1.4f, 1.4f);
        dragMultiplier = new(0.9f, 0.95f, 0.9f);
    }

    public override string kind => "gunship";

    protected override float PilotedRotorSpeed => PilotedRotor;

    protected override void Weapons()
    {
        if (FireCountdown.Tick(ref currentRof, rof, primaryFire, deltaTime)) Fire1();
        if (FireCountdown.Tick(ref currentRof2, rof2, secondaryFire, deltaTime))
        {
            currentLauncher++;
            if (rocketHolders.Length > 0) Fire2(rocketHolders[currentLauncher % rocketHolders.Length]);
        }
    }

    public void Fire1() => gunPoint?.RifleAttack(AimDirection, ShotScale);

    public void Fire2(RangeWeapon rocketHolder)
    {
        lastPod = Array.IndexOf(rocketHolders, rocketHolder);
        rocketsFired++;
        rocketHolder.RifleAttack(AimDirection, ShotScale);
    }

    protected override void ShowControls() => Hud?.enableApacheControls();

    protected override void HideControls() => Hud?.disableApacheControls();
}
