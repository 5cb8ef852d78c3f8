/*
 * Builds the purchase confirmation card and wires it to a PurchaseDialog component. The component
 * sits on the canvas, while everything visible hangs below a full-screen child that is stored as
 * its dialog and starts hidden. Title and price are left empty for the dialog to fill, and the two
 * buttons call its Cancel and Confirm methods.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>The store's confirmation card on a canvas of its own, above every panel.</summary>
internal static class PurchaseDialogBuilder
{
    public const int SortOrder = 40;
    private static readonly Vector2 ButtonSize = new(320f, 96f);

    public static PurchaseDialog Build(Engine engine)
    {
        var canvas = UiKit.Canvas(engine, "PurchaseDialogCanvas", SortOrder);
        var dialog = canvas.AddComponent<PurchaseDialog>();
        var root = UiKit.Fill(engine, "PurchaseDialog", canvas);
        // The dark backing covers the full canvas, not just the card, so the panels behind are
        // dimmed.
        UiKit.Backing(root, new Color(0f, 0f, 0f, 0.7f));
        var card = UiKit.Panel(engine, "Card", root, new Vector2(1000f, 560f), color: new Color(0.96f, 0.96f, 0.97f));
        var tag = UiKit.Place(engine, "TestTag", card, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(420f, 56f));
        UiKit.Backing(tag, UiStyle.Accent, 28f, raycast: false);
        UiKit.Label(engine, "Text", tag, "TEST PURCHASE", UiStyle.BodySize, bold: true, color: ShopLook.Ink);
        var title = UiKit.Place(engine, "ProductTitle", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 80f));
        dialog.productTitle = UiKit.Write(title, "", 58f, bold: true, color: ShopLook.Ink);
        var price = UiKit.Place(engine, "ProductPrice", card, new Vector2(0.5f, 1f), new Vector2(0f, -195f), new Vector2(900f, 64f));
        dialog.productPrice = UiKit.Write(price, "", 48f, bold: true, color: new Color(0.15f, 0.5f, 0.25f));
        var notice = UiKit.Place(engine, "Notice", card, new Vector2(0.5f, 1f), new Vector2(0f, -275f), new Vector2(880f, 90f));
        UiKit.Write(notice, PurchaseDialog.TestNotice, UiStyle.BodySize + 2f, color: new Color(0.3f, 0.32f, 0.38f));

        // Two buttons of 320 and a gap of 40 make the row 680 wide, an exact fit for the grid's
        // two columns.
        var row = UiKit.Place(engine, "Buttons", card, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(2f * ButtonSize.X + 40f, ButtonSize.Y),
            new Vector2(0.5f, 0f));
        row.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = ButtonSize;
            g.spacing = new Vector2(40f, 0f);
            g.columns = 2;
        });
        // IsCancel ties Escape to this button, so that key declines the purchase and does not
        // confirm it.
        UiKit.Button(engine, PurchaseDialog.CancelName, row, "CANCEL", ButtonSize, ButtonStyle.Secondary, dialog.Cancel).IsCancel = true;
        UiKit.Button(engine, PurchaseDialog.ConfirmName, row, "CONFIRM", ButtonSize, ButtonStyle.Primary, dialog.Confirm);
        dialog.dialog = root;
        // Only the child is turned off; the canvas stays active, and with it the component that
        // has to show the card later.
        root.SetActive(false);
        return dialog;
    }
}
