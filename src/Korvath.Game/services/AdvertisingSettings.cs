using Korvath.Platform;

namespace Korvath.Game.Services;

/// <summary>
/// The advertising values of the remote configuration. Its static fields hold the current values: the built-in
/// defaults until a fetch brings others.
/// </summary>
public sealed class AdvertisingSettings : Component
{
    /// <summary>The banner is shown during play, so HUD elements keep out of its way.</summary>
    public static bool banner_in_game;

    internal static void ResetStatics() => banner_in_game = false;
}
