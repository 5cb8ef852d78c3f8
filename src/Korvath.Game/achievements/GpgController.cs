/*
 * Stands between the game and the play services as a single lasting component. Its first frame
 * claims the static Instance, initializes the service and may start a silent sign-in. The menu
 * buttons call the Open methods, which show a screen at once or sign in first and show it from the
 * callback. Each successful sign-in ends in SignedIn, which raises OnUserLogin and stores the key
 * that allows a silent sign-in at the next start.
 */
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.Services.Play;

namespace AchievementSystem;

/// <summary>The play-services side of the achievements: sign-in, unlocks, the two leaderboards and the service's screens.</summary>
public sealed class GpgController : Component
{
    public delegate void LoginEvents();

    public const string LoginKey = "GPGLoginSuccessfull";
    public const string MissionsLeaderboardKey = "GpgMissionsLeaderboardId";
    public const string MoneyLeaderboardKey = "GpgMoneyLeaderboardId";
    public const string DefaultMissionsLeaderboard = "leaderboard_missions_completed";
    public const string DefaultMoneyLeaderboard = "leaderboard_cash_earned";
    private static GpgController? s_Instance;

    public static GpgController? Instance => s_Instance;

    public static event LoginEvents? OnUserLogin;

    /// <summary>
    /// Static state outlives an engine, so this drops both the instance and the event's
    /// subscribers.
    /// </summary>
    internal static void ResetStatics()
    {
        s_Instance = null;
        OnUserLogin = null;
    }

    /// <summary>
    /// A value in the settings store takes the place of the default id; AchievementsBuilder
    /// registers the board through the same lookup.
    /// </summary>
    public static string MissionsLeaderboardId(SettingsStore settings) => settings.GetString(MissionsLeaderboardKey, DefaultMissionsLeaderboard);

    public static string MoneyLeaderboardId(SettingsStore settings) => settings.GetString(MoneyLeaderboardKey, DefaultMoneyLeaderboard);

    private PlayServices Service => Engine.GetSystem<PlayServices>();

    protected override void OnFirstFrame()
    {
        // A second controller in the same engine destroys itself and leaves the first in charge.
        // An instance that is dead or belongs to another engine does not count and is replaced.
        if (s_Instance is { IsAlive: true } && !ReferenceEquals(s_Instance, this) && ReferenceEquals(s_Instance.Engine, Engine))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        Engine.KeepAcrossScenes(SceneObject);
        Service.Initialize(debugLogging: true);
        // Only the key's presence matters, not its value, so one earlier success is enough to try
        // a silent sign-in even with the remote setting off.
        if (GpgSettings.gpg_silent_auth_on || Engine.Settings.HasKey(LoginKey)) Service.Authenticate(silent: true, EmptySignInCallback);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the controller that stays.
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    public void OpenAchievements()
    {
        if (Service.IsAuthenticated) Service.ShowAchievementsUI();
        else Service.Authenticate(silent: false, ProcessAuthenticationAchievement);
    }

    public void OpenLeaderboard()
    {
        if (Service.IsAuthenticated) Service.ShowLeaderboardUI();
        else Service.Authenticate(silent: false, ProcessAuthenticationLeaderboard);
    }

    public void ProcessAuthenticationAchievement(bool success)
    {
        if (!success)
        {
            Engine.Log.Info("Sign-in failed...");
            return;
        }
        Service.ShowAchievementsUI();
        SignedIn();
    }

    public void ProcessAuthenticationLeaderboard(bool success)
    {
        if (!success)
        {
            Engine.Log.Info("Sign-in failed...");
            return;
        }
        Service.ShowLeaderboardUI();
        SignedIn();
    }

    public void EmptySignInCallback(bool success)
    {
        if (success) SignedIn();
    }

    private void SignedIn()
    {
        // Subscribers run before the key is stored, so an exception in one of them would leave the
        // sign-in unremembered.
        OnUserLogin?.Invoke();
        Engine.Settings.SetInt(LoginKey, 1);
    }

    /// <summary>
    /// Reports 100 percent, a full unlock in one step. No callback is passed, so the caller does
    /// not learn the outcome.
    /// </summary>
    public void UnlockGpgAchievement(ASAchievement item) => Service.ReportProgress(item.androidId, 100.0, null);

    /// <summary>
    /// A score that comes in while signed out is dropped, not queued.
    /// </summary>
    public void UpdateLeaderboard(string leaderboardId, int value)
    {
        if (Service.IsAuthenticated) Service.ReportScore(value, leaderboardId, null);
    }

    /// <summary>
    /// Sends the given achievements again, for unlocks earned before signing in. False means
    /// nothing was sent; true means the reports were made, not that the service accepted them.
    /// </summary>
    public bool UnlockOldAchievments(List<ASAchievement> items)
    {
        if (!Service.IsAuthenticated) return false;
        foreach (var item in items) UnlockGpgAchievement(item);
        return true;
    }
}
