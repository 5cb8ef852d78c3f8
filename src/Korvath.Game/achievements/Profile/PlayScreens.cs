/*
 * Answers the play services' requests for a user interface. While enabled, it listens to three
 * service events: one opens the name prompt, the others fill and open a listing. The prompt is a
 * conversation: AskName keeps the service's callback in m_Answer, and a button click hands it the
 * typed name, or null for cancel. The listings are plain text, written anew from the service's
 * catalogue and profile.
 */
using System.Globalization;
using System.Text;
using Korvath.Platform;
using Korvath.Platform.Services.Play;
using Korvath.Platform.UI;

namespace AchievementSystem.Profile;

/// <summary>The local play-services profile's own screens: the sign-in prompt, the achievements and the leaderboards.</summary>
public sealed class PlayScreens : Component
{
    public SceneObject signIn = null!;
    public NameField nameField = null!;
    public Button confirm = null!;
    public Button cancel = null!;
    public SceneObject achievements = null!;
    public Text achievementsText = null!;
    public SceneObject leaderboards = null!;
    public Text leaderboardsText = null!;
    /// <summary>
    /// The callback of the sign-in now waiting, or null when no prompt is open.
    /// </summary>
    private Action<string?>? m_Answer;
    private bool m_Refresh;

    private PlayServices Service => Engine.GetSystem<PlayServices>();

    protected override void OnEnable()
    {
        Service.SignInPrompt += AskName;
        Service.AchievementsScreenRequested += ShowAchievements;
        Service.LeaderboardsScreenRequested += ShowLeaderboards;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable, so a disabled component gets no requests and enabling it again does
        // not subscribe twice.
        Service.SignInPrompt -= AskName;
        Service.AchievementsScreenRequested -= ShowAchievements;
        Service.LeaderboardsScreenRequested -= ShowLeaderboards;
    }

    /// <summary>
    /// Both buttons must be assigned by the time this runs. An empty name is passed on as an empty
    /// string, which differs from the null of a cancel.
    /// </summary>
    protected override void OnCreate()
    {
        confirm.onClick.AddListener(() => Answer(nameField.value));
        cancel.onClick.AddListener(() => Answer(null));
    }

    private void AskName(Action<string?> answer)
    {
        // A new prompt cancels the one still waiting, so the earlier caller gets its answer
        // instead of waiting forever.
        m_Answer?.Invoke(null);
        m_Answer = answer;
        nameField.value = "";
        signIn.SetActive(true);
    }

    private void Answer(string? name)
    {
        signIn.SetActive(false);
        var answer = m_Answer;
        // Cleared before the call, because the callback may start another prompt; clearing
        // afterwards would throw away that prompt's new callback.
        m_Answer = null;
        answer?.Invoke(name);
    }

    // A sign-in shows its screen before the unlocks it sends arrive: the open screen is written again a frame later.
    protected override void OnFrame()
    {
        if (!m_Refresh) return;
        // Each opening leads to one rewrite only, and a screen closed in the meantime is skipped.
        m_Refresh = false;
        if (achievements.ActiveSelf) WriteAchievements();
        if (leaderboards.ActiveSelf) WriteLeaderboards();
    }

    private void ShowAchievements()
    {
        WriteAchievements();
        achievements.SetActive(true);
        m_Refresh = true;
    }

    private void ShowLeaderboards()
    {
        WriteLeaderboards();
        leaderboards.SetActive(true);
        m_Refresh = true;
    }

    private void WriteAchievements()
    {
        var text = new StringBuilder();
        foreach (var item in Service.AchievementCatalogue)
        {
            // A missing entry leaves progress null, so an achievement never reported reads
            // "Locked", as does one with progress but no unlock time.
            Service.Profile.Achievements.TryGetValue(item.Id, out var progress);
            string state = progress?.UnlockedAtUtc is { } at
                ? "Unlocked " + at.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture)
                : "Locked";
            text.Append(item.Title).Append("  -  ").Append(state).Append('\n');
        }
        achievementsText.text = text.ToString();
    }

    private void WriteLeaderboards()
    {
        var text = new StringBuilder();
        foreach (var board in Service.LeaderboardCatalogue)
        {
            // Null means no score yet and prints "none yet"; otherwise 12500 prints as "12,500".
            long? best = Service.Best(board.Id);
            text.Append(board.Title).Append(": best ").Append(best?.ToString("N0", CultureInfo.InvariantCulture) ?? "none yet").Append('\n');
            if (Service.Profile.Leaderboards.TryGetValue(board.Id, out var history))
                foreach (var entry in history.TakeLast(4).Reverse())
                    text.Append("    ").Append(entry.Score.ToString("N0", CultureInfo.InvariantCulture)).Append("   ")
                        .Append(entry.AtUtc.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture)).Append('\n');
        }
        leaderboardsText.text = text.ToString();
    }
}
