namespace Korvath.Platform;

/// <summary>Calendar time for things that outlive a session (reminders, cache expiry). Game logic uses <see cref="Time"/>.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the calendar
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
