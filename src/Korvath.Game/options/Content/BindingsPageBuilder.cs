/*
 * Builds the key bindings panel in two separate stages. Build lays out the fixed parts: heading,
 * column titles, a masked scrolling list, a status line and the bottom buttons, tied together by
 * the BindingsPage component on the panel. The list has no rows until LayRows is given its content
 * object; there each section joins the shorter column, and Row advances that column's running
 * height. ColumnTitles and LayRows repeat the same horizontal arithmetic, so a change to the
 * literal gaps of 20 and 8 must be made in both.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Options;

/// <summary>
/// The key bindings page of the options screen: the controls in two columns of sections, each row a label and three
/// slots (key or mouse, a second key or mouse, gamepad) named for scripts ("BindJumpKey1", "BindJumpPad"), a line
/// that tells what a rebinding waits for, and the swap, cancel, reset and back buttons.
/// </summary>
public static class BindingsPageBuilder
{
    public const string PanelName = "BindingsPanel";
    public const string OpenName = "KeyBindings";
    public const string BackName = "BindingsBack";
    public const string ResetName = "BindingsReset";
    public const string SwapName = "BindingsSwap";
    public const string CancelName = "BindingsCancel";

    private const float ColumnWidth = 900f;
    private const float LabelWidth = 300f;
    private const float SlotWidth = 192f;
    private const float RowHeight = 34f;
    private const float RowGap = 4f;
    private static readonly Vector2 PanelSize = new(1860f, 1040f);
    /// <summary>
    /// The height is tied to the panel's 1040: the list hangs from 150 to 870 below the top,
    /// exactly where the status line begins (1040 - 120 - 50 = 870), so a taller list would run
    /// over that line.
    /// </summary>
    private static readonly Vector2 ListSize = new(2f * ColumnWidth + 20f, 720f);
    private static readonly string[] s_ColumnTitles = ["KEY / MOUSE", "SECOND", "GAMEPAD"];

    public static BindingsPage Build(Engine engine, SceneObject canvas, Action back)
    {
        var panel = UiKit.Panel(engine, PanelName, canvas, PanelSize, color: UiStyle.PanelDeep);
        var heading = UiKit.Place(engine, "Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(900f, 80f), new Vector2(0.5f, 1f));
        UiKit.Write(heading, "KEY BINDINGS", UiStyle.HeadingSize * 0.8f, bold: true, shadow: true, color: UiStyle.Accent);
        for (int side = 0; side < 2; side++) ColumnTitles(engine, panel, side);

        var area = UiKit.Place(engine, "BindingsList", panel, new Vector2(0.5f, 1f), new Vector2(0f, -150f), ListSize, new Vector2(0.5f, 1f));
        area.AddComponent<RectMask>();
        var content = UiKit.Place(engine, "Rows", area, new Vector2(0.5f, 1f), Vector2.Zero, ListSize, new Vector2(0.5f, 1f));
        var scroll = area.AddComponent<ScrollRect>();
        scroll.content = content.GetComponent<RectTransform>();

        var statusObject = UiKit.Place(engine, "BindingsStatus", panel, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(ListSize.X, 50f), new Vector2(0.5f, 0f));
        var status = UiKit.Write(statusObject, "", UiStyle.BodySize, color: UiStyle.TextMain, bold: true);

        // The page has to exist before the bottom buttons, because reset, swap and cancel take its
        // methods as click actions; the swap and cancel objects are therefore handed to it
        // afterwards.
        var page = panel.AddComponent<BindingsPage>(p =>
        {
            p.rows = content;
            p.status = status;
        });
        Bottom(engine, panel, ResetName, "RESET TO DEFAULTS", -560f, ButtonStyle.Secondary, page.ResetToDefaults, 460f);
        var backButton = Bottom(engine, panel, BackName, "BACK", 0f, ButtonStyle.Primary, back, 300f);
        backButton.IsCancel = true;
        page.swap = Bottom(engine, panel, SwapName, "SWAP", 400f, ButtonStyle.Danger, page.Swap, 220f).SceneObject;
        // After back, so Escape and B cancel the question rather than leave the page.
        var cancel = Bottom(engine, panel, CancelName, "CANCEL", 660f, ButtonStyle.Secondary, page.Cancel, 260f);
        cancel.IsCancel = true;
        page.cancel = cancel.SceneObject;
        panel.SetActive(false);
        return page;
    }

    private static void ColumnTitles(Engine engine, SceneObject panel, int side)
    {
        // Left edge of the column, measured from the panel's centre: side 0 gives -460 - 450 =
        // -910, side 1 gives 460 - 450 = 10. The titles sit outside the masked list, so they stay
        // put while rows scroll.
        float x = (side - 0.5f) * (ColumnWidth + 20f) - ColumnWidth / 2f;
        for (int c = 0; c < s_ColumnTitles.Length; c++)
        {
            var o = UiKit.Place(engine, "Title" + side + c, panel, new Vector2(0.5f, 1f),
                new Vector2(x + LabelWidth + c * (SlotWidth + 8f), -104f), new Vector2(SlotWidth, 40f), new Vector2(0f, 1f));
            UiKit.Write(o, s_ColumnTitles[c], UiStyle.SmallSize - 4f, color: UiStyle.TextDim, bold: true);
        }
    }

    /// <summary>
    /// The x is the button's centre, measured from the panel's middle. Reset covers -790 to -330,
    /// back -150 to 150, swap 290 to 510 and cancel 530 to 790, so a wider or added button has to
    /// fit between them.
    /// </summary>
    private static Button Bottom(Engine engine, SceneObject panel, string name, string caption, float x, ButtonStyle style, Action click, float width)
    {
        var b = UiKit.Button(engine, name, panel, caption, new Vector2(width, 80f), style, click, new Vector2(0.5f, 0f), new Vector2(x, 26f), UiStyle.BodySize);
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        return b;
    }

    /// <summary>
    /// Lays the rows out under <paramref name="content"/>: each section, heading first, goes into the shorter of the
    /// two columns. Returns each slot's caption by slot.
    /// </summary>
    internal static Dictionary<BindingSlot, (Button Button, Text Caption)> LayRows(Engine engine, SceneObject content,
        IReadOnlyList<BindingRow> rows, Action<BindingSlot> choose)
    {
        var slots = new Dictionary<BindingSlot, (Button, Text)>();
        // Both heights start at zero and earlier rows are not removed, so calling this again on
        // content that still holds rows lays the new ones over the old.
        float[] height = [0f, 0f];
        foreach (var section in rows.GroupBy(r => r.Section))
        {
            // A tie goes left, so the first section does too. With 5 rows and its heading it
            // reaches 6 * 38 = 228; a second section of 3 rows goes right and reaches 152, and a
            // third follows it there because 152 < 228.
            int side = height[1] < height[0] ? 1 : 0;
            float x = (side - 0.5f) * (ColumnWidth + 20f);
            var heading = Row(engine, content, section.Key + "Section", x, ref height[side]);
            UiKit.Write(heading, section.Key.ToUpperInvariant(), UiStyle.SmallSize, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true);
            foreach (var row in section)
            {
                var o = Row(engine, content, row.Slot(0).ObjectName + "Row", x, ref height[side]);
                var label = UiKit.Place(engine, "Label", o, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(LabelWidth - 10f, RowHeight), new Vector2(0f, 0.5f));
                UiKit.Write(label, row.Label, UiStyle.SmallSize - 2f, TextAnchor.MiddleLeft, UiStyle.TextSoft);
                for (int c = 0; c < BindingSlot.Columns; c++)
                {
                    // A fresh variable on each pass, so each button's click keeps its own slot.
                    // Capturing c instead would leave a row's buttons sharing the loop's final
                    // value.
                    var slot = row.Slot(c);
                    var button = UiKit.Button(engine, slot.ObjectName, o, "", new Vector2(SlotWidth, RowHeight - 4f), ButtonStyle.Secondary,
                        () => choose(slot), new Vector2(0f, 0.5f), new Vector2(LabelWidth + c * (SlotWidth + 8f), 0f), UiStyle.SmallSize - 4f);
                    button.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
                    var caption = button.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!;
                    slots[slot] = (button, caption);
                }
            }
        }
        // The taller column sets the scroll height. The content hangs from its top edge, so it
        // grows downwards and the rows keep their places.
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(ListSize.X, MathF.Max(height[0], height[1]));
        return slots;
    }

    private static SceneObject Row(Engine engine, SceneObject content, string name, float x, ref float y)
    {
        var o = UiKit.Place(engine, name, content, new Vector2(0.5f, 1f), new Vector2(x, -y), new Vector2(ColumnWidth, RowHeight), new Vector2(0.5f, 1f));
        y += RowHeight + RowGap;
        return o;
    }
}
