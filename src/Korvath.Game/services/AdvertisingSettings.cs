/*
 * Holds the advertising switches as static fields that other code can read without an instance.
 * DeclareDefaults registers a fallback for each under the field's own name, and Setup copies the
 * current values into the fields. The defaults are also written in the field initialisers and in
 * ResetStatics, so a change must be made in all three places.
 */
namespace Korvath.Game.Services;

/// <summary>When interstitials and the banner show. Static fields hold the current values.</summary>
public sealed class AdvertisingSettings : RemoteSettingsBase
{
    public static int interstitial_from_level = 1;
    public static int interstitial_every_x_games = 1;
    public static bool interstitial_on_complete = true;
    public static bool interstitial_on_failed = true;
    public static bool interstitial_on_loading;

    /// <summary>The banner is shown during play, so HUD elements keep out of its way.</summary>
    public static bool banner_in_game;

    /// <summary>
    /// The keys come from nameof, so renaming a field also renames its setting.
    /// </summary>
    protected override void DeclareDefaults()
    {
        Declare(nameof(interstitial_from_level), 1);
        Declare(nameof(interstitial_every_x_games), 1);
        Declare(nameof(interstitial_on_complete), true);
        Declare(nameof(interstitial_on_failed), true);
        Declare(nameof(interstitial_on_loading), false);
        Declare(nameof(banner_in_game), false);
    }

    /// <summary>
    /// The fields keep their previous values until this runs. The unchecked casts wrap a number
    /// beyond the int range instead of throwing: 4294967297 becomes 1.
    /// </summary>
    public override void Setup()
    {
        interstitial_from_level = unchecked((int)GetLong(nameof(interstitial_from_level)));
        interstitial_every_x_games = unchecked((int)GetLong(nameof(interstitial_every_x_games)));
        interstitial_on_complete = GetBool(nameof(interstitial_on_complete));
        interstitial_on_failed = GetBool(nameof(interstitial_on_failed));
        interstitial_on_loading = GetBool(nameof(interstitial_on_loading));
        banner_in_game = GetBool(nameof(banner_in_game));
    }

    internal static void ResetStatics()
    {
        interstitial_from_level = 1;
        interstitial_every_x_games = 1;
        interstitial_on_complete = true;
        interstitial_on_failed = true;
        interstitial_on_loading = false;
        banner_in_game = false;
    }
}
