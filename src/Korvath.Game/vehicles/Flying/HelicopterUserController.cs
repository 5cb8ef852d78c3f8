using Korvath.Game.Kit;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>The transport helicopter: holding fire sends a volley down its row of guns, one after the other.</summary>
public sealed class HelicopterUserController : RotorcraftController
{
    public const float PilotedRotor = 1000f;
    /// <summary>Seconds between one gun of a volley and the next.</summary>
    public const float VolleyStep = 0.02f;

    /// <summary>The guns, fired in order.</summary>
    public RangeWeapon[] gunPoints = [];

    /// <summary>Volleys fired, for the HUD and tests.</summary>
    public int volleys;

    public HelicopterUserController() => rotorSpeed = PilotedRotor;

    public override string kind => "helicopter";

    protected override float PilotedRotorSpeed => PilotedRotor;

    protected override void Weapons()
    {
        if (FireCountdown.Tick(ref currentRof, rof, primaryFire, deltaTime)) Fire1();
    }

    /// <summary>Starts a volley down the guns.</summary>
    public void Fire1()
    {
        volleys++;
        StartSequence(Volley());
    }

    private IEnumerator<Wait> Volley()
    {
        for (int i = 0; i < gunPoints.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(VolleyStep);
            gunPoints[i].RifleAttack(AimDirection);
        }
    }

    protected override void ShowControls() => Hud?.enableHelicopterControls();

    protected override void HideControls() => Hud?.disableHelicopterControls();
}
