/*
 * Builds the three hidden panels that PlayScreens opens when the play services ask for them, and
 * stores their parts in its fields. The root is kept across scenes, so the screens stay usable
 * after a scene change. All three panels come from Frame. The sign-in dialog then gets a name
 * field and two buttons, while the other two get one text each, which PlayScreens rewrites as a
 * whole.
 */
using System.Numerics;
using AchievementSystem.Profile;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The local profile's screens, over every scene: sign-in, achievements, leaderboards.</summary>
public static class PlayScreensBuilder
{
    public const int CanvasOrder = 40;
    public const string ConfirmName = "SignInConfirm";
    public const string CancelName = "SignInCancel";
    public const string CloseName = "ClosePlayScreen";

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("PlayServicesScreens");
        engine.KeepAcrossScenes(root);
        var canvas = UiKit.Canvas(engine, "PlayServicesCanvas", CanvasOrder, root);
        var screens = root.AddComponent<PlayScreens>();

        screens.signIn = Frame(engine, canvas, "SignInDialog", "SIGN IN", new Vector2(1000f, 560f));
        UiKit.Label(engine, "Prompt", Place(engine, screens.signIn, -260f, 60f), "Type a player name for this computer's profile:", 34f, color: UiStyle.TextSoft);
        var field = Place(engine, screens.signIn, -160f, 100f);
        UiKit.Backing(field, UiStyle.CardDeep, UiStyle.SmallRadius, UiStyle.Accent, raycast: false);
        // The label is assigned in the callback because NameField writes to display in each frame
        // and has no check for null.
        screens.nameField = field.AddComponent<NameField>(f => f.display = UiKit.Label(engine, "Name", field, "", 44f, bold: true));
        var size = new Vector2(300f, 90f);
        screens.confirm = UiKit.Button(engine, ConfirmName, screens.signIn, "SIGN IN", size, ButtonStyle.Primary, null, new Vector2(0.5f, 0f), new Vector2(170f, 50f));
        screens.cancel = UiKit.Button(engine, CancelName, screens.signIn, "CANCEL", size, ButtonStyle.Secondary, null, new Vector2(0.5f, 0f), new Vector2(-170f, 50f));
        // Marks Cancel as the cancel button, as Frame does with Close on the other two panels.
        screens.cancel.IsCancel = true;

        screens.achievements = Frame(engine, canvas, "PlayAchievementsScreen", "PLAY ACHIEVEMENTS", new Vector2(1300f, 900f));
        screens.achievementsText = Listing(engine, screens.achievements);
        screens.leaderboards = Frame(engine, canvas, "PlayLeaderboardsScreen", "LEADERBOARDS", new Vector2(1100f, 820f));
        screens.leaderboardsText = Listing(engine, screens.leaderboards);
    }

    private static SceneObject Frame(Engine engine, SceneObject canvas, string name, string heading, Vector2 size)
    {
        var panel = UiKit.Panel(engine, name, canvas, size, color: UiStyle.PanelDeep);
        var band = UiKit.Place(engine, "Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(size.X - 80f, 90f));
        UiKit.Write(band, heading, UiStyle.HeadingSize, bold: true, shadow: true, color: UiStyle.Accent);
        // The sign-in dialog gets no close button, since hiding it that way would leave the
        // waiting sign-in without an answer. It has to be left through confirm or cancel, which
        // PlayScreens turns into a name or null. The test compares the panel's name, so renaming
        // the dialog in Build means changing it here too.
        if (name != "SignInDialog")
        {
            var close = UiKit.Button(engine, CloseName, panel, "CLOSE", new Vector2(280f, 84f), ButtonStyle.Secondary, () => panel.SetActive(false),
                new Vector2(0.5f, 0f), new Vector2(0f, 36f));
            close.IsCancel = true;
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Turns y into an offset from the panel's middle: -260 becomes 260 - 140 = 120 for the prompt,
    /// and -160 becomes 20 for the field below it. A more negative y therefore places the row
    /// higher.
    /// </summary>
    private static SceneObject Place(Engine engine, SceneObject panel, float y, float height) =>
        UiKit.Place(engine, "Row", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -y - 140f), new Vector2(860f, height));

    private static Text Listing(Engine engine, SceneObject panel)
    {
        // Takes its size from the panel, so the panel must already have its own. A 1300 by 900
        // panel gives 1180 by 620, which leaves 140 above for the heading and 140 below for the
        // close button.
        var body = UiKit.Place(engine, "Listing", panel, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(panel.GetComponent<RectTransform>()!.SizeDelta.X - 120f, panel.GetComponent<RectTransform>()!.SizeDelta.Y - 280f));
        return UiKit.Write(body, "", 34f, TextAnchor.UpperLeft);
    }
}
