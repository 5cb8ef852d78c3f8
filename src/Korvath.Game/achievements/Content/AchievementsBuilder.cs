/*
 * Assembles the achievements objects that are not tied to the menu, and wires them together.
 * Create makes the application with its model, controller, input and view, then registers the
 * catalogue, adds the GpgController and builds the sign-in and listing screens. The list screen is
 * not made here: ASWidget puts it into app.view when the menu's button is enabled.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.Services.Play;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>
/// The lasting achievements object (model, controller, input and the toasts over every scene) and the play
/// services' controller, made with the other lasting objects at the splash.
/// </summary>
public static class AchievementsBuilder
{
    /// <summary>
    /// PlayScreensBuilder.CanvasOrder is 40, so the toasts and the play-services screens have
    /// separate places in the canvas order.
    /// </summary>
    public const int ToastCanvasOrder = 30;
    private static readonly Vector2 ToastSize = new(800f, 130f);

    public static ASApplication Create(Engine engine)
    {
        var root = engine.CreateObject("AchievementSystem");
        var app = root.AddComponent<ASApplication>();
        app.model = engine.CreateObject("ASModel", root).AddComponent<ASModel>();
        app.controller = engine.CreateObject("ASController", root).AddComponent<ASController>();
        engine.CreateObject("ASInput", root).AddComponent<ASInput>();
        app.view = engine.CreateObject("ASView", root).AddComponent<ASView>();
        app.view.notification = Toasts(engine, root);
        // Registered before GpgController exists, because its first frame initializes the service
        // and may sign in at once. The definitions made here serve only this registration.
        RegisterWithPlayServices(engine, AchievementDefinitions.Create());
        engine.CreateObject(nameof(GpgController)).AddComponent<GpgController>();
        PlayScreensBuilder.Build(engine);
        return app;
    }

    /// <summary>What the local profile's screens list: every achievement and the two leaderboards.</summary>
    private static void RegisterWithPlayServices(Engine engine, ASEntity definitions) =>
        engine.GetSystem<PlayServices>().Register(
            definitions.parms.Select(p => new PlayItem(p.androidId, p.name, p.description)),
            [
                new PlayItem(GpgController.MissionsLeaderboardId(engine.Settings), "Missions", "The highest mission won"),
                new PlayItem(GpgController.MoneyLeaderboardId(engine.Settings), "Cash earned", "All the cash earned"),
            ]);

    private static ASNotificationView Toasts(Engine engine, SceneObject root)
    {
        var canvas = UiKit.Canvas(engine, "AchievementToasts", ToastCanvasOrder, root);
        var holder = UiKit.Fill(engine, "ASNotificationView", canvas);
        var toasts = holder.AddComponent<ASNotificationView>();
        var column = UiKit.Place(engine, "Toasts", holder, new Vector2(0.5f, 1f), new Vector2(0f, -125f), new Vector2(ToastSize.X, 700f));
        column.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.spacing = 14f;
            l.childAlignment = TextAnchor.UpperCenter;
        });
        // The column, not the holder, is the view, so ASUIBase.Hide turns off the column as well
        // as the holder's own object.
        toasts.view = column;
        var template = AchievementEntry.Template(engine, "Toast", ToastSize);
        template.AddComponent<CanvasGroup>();
        template.AddComponent<ASHideVisualAchievement>();
        // Added after the shared template is complete, so it comes behind the icon and leaves
        // child indices 1 to 4 as SetAchievementInfo expects.
        var heading = UiKit.Place(engine, "Unlocked", template, new Vector2(1f, 1f), new Vector2(-24f, -10f), new Vector2(260f, 34f));
        UiKit.Write(heading, "ACHIEVEMENT", 22f, TextAnchor.MiddleRight, UiStyle.Accent, bold: true);
        toasts.entryTemplate = template;
        return toasts;
    }
}
