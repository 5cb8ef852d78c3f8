/*
 * Keeps one local player's name, achievement progress and leaderboard scores in a JSON file in the
 * data folder. Authenticate calls Initialize, which loads the profile, and then opens the session;
 * until that succeeds, ReportProgress and ReportScore answer false. An accepted report changes
 * m_Profile in memory and then saves the whole of it. Results go to callbacks, which run before
 * the method returns unless the sign-in prompt's handler answers later. Without a data path
 * nothing is read or written, and the profile lasts as long as this object.
 */
using System.Text.Json;

namespace Korvath.Platform.Services.Play;

/// <summary>
/// A local play-services profile in place of an online one: sign-in (silent when a profile exists, otherwise a
/// prompt the game draws), achievement progress and leaderboard scores stored in the data folder, and the
/// service's own screens, which the game draws when asked.
/// </summary>
public sealed class PlayServices : EngineSystem
{
    public const string FileName = "play_services.json";
    public const int MaxHistory = 50;
    private const int MaxFileBytes = 1024 * 1024;
    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };
    private readonly List<PlayItem> m_Achievements = [];
    private readonly List<PlayItem> m_Leaderboards = [];
    private PlayProfile m_Profile = new();

    /// <summary>Asked to show the sign-in prompt; the handler answers with a player name, or null for Cancel.</summary>
    public event Action<Action<string?>>? SignInPrompt;

    public event Action? AchievementsScreenRequested;

    public event Action? LeaderboardsScreenRequested;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Held in memory and not in the profile, so a new run must go through Authenticate even when a
    /// player name is stored.
    /// </summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>
    /// The live object, not a copy: a change made through it is written by the next Save.
    /// </summary>
    public PlayProfile Profile => m_Profile;

    public IReadOnlyList<PlayItem> AchievementCatalogue => m_Achievements;

    public IReadOnlyList<PlayItem> LeaderboardCatalogue => m_Leaderboards;

    private string? FilePath => Engine.DataPath == null ? null : Path.Combine(Engine.DataPath, FileName);

    /// <summary>Reads the profile. Safe to call again.</summary>
    public void Initialize(bool debugLogging = false)
    {
        if (IsInitialized) return;
        // Set even when Load finds nothing, because a second load would replace m_Profile and
        // whatever it had gathered since.
        IsInitialized = true;
        m_Profile = Load() ?? new PlayProfile();
        if (debugLogging) Engine.Log.Info($"Play services: local profile {(m_Profile.Player == null ? "not made yet" : $"of '{m_Profile.Player}'")}");
    }

    /// <summary>The achievements and leaderboards players can earn, as set up for the game.</summary>
    public void Register(IEnumerable<PlayItem> achievements, IEnumerable<PlayItem> leaderboards)
    {
        // Replaces both lists, so a second call leaves just its own items.
        m_Achievements.Clear();
        m_Achievements.AddRange(achievements);
        m_Leaderboards.Clear();
        m_Leaderboards.AddRange(leaderboards);
    }

    /// <summary>Silent sign-in succeeds when a profile exists; an interactive one asks the player for a name.</summary>
    public void Authenticate(bool silent, Action<bool> done)
    {
        Initialize();
        if (IsAuthenticated)
        {
            done(true);
            return;
        }
        if (m_Profile.Player != null)
        {
            IsAuthenticated = true;
            done(true);
            return;
        }
        // With no handler on SignInPrompt nobody could answer, so the call ends as a failure
        // instead of leaving the caller waiting.
        if (silent || SignInPrompt == null)
        {
            done(false);
            return;
        }
        SignInPrompt(name =>
        {
            string? clean = name?.Trim();
            if (string.IsNullOrEmpty(clean))
            {
                done(false);
                return;
            }
            // A name of 40 characters keeps its first 32. Once saved, a stored name is what lets
            // the next silent sign-in succeed.
            m_Profile.Player = clean.Length > 32 ? clean[..32] : clean;
            IsAuthenticated = true;
            Save();
            done(true);
        });
    }

    public void ReportProgress(string? id, double percent, Action<bool>? done)
    {
        // NaN must stop here: it would pass through Max and Clamp, and the JSON serializer refuses
        // to write it.
        if (!IsAuthenticated || string.IsNullOrEmpty(id) || !double.IsFinite(percent))
        {
            done?.Invoke(false);
            return;
        }
        var now = Engine.Clock.UtcNow;
        m_Profile.Achievements.TryGetValue(id, out var old);
        // Progress never falls and stays within 0 to 100: with 60 stored, a report of 40 leaves 60
        // and one of 130 gives 100.
        double best = Math.Clamp(Math.Max(percent, old?.Percent ?? 0), 0, 100);
        // The first unlock time is kept, so reporting 100 again later does not move it.
        m_Profile.Achievements[id] = new AchievementProgress(best, old?.UnlockedAtUtc ?? (best >= 100 ? now : null));
        Save();
        done?.Invoke(true);
    }

    public void ReportScore(long score, string? leaderboardId, Action<bool>? done)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(leaderboardId))
        {
            done?.Invoke(false);
            return;
        }
        if (!m_Profile.Leaderboards.TryGetValue(leaderboardId, out var history)) m_Profile.Leaderboards[leaderboardId] = history = [];
        history.Add(new ScoreEntry(score, Engine.Clock.UtcNow));
        // New scores go on the end, so the oldest are cut from the front: the 51st score removes
        // one entry.
        if (history.Count > MaxHistory) history.RemoveRange(0, history.Count - MaxHistory);
        Save();
        done?.Invoke(true);
    }

    /// <summary>The best score on a leaderboard, or null when none was reported.</summary>
    public long? Best(string leaderboardId) =>
        m_Profile.Leaderboards.TryGetValue(leaderboardId, out var h) && h.Count > 0 ? h.Max(e => e.Score) : null;

    public void ShowAchievementsUI() => AchievementsScreenRequested?.Invoke();

    public void ShowLeaderboardUI() => LeaderboardsScreenRequested?.Invoke();

    /// <summary>
    /// Null means no data path, no file, a file holding JSON null, or an unreadable one; Initialize
    /// then starts an empty profile.
    /// </summary>
    private PlayProfile? Load()
    {
        var path = FilePath;
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var profile = JsonSerializer.Deserialize<PlayProfile>(BoundedFile.ReadAllBytes(path, MaxFileBytes), s_Json);
            if (profile == null) return null;
            // An explicit null in the file overrides the property's initializer, and the report
            // methods use both dictionaries without a null check.
            profile.Achievements ??= new(StringComparer.Ordinal);
            profile.Leaderboards ??= new(StringComparer.Ordinal);
            return profile;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Play services: {FileName} could not be read ({ex.Message}); it is kept as {FileName}.unreadable and the profile starts empty");
            try
            {
                // Moved away because the next Save writes to this same path and would replace it.
                // An earlier .unreadable copy is overwritten.
                File.Move(path, path + ".unreadable", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"Play services: {FileName} could not be set aside ({moveError.Message})");
            }
            return null;
        }
    }

    /// <summary>
    /// A failed write is logged and not passed on; the change stays in m_Profile, so the next
    /// successful save includes it.
    /// </summary>
    private void Save()
    {
        var path = FilePath;
        if (path == null) return;
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(m_Profile, s_Json));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Play services: {FileName} could not be written ({ex.Message}); it is tried again at the next change");
        }
    }
}
