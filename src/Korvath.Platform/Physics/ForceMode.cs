namespace Korvath.Platform.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the physics step: mass matters.</summary>
    Force,
    /// <summary>Metres per second squared over the physics step: mass does not matter.</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds: mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity in metres per second: mass does not matter.</summary>
    VelocityChange,
}
