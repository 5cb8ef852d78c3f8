using System.Numerics;

namespace Korvath.Game.Player;

/// <summary>Shifts a virtual camera by a fixed offset in its own frame, after it has aimed.</summary>
public sealed class CameraOffset : VirtualCameraExtension
{
    public Vector3 m_Offset;

    public override void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage == CameraStage.Aim) state.PositionCorrection += Vector3.Transform(m_Offset, state.FinalOrientation);
    }
}
