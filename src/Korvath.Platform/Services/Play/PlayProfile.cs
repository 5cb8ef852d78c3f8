namespace Korvath.Platform.Services.Play;

/// <summary>What the local play-services profile keeps on disk.</summary>
public sealed class PlayProfile
{
    /// <summary>Null until the player has signed in once.</summary>
    public string? Player { get; set; }

    public Dictionary<string, AchievementProgress> Achievements { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, List<ScoreEntry>> Leaderboards { get; set; } = new(StringComparer.Ordinal);
}

public sealed record AchievementProgress(double Percent, DateTime? UnlockedAtUtc);

public sealed record ScoreEntry(long Score, DateTime AtUtc);

/// <summary>An achievement or leaderboard as the service's console knows it: an id and what players see.</summary>
public sealed record PlayItem(string Id, string Title, string Description);
