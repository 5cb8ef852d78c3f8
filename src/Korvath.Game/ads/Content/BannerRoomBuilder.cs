/*
 * Adds BannerInGameTest to the HUD canvas and pairs the timer, the wanted level and the shop
 * button with bare target rectangles for it to copy from. Each target is worked out from the
 * element's layout at build time, so Build has to run after those elements are placed.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Ads;

/// <summary>Where the game HUD's top elements go when a banner takes the top strip: each one banner-height lower.</summary>
public static class BannerRoomBuilder
{
    public const float BannerHeight = 150f;

    public static BannerInGameTest Build(Engine engine, SceneObject canvas, SceneObject timer, SceneObject wanted, SceneObject shopButton)
    {
        var test = canvas.AddComponent<BannerInGameTest>();
        test.DetonatorTimer = timer.GetComponent<RectTransform>();
        test.DetonatorTimerTarget = Target(engine, canvas, "DetonatorTimerTarget", test.DetonatorTimer);
        test.WantedLevel = wanted.GetComponent<RectTransform>();
        test.WantedLevelTarget = Target(engine, canvas, "WantedLevelTarget", test.WantedLevel);
        test.InGameArmoryButton = shopButton.GetComponent<RectTransform>();
        test.InGameArmoryButtonTarget = Target(engine, canvas, "InGameArmoryButtonTarget", test.InGameArmoryButton);
        return test;
    }

    private static RectTransform? Target(Engine engine, SceneObject canvas, string name, RectTransform? element)
    {
        // No element gives no target, and BannerInGameTest then skips the pair.
        if (element == null) return null;
        var o = engine.CreateObject(name, canvas);
        return o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = element.AnchorMin;
            r.AnchorMax = element.AnchorMax;
            r.Pivot = element.Pivot;
            r.SizeDelta = element.SizeDelta;
            // Anchors and pivot are the same, so only y differs: an element at y -24 gets a target
            // at y -174.
            r.AnchoredPosition = element.AnchoredPosition - new Vector2(0f, BannerHeight);
        });
    }
}
