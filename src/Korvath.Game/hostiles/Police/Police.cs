using Korvath.Game.Player;
using Korvath.Game.Traffic;
using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A police car: it drives in traffic (and can be taken over) until it chases a wanted player; near a player on foot
/// it lets its officers out, near a driving player only once the player is slow or right beside it.
/// </summary>
public sealed class Police : ChasingUnit
{
    public const float AgentStoppingDistance = 2.5f;
    /// <summary>A driving player is caught when slower than this, km/h, or within <see cref="CloseDistance"/> units.</summary>
    public const float SlowKmh = 25f, CloseDistance = 5f;

    public PathFollower? carMove;
    public CarAIController? carAIController;
    public TrafficCarLook? carWheels;

    protected override float StoppingDistance => AgentStoppingDistance;

    // Counted as soon as it exists: it patrols before anyone is wanted.
    protected override void OnCreate()
    {
        base.OnCreate();
        if (PlayerInput.Instance is { } input) input.policeOnMapCounter += 1;
    }

    protected override void TakeParts()
    {
        carMove = GetComponent<PathFollower>();
        carAIController = GetComponent<CarAIController>();
        carWheels = GetComponent<TrafficCarLook>();
    }

    protected override void BeginChase()
    {
        if (carMove != null) carMove.Enabled = false;
        if (carAIController != null) carAIController.Enabled = false;
        if (carWheels != null) carWheels.Enabled = false;
        if (carSwap != null) carSwap.Enabled = false;
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
        }
    }

    protected override bool MayUnload(SceneObject target, int distance)
    {
        if (target == PlayerController.instance?.SceneObject) return true;
        var vehicle = target.GetComponent<IVehicleController>();
        return vehicle == null || distance <= CloseDistance || vehicle.speed < SlowKmh;
    }

    // Driving in traffic again, counted as a new car is.
    protected override void OnRevive()
    {
        if (PlayerInput.Instance is { } input) input.policeOnMapCounter += 1;
        carAIController?.Renew();
        carWheels?.Renew();
        if (carMove != null) carMove.Enabled = true;
        if (carAIController != null) carAIController.Enabled = true;
        if (carWheels != null) carWheels.Enabled = true;
        if (carSwap != null) carSwap.Enabled = true;
    }

    protected override void OnLeaveMap(PlayerInput input)
    {
        // A car that has let its officers out leaves the count; one blown up or gone after a chase stays in it. A patrol
        // the traffic took off the streets far away (never chased, never hit) leaves it too, or the count would fill
        // up with cars nobody can see and no more would come.
        bool patrolGone = !wasInPursuit && !Wrecked;
        if (!active || patrolGone) input.policeOnMapCounter -= 1;
    }
}
