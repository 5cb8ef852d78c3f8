/*
 * Lays out the splash picture and then creates the components that the run relies on. The title,
 * tagline and bar go on a canvas of order 0; Scene0 receives the bar's image, so progress can be
 * shown by changing its fill. Build itself waits for nothing and only sets the objects up.
 */
using System.Numerics;
using AchievementSystem;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Notifications;
using Korvath.Game.Economy;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Scenes;

/// <summary>The splash scene (build index 0): the title over the skyline, the loading bar, and the run's lasting components.</summary>
public static class SplashScene
{
    public const string SceneName = "Splash";
    private static readonly Vector2 BarSize = new(900f, 28f);

    public static void Build(Engine engine)
    {
        var canvas = UiKit.Canvas(engine, "SplashCanvas", 0);
        Backdrop.Build(engine, canvas);
        var title = UiKit.Place(engine, "Title", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(1600f, 240f));
        UiKit.Write(title, "", UiStyle.TitleSize, bold: true, shadow: true, color: UiStyle.TextMain);
        title.AddComponent<TitleChanger>();
        var tagline = UiKit.Place(engine, "Tagline", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1600f, 60f));
        UiKit.Write(tagline, "THE CITY BELONGS TO THE GANGS", UiStyle.BodySize, color: UiStyle.Accent, bold: true);

        // The frame is 12 units larger than the bar each way, and the fill below is inset by 6 per
        // side, which leaves exactly 900 by 28.
        var frame = UiKit.Place(engine, "LoadingBar", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 260f), BarSize + new Vector2(12f, 12f));
        // 28 / 2 + 6 = 20 is half the frame's height of 40, so its ends are fully round.
        UiKit.Backing(frame, UiStyle.PanelDeep, BarSize.Y * 0.5f + 6f, UiStyle.PanelEdge);
        var fill = UiKit.Fill(engine, "Fill", frame, 6f);
        var bar = fill.AddComponent<Image>(i =>
        {
            i.Color = UiStyle.Accent;
            i.gradientBottom = UiStyle.AccentDeep;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            // Starts empty; a horizontal fill grows in width as this amount goes from 0 to 1.
            i.fillAmount = 0f;
        });
        var caption = UiKit.Place(engine, "LoadingText", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(900f, 40f));
        UiKit.Write(caption, "LOADING", UiStyle.SmallSize, color: UiStyle.TextSoft);

        // The bar must be built before this, since its image is passed in here.
        engine.CreateObject(Scene0.ObjectName).AddComponent<Scene0>(s => s.fillImage = bar);
        DataManager.Create(engine);
        MissionCurrentData.Create(engine);
        HandleIapPurchase.Create(engine);
        ServicesObject.Create(engine);
        Ads.AdsBuilder.Create(engine);
        AchievementsBuilder.Create(engine);
        engine.CreateObject("Notifications").AddComponent<NotificationMain>();
    }
}
