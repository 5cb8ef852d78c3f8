using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A unit of the law on foot: it is counted while it lives, tracks whether it is near enough to a wanted player to
/// chase it, is removed far from the player in free play, and a vehicle driving into it kills it.
/// </summary>
public sealed class PoliceMan : Component
{
    /// <summary>Seconds of real time between looks for the player input, so a unit made before it is counted even while paused.</summary>
    public const float CountPollSeconds = 0.1f;

    public float chaseDistance = 50f;
    public float currentDistance;
    public bool inPursuit;
    public float deleteDistance = 75f;
    public IVehicleChanger? characterVehicleChanger;
    public bool wasAdded;
    public bool runOver;

    protected override void OnEnable()
    {
        characterVehicleChanger = VehicleChangers.Find(Engine, ref characterVehicleChanger);
        if (wasAdded) return;
        if (PlayerInput.Instance != null) Count();
        else StartSequence(CountOnceInputExists());
    }

    private IEnumerator<Wait> CountOnceInputExists()
    {
        while (PlayerInput.Instance == null) yield return Wait.RealSeconds(CountPollSeconds);
        if (!wasAdded) Count();
    }

    private void Count()
    {
        PlayerInput.Instance!.policeOnMapCounter += 1;
        wasAdded = true;
    }

    protected override void OnFrame()
    {
        if (runOver) return;
        var input = PlayerInput.Instance;
        var reference = StreetTarget.Of(characterVehicleChanger);
        if (reference != null) currentDistance = StreetTarget.Flat(Transform.Position, reference.Transform.Position);
        if (input is { wanted: true } && reference != null)
        {
            if (currentDistance > chaseDistance && inPursuit)
            {
                input.policeInPursuit -= 1;
                inPursuit = false;
            }
            else if (currentDistance < chaseDistance && !inPursuit)
            {
                input.policeInPursuit += 1;
                inPursuit = true;
            }
        }
        if (currentDistance > deleteDistance && MissionCurrentData.Instance is { current: 0 }) PooledEnemy.Remove(Engine, SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (runOver || GetComponent<Damageable>() is not { } health) return;
        runOver = RunOver.Hit(health, other);
    }

    protected override void OnDestroy() => Leave();

    /// <summary>Off the map, destroyed or handed back to its pool: it leaves the counts it is in, once.</summary>
    internal void Leave()
    {
        if (PlayerInput.Instance is not { } input || !wasAdded) return;
        input.policeOnMapCounter -= 1;
        if (inPursuit) input.policeInPursuit -= 1;
        wasAdded = false;
        inPursuit = false;
    }

    /// <summary>Taken again from the pool, still inactive: not run over, not yet measured; it is counted again on enable.</summary>
    internal void Revive()
    {
        runOver = false;
        inPursuit = false;
        currentDistance = 0f;
    }
}
