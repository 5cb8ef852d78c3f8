/*
 * Makes room for a banner in the HUD when the remote switch is on, by copying each target's
 * anchors, pivot and position to its element and then asking Advertising to show the banner.
 * Disabling hides the banner but leaves the elements where they were moved.
 */
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Ads;

/// <summary>In the game scene: with "banner_in_game" on, moves four HUD elements out of the banner's way and shows it.</summary>
public sealed class BannerInGameTest : Component
{
    public RectTransform? DetonatorTimer;
    public RectTransform? DetonatorTimerTarget;
    public RectTransform? Minimap;
    public RectTransform? MinimapTarget;
    public RectTransform? WantedLevel;
    public RectTransform? WantedLevelTarget;
    public RectTransform? InGameArmoryButton;
    public RectTransform? InGameArmoryButtonTarget;

    protected override void OnEnable()
    {
        if (!AdvertisingSettings.banner_in_game) return;
        Move(DetonatorTimer, DetonatorTimerTarget);
        Move(Minimap, MinimapTarget);
        Move(WantedLevel, WantedLevelTarget);
        Move(InGameArmoryButton, InGameArmoryButtonTarget);
        Advertising.instance?.ShowBanner();
    }

    protected override void OnDisable() => Advertising.instance?.HideBanner();

    /// <summary>
    /// A pair with either end missing is skipped, so that element keeps its place. Anchors and
    /// pivot are copied along with AnchoredPosition because it is measured from them; the size
    /// stays the element's own.
    /// </summary>
    private static void Move(RectTransform? element, RectTransform? target)
    {
        if (element == null || target == null) return;
        element.AnchorMax = target.AnchorMax;
        element.AnchorMin = target.AnchorMin;
        element.Pivot = target.Pivot;
        element.AnchoredPosition = target.AnchoredPosition;
    }
}
