using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Player;

/// <summary>
/// The developer's free-flying camera (with --dev): W/S/A/D fly along the view, Q/E down and up, Shift faster,
/// the mouse turns the view while the right button is held. Runs on real time, so it flies while the game is paused.
/// </summary>
public sealed class DevFlyCamera : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 25f;

    /// <summary>Speed factor while Shift is held.</summary>
    public float FastFactor { get; set; } = 5f;

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.2f;

    /// <summary>Degrees; 0 looks along +Z, 90 along +X.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees below the horizon, -89..89.</summary>
    public float Pitch { get; set; }

    public const float MaxPitch = 89f;

    protected override void OnCreate()
    {
        var e = Transform.EulerAngles;
        Yaw = e.Y;
        Pitch = Mathx.DeltaAngle(0f, e.X);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        float dt = Time.UnscaledDeltaTime;
        if (input.GetMouseButton(MouseButton.Right))
        {
            Yaw = Mathx.Repeat(Yaw + input.MouseDelta.X * LookSensitivity, 360f);
            Pitch = Mathx.Clamp(Pitch - input.MouseDelta.Y * LookSensitivity, -MaxPitch, MaxPitch);
        }
        Transform.Rotation = Quat.Euler(Pitch, Yaw, 0f);
        var move = Vector3.Zero;
        if (input.GetKey(Key.W)) move += Transform.Forward;
        if (input.GetKey(Key.S)) move -= Transform.Forward;
        if (input.GetKey(Key.D)) move += Transform.Right;
        if (input.GetKey(Key.A)) move -= Transform.Right;
        if (input.GetKey(Key.E)) move += Vector3.UnitY;
        if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move == Vector3.Zero) return;
        bool fast = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Transform.Position += move.Normalized() * (Speed * (fast ? FastFactor : 1f) * dt);
    }
}
