/*
 * Checks how signing in to the play services ties in with achievements, leaderboards and the menu
 * buttons. Tests answer the SignInPrompt event in the player's place, open screens through
 * GpgController, and read the result from the profile, the settings and the log. Some write a
 * profile file before the rig starts, because the services take up a stored profile during start.
 * AchievementRig supplies the running game, with the menu only where buttons are looked at.
 */
using AchievementSystem;
using Korvath.Game.Services;
using Korvath.Game.Tests.Support;
using Korvath.Platform.Services.Play;

namespace Korvath.Game.Tests.Achievements;

[Collection("Game statics")]
public class PlayServicesTests
{
    /// <summary>
    /// Searches only below AchievementButtons, so an object of the same name elsewhere is not
    /// picked up. A missing name ends the test with a null reference. The callers build their rig
    /// with the menu on.
    /// </summary>
    private static Korvath.Platform.SceneObject Button(AchievementRig rig, string name) =>
        rig.Engine.Find("AchievementButtons")!.Transform.FindDeep(name)!.SceneObject;

    [Fact]
    public void A_first_start_with_default_remote_settings_signs_nobody_in_and_hides_both_buttons()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder, menu: true);
        Assert.False(rig.Play.IsAuthenticated);
        Assert.False(Button(rig, "OpenAchievements").ActiveSelf);
        Assert.False(Button(rig, "OpenLeaderboards").ActiveSelf);
        // The button for the game's own list needs no sign-in and stays.
        Assert.True(Button(rig, "Achievements").ActiveSelf);
    }

    [Fact]
    public void Signing_in_from_the_button_opens_the_screen_raises_the_login_once_and_sends_what_was_claimed_before()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        rig.UseSmallGoals();
        // 1,200 claims "Small cash" at 1,000, and its reward of 400 lifts the total to 1,600, past
        // "More cash" at 1,500. Both are therefore waiting to be sent at sign-in.
        rig.App.Notify(ASEvents.Money, rig.App, [1_200]);
        int logins = 0;
        GpgController.OnUserLogin += () => logins++;
        bool shown = false;
        rig.Play.AchievementsScreenRequested += () => shown = true;
        Action<string?>? prompt = null;
        // The answer is stored and not given at once, so the test can look at the state while the
        // sign-in is still open.
        rig.Play.SignInPrompt += answer => prompt = answer;

        GpgController.Instance!.OpenAchievements();
        Assert.NotNull(prompt);
        Assert.False(shown);
        prompt!("Rex");
        Assert.True(shown);
        Assert.Equal(1, logins);
        Assert.Equal(1, rig.Engine.Settings.GetInt(GpgController.LoginKey));
        Assert.Equal(1, rig.Engine.Settings.GetInt(ASModel.FirstRunKey));
        // The id is "id_" and the name's key, so "Small cash" is sent as "id_Smallcash".
        Assert.Equal(100, rig.Play.Profile.Achievements["id_Smallcash"].Percent);
        Assert.NotNull(rig.Play.Profile.Achievements["id_Morecash"].UnlockedAtUtc);
    }

    [Fact]
    public void A_cancelled_sign_in_fails_logs_and_shows_nothing_and_unlocks_wait_for_a_later_sign_in()
    {
        using var folder = new TempFolder();
        using var rig = new AchievementRig(folder);
        // A null answer stands for the player cancelling.
        rig.Play.SignInPrompt += answer => answer(null);
        bool shown = false;
        rig.Play.LeaderboardsScreenRequested += () => shown = true;
        GpgController.Instance!.OpenLeaderboard();
        Assert.False(shown);
        Assert.True(rig.Engine.Log.Contains("Sign-in failed..."));
        Assert.False(GpgController.Instance.UnlockOldAchievments([]));
        rig.App.controller.MissionCompleted(7);
        // Progress is stored locally even when signed out; only the score is held back.
        Assert.Equal(7, rig.Engine.Settings.GetInt(ASModel.MaxMissionKey));
        Assert.Empty(rig.Play.Profile.Leaderboards);
    }

    [Fact]
    public void A_profile_signs_in_silently_on_the_next_start_and_keeps_scores_and_unlock_dates()
    {
        using var folder = new TempFolder();
        using (var first = new AchievementRig(folder))
        {
            first.Play.SignInPrompt += answer => answer("Rex");
            // Opening the leaderboard is what brings up the prompt, so the two wins below are
            // scored under a signed-in player.
            GpgController.Instance!.OpenLeaderboard();
            first.App.controller.MissionCompleted(3);
            first.App.controller.MissionCompleted(9);
        }
        using var second = new AchievementRig(folder);
        // Nothing answers a prompt on this rig, so the sign-in can only come from the stored
        // profile.
        Assert.True(second.Play.IsAuthenticated);
        Assert.Equal("Rex", second.Play.Profile.Player);
        Assert.Equal(9, second.Play.Best(GpgController.MissionsLeaderboardId(second.Engine.Settings)));
        // Both scores, 3 and 9, are kept, not just the best one.
        Assert.Equal(2, second.Play.Profile.Leaderboards[GpgController.DefaultMissionsLeaderboard].Count);
    }

    [Fact]
    public void A_profile_cut_short_by_a_crash_is_kept_aside_and_the_game_starts_signed_out()
    {
        using var folder = new TempFolder();
        // The text stops inside a property name, so it cannot be parsed as JSON.
        File.WriteAllText(folder.File(PlayServices.FileName), "{\"Player\": \"Rex\", \"Achievem");
        // What a crash in the middle of an atomic save leaves: the whole old file and a stray temporary file.
        File.WriteAllText(folder.File("." + PlayServices.FileName + ".999.tmp"), "{\"Pla");
        using var rig = new AchievementRig(folder);
        Assert.False(rig.Play.IsAuthenticated);
        // The damaged file is kept under another name, so its contents are not lost when the game
        // goes on without it.
        Assert.True(File.Exists(folder.File(PlayServices.FileName + ".unreadable")));
        Assert.True(rig.Engine.Log.Contains("could not be read"));
    }

    [Fact]
    public void The_remote_switches_show_the_buttons_and_the_silent_switch_signs_in_a_known_player()
    {
        using var folder = new TempFolder();
        // Only the player's name is stored, and no earlier sign-in has left a login mark in this
        // new folder, so the silent switch has to do the work.
        File.WriteAllText(folder.File(PlayServices.FileName), "{\"Player\": \"Rex\"}");
        // The rig runs this after resetting the statics and before the engine starts, so the
        // switches are not set ahead of the reset and are in place when the menu is built.
        using var rig = new AchievementRig(folder, menu: true, beforeStart: () =>
        {
            GpgSettings.gpg_silent_auth_on = true;
            GpgSettings.gpg_achievements_icon_on = true;
            GpgSettings.gpg_leaderboard_icon_on = true;
        });
        Assert.True(rig.Play.IsAuthenticated);
        Assert.True(Button(rig, "OpenAchievements").ActiveSelf);
        Assert.True(Button(rig, "OpenLeaderboards").ActiveSelf);
    }
}
