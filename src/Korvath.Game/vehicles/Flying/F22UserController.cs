using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The jet: it always flies on at its cruising speed (faster on boost, slower on the brake), the stick pitches and
/// rolls it and the mouse turns it a little; four guns fire in turn and the secondary fire drops a bomb. Its trails
/// show and its own chase camera follows it while piloted.
/// </summary>
public sealed class F22UserController : VehicleInputController
{
    /// <summary>How much faster (boost) or slower (brake) than <see cref="maxSpeed"/> it flies, units per second.</summary>
    public const float SpeedChange = 35f;
    /// <summary>What is left of the turn rates each frame once the stick is let go.</summary>
    public const float RateDecay = 0.24f;
    public const float PitchRate = 2f, RollRate = 2.5f;
    public const float DriveGain = 2f, SideGain = 5f;
    public const float ReleasedDrag = 0.5f;
    public static readonly Vector3 ShotScale = RangeWeapon.BulletScale;
    public static readonly Vector3 BombScale = new(2.2f, 2f, 2.5f);

    public float maxSpeed = 65f;
    public bool boost, brake;
    /// <summary>Roll and pitch rates, degrees per frame.</summary>
    public float rotX, rotY;
    public float rof = 2f, currentRof;
    public float rof2 = 2f, currentRof2;
    /// <summary>The four guns, fired in turn.</summary>
    public RangeWeapon[] muzzleFlashes = [];
    /// <summary>The gun that fires next, 1 to 4.</summary>
    public int currentLauncher = 1;
    public RangeWeapon? bombHolder;
    public SceneObject[] trails = [];

    /// <summary>Gun shots and bombs dropped, for the HUD and tests.</summary>
    public int shotsFired, bombsDropped;

    public override string kind => "jet";

    /// <summary>Speed on boost, units per second.</summary>
    public float TopSpeed => maxSpeed + SpeedChange;

    protected override void OnFrame()
    {
        if (!active || rigidBody == null) return;
        foreach (var trail in trails) trail.SetActive(true);
        if (camera != null)
        {
            camera.SceneObject.SetActive(true);
            camera.Enabled = true;
        }
        TakeHold();
        deltaTime = Time.DeltaTime;
        currentRof -= deltaTime;
        currentRof2 -= deltaTime;
        ReadInput();
        boost = up;
        brake = down;
        horAxisAsBool = horAxis != 0f;
        verAxisAsBool = verAxis != 0f;
        Fly(YawInput());
        if (FireCountdown.TickFallen(ref currentRof, rof, primaryFire, deltaTime)) Fire1(GetCurrentLauncher());
        if (FireCountdown.TickFallen(ref currentRof2, rof2, secondaryFire, deltaTime)) DropBomb();
    }

    private void Fly(float yaw)
    {
        var body = rigidBody!;
        rotX *= RateDecay;
        rotY *= RateDecay;
        if (verAxisAsBool) rotY = verAxis >= 0f ? PitchRate : -PitchRate;
        if (horAxisAsBool) rotX = horAxis >= 0f ? -RollRate : RollRate;
        // The mouse's turn is about the jet's own up, so a banked jet turns along its bank.
        body.Rotation = body.Rotation * Quat.Euler(0f, yaw, 0f) * Quat.Euler(rotY, 0f, 0f) * Quat.Euler(0f, 0f, rotX);
        float target = boost ? maxSpeed + SpeedChange : brake ? maxSpeed - SpeedChange : maxSpeed;
        var v = body.LocalVelocity;
        float m = body.Mass;
        Push(Vec.Forward * DriveGain * (target - v.Z) * m);
        Push(Vec.Left * SideGain * v.X * m);
        Push(Vec.Down * SideGain * v.Y * m);
        if (engineSound != null) engineSound.Pitch = 0.7f + 0.6f * Mathx.Clamp01(v.Z / TopSpeed);
        if (use) Release();
    }

    /// <summary>The gun whose turn it is; the turn passes on, 1, 2, 3, 4 and round again.</summary>
    public RangeWeapon? GetCurrentLauncher()
    {
        if (muzzleFlashes.Length == 0) return null;
        int index = Math.Clamp(currentLauncher, 1, muzzleFlashes.Length) - 1;
        currentLauncher = currentLauncher >= muzzleFlashes.Length ? 1 : currentLauncher + 1;
        return muzzleFlashes[index];
    }

    public void Fire1(RangeWeapon? aMuzzleFlash)
    {
        if (aMuzzleFlash == null) return;
        aMuzzleFlash.RifleAttack(AimDirection, ShotScale);
        shotsFired++;
    }

    private void DropBomb()
    {
        if (bombHolder == null) return;
        bombHolder.RifleAttack(camera != null ? camera.Transform.Forward : Transform.Forward, BombScale);
        bombsDropped++;
    }

    /// <summary>Let go: it falls with some air resistance, tumbling.</summary>
    private void Release()
    {
        if (rigidBody == null) return;
        rigidBody.Drag = ReleasedDrag;
        rigidBody.AngularDrag = ReleasedDrag;
        LetGo();
    }

    protected override void ShowControls() => Hud?.enableApacheControls();

    protected override void HideControls() => Hud?.disableApacheControls();

    protected override void Park()
    {
        Release();
        if (camera != null)
        {
            camera.SceneObject.SetActive(false);
            camera.Enabled = false;
        }
        foreach (var trail in trails) trail.SetActive(false);
    }
}
