namespace Korvath.Game.Vehicles;

/// <summary>
/// The countdowns of the vehicle guns. While the trigger is held the countdown runs and each time it passes zero the
/// gun fires and the countdown starts again from the rate; while it is let go the countdown goes on falling to the
/// idle floor, so the first shot after a rest comes at once.
/// </summary>
public static class FireCountdown
{
    public const float IdleFloor = -1f;

    /// <summary>One frame of a held or released trigger; true when the gun fires this frame.</summary>
    public static bool Tick(ref float current, float rate, bool held, float dt)
    {
        if (!held)
        {
            if (current > IdleFloor) current = MathF.Max(IdleFloor, current - dt);
            return false;
        }
        current -= dt;
        if (current >= 0f) return false;
        current = rate;
        return true;
    }

    /// <summary>
    /// The jet's countdown, which has already fallen by the frame time this frame: held, the gun fires once it is
    /// below zero; released, it falls once more, so it runs down twice as fast while the gun rests.
    /// </summary>
    public static bool TickFallen(ref float current, float rate, bool held, float dt)
    {
        if (held)
        {
            if (current >= 0f) return false;
            current = rate;
            return true;
        }
        if (current > IdleFloor) current -= dt;
        return false;
    }
}
