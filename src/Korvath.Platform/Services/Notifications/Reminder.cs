namespace Korvath.Platform.Services.Notifications;

/// <summary>One scheduled reminder, as stored in the data folder.</summary>
public sealed record Reminder(DateTime FireAtUtc, string Title, string Message);
