using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// One wheel of a vehicle: where it hangs (its object's local position under the body), its ray-cast suspension
/// and its tyre. The vehicle's controller runs it each physics step; the wheel's picture turns and steers with it.
/// </summary>
public sealed class WheelController : Component
{
    /// <summary>Metres.</summary>
    public float tireRadius = 0.33f;
    /// <summary>Metres.</summary>
    public float wheelWidth = 0.25f;
    /// <summary>Kilograms; heavier wheels spin up slower.</summary>
    public float wheelMass = 20f;
    /// <summary>Travel of the suspension below its mount, metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Newtons per metre of compression.</summary>
    public float spring = 35000f;
    /// <summary>Newton-seconds per metre.</summary>
    public float damper = 3500f;
    /// <summary>Steered by the driver.</summary>
    public bool steered;
    /// <summary>Driven by the engine.</summary>
    public bool driven;
    /// <summary>Locked by the handbrake (and so slides).</summary>
    public bool handbraked;
    /// <summary>Negative on the left side; pairs of one axle share the magnitude of their forward offset.</summary>
    public bool left;

    /// <summary>The tyre's picture, turned and steered each frame.</summary>
    public SceneObject? visual;

    /// <summary>Touching the ground in the last step.</summary>
    public bool grounded;
    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    public float compression;
    /// <summary>Degrees, positive to the right.</summary>
    public float steerAngle;
    /// <summary>Degrees the tyre has rolled.</summary>
    public float spinAngle;
    /// <summary>Sideways slip speed at the contact, metres per second (skids when large).</summary>
    public float slip;
    public Vector3 contactPoint;
    public Vector3 contactNormal = Vector3.UnitY;

    /// <summary>Newtons the suspension pushes with.</summary>
    public float load;

    internal float previousCompression;
    internal Vector3 mount;

    protected override void OnCreate() => mount = Transform.LocalPosition;

    /// <summary>Places the tyre's picture where the suspension holds it, steered and rolled.</summary>
    internal void Pose()
    {
        if (visual == null) return;
        float travel = suspensionDistance * (1f - compression);
        visual.Transform.LocalPosition = new Vector3(0f, -travel, 0f);
        visual.Transform.LocalRotation = Quat.Euler(0f, steerAngle, 0f) * Quat.Euler(spinAngle, 0f, 0f);
    }
}
