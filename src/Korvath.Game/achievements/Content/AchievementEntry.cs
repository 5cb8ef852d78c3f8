/*
 * Builds the card that ASUIBase.LoadEntry copies and ASUIBase.SetAchievementInfo fills by child
 * index. Sizes and offsets mostly scale with the card's height, so the list and the toasts can
 * share one layout at different widths. The texts and the icon start empty.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The entry template shared by the list and the toasts: children 1 to 4 are name, description, reward and icon.</summary>
internal static class AchievementEntry
{
    public static SceneObject Template(Engine engine, string name, Vector2 size)
    {
        var entry = engine.CreateTemplate(name);
        entry.AddComponent<RectTransform>(r => r.SizeDelta = size);
        UiKit.Backing(entry, UiStyle.Card, UiStyle.SmallRadius, UiStyle.PanelEdge, UiStyle.CardDeep, raycast: false);
        // Made first so that it takes child index 0; the name, description, reward and icon must
        // then follow in this order as 1 to 4.
        var band = UiKit.Place(engine, "Band", entry, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, size.Y - 20f));
        UiKit.Backing(band, UiStyle.Accent, 4f, raycast: false);
        // Left edge of the texts, past the icon: a height of 130 gives 173. A 1180 wide card then
        // leaves 1180 - 173 - 170 = 837 for the name, and an 800 wide toast leaves 457.
        float text = size.Y * 1.1f + 30f;
        var title = UiKit.Place(engine, "Name", entry, new Vector2(0f, 1f), new Vector2(text, -12f), new Vector2(size.X - text - 170f, size.Y * 0.45f));
        UiKit.Write(title, "", size.Y * 0.32f, TextAnchor.MiddleLeft, bold: true);
        var description = UiKit.Place(engine, "Description", entry, new Vector2(0f, 0f), new Vector2(text, 10f), new Vector2(size.X - text - 170f, size.Y * 0.42f));
        UiKit.Write(description, "", size.Y * 0.24f, TextAnchor.MiddleLeft, UiStyle.TextSoft);
        var reward = UiKit.Place(engine, "Reward", entry, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, size.Y * 0.5f));
        UiKit.Write(reward, "", size.Y * 0.3f, TextAnchor.MiddleRight, UiStyle.Success, bold: true);
        var icon = UiKit.Place(engine, "Icon", entry, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(size.Y * 0.8f, size.Y * 0.8f));
        UiKit.Picture(icon, null);
        return entry;
    }
}
