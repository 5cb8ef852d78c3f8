using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The helicopter's and the gunship's flight: the stick drives sideways and forward, climb and descend drive up and
/// down, each toward the top speed on its axis and damped back when let go; the mouse turns it, and it tips with its
/// speed (not with the stick), so it levels out as it slows. The rotors turn while it is piloted.
/// </summary>
public abstract class RotorcraftController : VehicleInputController
{
    /// <summary>Top speed per axis, units per second.</summary>
    public float maxSpeed = 35f;
    /// <summary>Drive gain per axis (side, vertical, forward).</summary>
    public Vector3 accelerationMultiplier = new(1.1f, 1.1f, 1.1f);
    /// <summary>Damping gain per axis (side, vertical, forward).</summary>
    public Vector3 dragMultiplier = new(0.7f, 0.75f, 0.7f);
    /// <summary>Tilt at top speed, degrees.</summary>
    public float maxPitchAngle = 25f, maxRollAngle = 25f;
    /// <summary>Main rotor degrees per frame (the tail rotor turns twice that).</summary>
    public float rotorSpeed;
    public SceneObject? mainRotor, tailRotor;
    /// <summary>Seconds between primary shots, and the countdown to the next.</summary>
    public float rof = 0.2f, currentRof;

    /// <summary>The rotor speed while piloted.</summary>
    protected abstract float PilotedRotorSpeed { get; }

    protected override void OnFrame()
    {
        if (!active || rigidBody == null) return;
        TakeHold();
        deltaTime = Time.DeltaTime;
        ReadInput();
        Fly(YawInput());
        Weapons();
    }

    private void Fly(float yaw)
    {
        var body = rigidBody!;
        float heading = Transform.EulerAngles.Y + yaw;
        var v = body.LocalVelocity;
        float m = body.Mass, s = maxSpeed;
        var a = accelerationMultiplier;
        var d = dragMultiplier;
        if (horAxis > 0f) Push(Vec.Right * a.X * (s - v.X) * horAxis * m);
        else if (horAxis < 0f) Push(Vec.Left * a.X * (-s - v.X) * horAxis * m);
        // Both held push both ways; they cancel only while it neither climbs nor sinks.
        if (up) Push(Vec.Up * (s - v.Y) * m * a.Y);
        if (down) Push(Vec.Up * (-s - v.Y) * m * a.Y);
        if (verAxis > 0f) Push(Vec.Forward * a.Z * (s - v.Z) * verAxis * m);
        else if (verAxis < 0f) Push(Vec.Back * a.Z * (-s - v.Z) * verAxis * m);
        Push(Vec.Left * v.X * d.X * m);
        Push(Vec.Down * v.Y * d.Y * m);
        Push(Vec.Back * v.Z * d.Z * m);
        body.Rotation = Quat.Euler(MathF.Min(1f, v.Z / s) * maxPitchAngle, heading, MathF.Max(-1f, -v.X / s) * maxRollAngle);
        if (engineSound != null) engineSound.Pitch = MathF.Min(1f, v.Length() / s + 0.6f);
        rotorSpeed = PilotedRotorSpeed;
        // The leave request drops it at once, while the vehicle changer gets the pilot out.
        if (use)
        {
            LetGo();
            rotorSpeed = 0f;
        }
        mainRotor?.Transform.Rotate(new Vector3(0f, rotorSpeed, 0f));
        tailRotor?.Transform.Rotate(new Vector3(2f * rotorSpeed, 0f, 0f));
    }

    /// <summary>The guns of this frame, after the flight.</summary>
    protected abstract void Weapons();

    protected override void Park()
    {
        LetGo();
        rotorSpeed = 0f;
    }
}
