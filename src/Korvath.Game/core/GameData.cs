using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>Marks a touch-screen build: scenes for phones carry this component, the desktop build does not.</summary>
public sealed class GameData : Component
{
    /// <summary>True once a <see cref="GameData"/> has started; the player input then uses touch controls.</summary>
    public static bool mobile;

    protected override void OnFirstFrame() => mobile = true;

    internal static void ResetStatics() => mobile = false;
}
