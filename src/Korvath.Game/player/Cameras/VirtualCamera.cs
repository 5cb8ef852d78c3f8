using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>Stages of a virtual camera's pipeline, in the order they run each frame.</summary>
public enum CameraStage { Body, Aim, Noise, Finalize }

/// <summary>The pose a virtual camera computes; corrections are added on top of the raw values.</summary>
public struct CameraState
{
    public Vector3 RawPosition;
    public Quaternion RawOrientation;
    public Vector3 PositionCorrection;
    public Quaternion OrientationCorrection;
    public float FieldOfView;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalOrientation => Quaternion.Normalize(RawOrientation * OrientationCorrection);
}

/// <summary>Adds to a virtual camera's result after each of its stages.</summary>
public abstract class VirtualCameraExtension : Component
{
    public abstract void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime);
}

/// <summary>
/// A camera rule: orbit a followed object at a distance, turned by the global look-axis source, and look at
/// a point. The enabled one with the highest priority drives its output camera after each frame's updates.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? follow;
    public Transform? lookAt;
    public Vector3 followOffset = new(0f, 2.5f, -6f);
    public Vector3 lookAtOffset = new(0f, 1.5f, 0f);
    public float fieldOfView = 60f;
    public int priority = 10;
    public Camera? output;
    public string xAxisName = "Mouse X";
    public float orbitYaw;

    private readonly List<VirtualCameraExtension> m_Extensions = new();

    /// <summary>The global look-axis source; null reads nothing.</summary>
    public static Func<string, float>? AxisInput { get; set; }

    public CameraState State { get; private set; }

    protected override void OnLateFrame()
    {
        if (output == null || !IsHighestPriority()) return;
        float dt = Time.DeltaTime;
        m_Extensions.Clear();
        SceneObject.GetComponents(m_Extensions);
        var state = new CameraState { RawOrientation = Quaternion.Identity, OrientationCorrection = Quaternion.Identity, FieldOfView = fieldOfView };

        orbitYaw += AxisInput?.Invoke(xAxisName) ?? 0f;
        var anchor = follow ?? Transform;
        var yaw = Quat.AngleAxis(anchor.EulerAngles.Y + orbitYaw, Vec.Up);
        state.RawPosition = anchor.Position + Vector3.Transform(followOffset, yaw);
        Run(CameraStage.Body, ref state, dt);

        var focus = (lookAt ?? anchor).Position + lookAtOffset;
        state.RawOrientation = Quat.LookRotation(focus - state.RawPosition, Vec.Up);
        Run(CameraStage.Aim, ref state, dt);
        Run(CameraStage.Noise, ref state, dt);
        Run(CameraStage.Finalize, ref state, dt);

        State = state;
        output.Transform.SetPositionAndRotation(state.FinalPosition, state.FinalOrientation);
        output.FieldOfView = state.FieldOfView;
    }

    private void Run(CameraStage stage, ref CameraState state, float dt)
    {
        foreach (var e in m_Extensions)
            if (e.Enabled) e.PostPipelineStageCallback(this, stage, ref state, dt);
    }

    private bool IsHighestPriority()
    {
        foreach (var other in Engine.FindObjectsOfType<VirtualCamera>())
            if (!ReferenceEquals(other, this) && other.IsActiveAndEnabled && other.output == output && other.priority > priority) return false;
        return true;
    }
}
