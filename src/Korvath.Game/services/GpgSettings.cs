/*
 * Publishes four remote on/off switches as static fields, which stay false until RemoteConfig
 * calls Setup after registering the declared defaults.
 */
namespace Korvath.Game.Services;

/// <summary>The play services switches.</summary>
public sealed class GpgSettings : RemoteSettingsBase
{
    public static bool gpg_silent_auth_on;
    public static bool gpg_leaderboard_icon_on;
    public static bool gpg_achievements_icon_on;
    public static bool gpg_enabled;

    protected override void DeclareDefaults()
    {
        // The field's name is also the remote key, so renaming a field changes the key that is
        // declared and read.
        Declare(nameof(gpg_silent_auth_on), false);
        Declare(nameof(gpg_leaderboard_icon_on), false);
        Declare(nameof(gpg_achievements_icon_on), false);
        Declare(nameof(gpg_enabled), false);
    }

    public override void Setup()
    {
        gpg_silent_auth_on = GetBool(nameof(gpg_silent_auth_on));
        gpg_leaderboard_icon_on = GetBool(nameof(gpg_leaderboard_icon_on));
        gpg_achievements_icon_on = GetBool(nameof(gpg_achievements_icon_on));
        gpg_enabled = GetBool(nameof(gpg_enabled));
    }

    /// <summary>
    /// Static values outlive the component that set them, so they are put back to false here.
    /// </summary>
    internal static void ResetStatics()
    {
        gpg_silent_auth_on = false;
        gpg_leaderboard_icon_on = false;
        gpg_achievements_icon_on = false;
        gpg_enabled = false;
    }
}
