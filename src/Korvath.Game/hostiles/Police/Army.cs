using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>An army vehicle: it comes from an army spawn point and chases a wanted player at once, unloading soldiers within its braking distance.</summary>
public sealed class Army : ChasingUnit
{
    public bool wasAdded;
    private const float k_RayLift = 0.5f;

    protected override float StoppingDistance => brakingDistance;

    protected override void OnEnable()
    {
        if (wasAdded || PlayerInput.Instance is not { } input) return;
        input.policeOnMapCounter += 1;
        wasAdded = true;
    }

    protected override void TakeParts()
    {
        if (carSwap != null) carSwap.Enabled = false;
    }

    protected override void OnChasingFrame()
    {
        if (navMeshAgent is { Enabled: false })
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
        }
    }

    protected override void AfterUnload() => CheckGround();

    /// <summary>Sets the parked vehicle down on what lies below it.</summary>
    public void CheckGround()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        // Its own layer is left out, so the ray finds what it stands on rather than its own hull.
        int mask = Layers.AllLayers & ~(1 << SceneObject.Layer);
        if (!physics.Raycast(Transform.Position + Vec.Up * k_RayLift, -Vec.Up, out var hit, float.PositiveInfinity, mask, QueryTriggers.Ignore)) return;
        if (hit.Collider == null) return;
        var p = Transform.Position;
        p.Y -= p.Y - hit.Collider.Transform.Position.Y;
        Transform.Position = p;
    }

    // Counted again on enable, as a new vehicle is.
    protected override void OnRevive() => wasAdded = false;

    protected override void OnLeaveMap(PlayerInput input)
    {
        if (!active && wasAdded) input.policeOnMapCounter -= 1;
    }
}
