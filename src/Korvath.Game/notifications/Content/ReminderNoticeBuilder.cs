using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Notifications;

/// <summary>A banner across the top of the menu for a due reminder, with its own OK button.</summary>
public static class ReminderNoticeBuilder
{
    public const string DismissButtonName = "DismissReminder";

    public static void Build(Engine engine, SceneObject canvas)
    {
        var holder = engine.CreateObject("ReminderNotice", canvas);
        var notice = holder.AddComponent<ReminderNotice>();
        // A card in the free top-left corner, beside the title and clear of the menu's buttons.
        var panel = UiKit.Place(engine, "ReminderPanel", canvas, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(470f, 330f));
        UiKit.Backing(panel, UiStyle.PanelDeep, UiStyle.Radius, UiStyle.Accent);
        var title = UiKit.Place(engine, "Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(420f, 60f));
        notice.title = UiKit.Write(title, "", 42f, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true);
        var message = UiKit.Place(engine, "Message", panel, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(420f, 130f));
        notice.message = UiKit.Write(message, "", 32f, TextAnchor.UpperLeft);
        notice.dismiss = UiKit.Button(engine, DismissButtonName, panel, "OK", new Vector2(200f, 84f), ButtonStyle.Primary, null,
            new Vector2(1f, 0f), new Vector2(-24f, 24f));
        notice.panel = panel;
        panel.SetActive(false);
    }
}
