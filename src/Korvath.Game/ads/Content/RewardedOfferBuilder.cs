/*
 * Builds the two halves of the free-cash offer on the given canvas. Clicking the offer calls
 * RewardVideoButton.ShowRewardedVideo; the outcome appears in the panel, where
 * RewardedVideoStatement switches between a success and a failure message, and OK closes it
 * through DisableRewardedStatement. The halves are not wired to each other here: the button
 * reaches the panel through RewardedVideoStatement.instance.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>The menu's "FREE CASH" offer under the cash badge, and the panel that reports how the video went.</summary>
public static class RewardedOfferBuilder
{
    public const string OfferName = "RewardedVideoOffer";
    public const string CloseName = "CloseRewardedStatement";

    /// <summary>Builds both; returns the report panel (hidden).</summary>
    public static SceneObject Build(Engine engine, SceneObject canvas)
    {
        // No handler is passed, as RewardVideoButton can only be added once the button's object
        // exists; its method is hooked to onClick below.
        var offer = UiKit.Button(engine, OfferName, canvas, "FREE CASH", new Vector2(340f, 84f), ButtonStyle.Primary, null,
            new Vector2(1f, 1f), new Vector2(-48f, -150f));
        var icon = UiKit.Place(engine, "Icon", offer.SceneObject, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(56f, 56f));
        UiKit.Picture(icon, AtlasManager.Icons.Get(SpriteNames.Icons.Video));
        // Shifts the caption by 30 to make room for the icon, which is 56 wide and set in by 14 at
        // the left edge.
        offer.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Korvath.Platform.UI.RectTransform>()!.AnchoredPosition = new Vector2(30f, 0f);
        var button = offer.SceneObject.AddComponent<RewardVideoButton>();
        offer.onClick.AddListener(button.ShowRewardedVideo);

        var panel = UiKit.Panel(engine, "RewardedVideoStatement", canvas, new Vector2(900f, 460f), color: UiStyle.PanelDeep);
        var statement = panel.AddComponent<RewardedVideoStatement>();
        MenuHeading(engine, panel);
        var picture = UiKit.Place(engine, "Icon", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(110f, 110f));
        UiKit.Picture(picture, AtlasManager.Icons.Get(SpriteNames.Icons.Video));
        // The amount is plain text, so it has to be changed together with
        // RewardVideoButton.Reward, which is what gets paid.
        statement.succesedStatement = Message(engine, panel, "Succesed", "You earned $10000!", UiStyle.Success);
        statement.failedStatement = Message(engine, panel, "Failed", "No video is ready yet. Try again in a moment.", UiStyle.Danger);
        var close = UiKit.Button(engine, CloseName, panel, "OK", new Vector2(260f, 84f), ButtonStyle.Secondary, statement.DisableRewardedStatement,
            new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        close.IsCancel = true;
        return panel;
    }

    private static void MenuHeading(Engine engine, SceneObject panel)
    {
        var band = UiKit.Place(engine, "Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(800f, 100f));
        UiKit.Write(band, "FREE CASH", UiStyle.HeadingSize, bold: true, shadow: true, color: UiStyle.Accent);
    }

    private static SceneObject Message(Engine engine, SceneObject panel, string name, string text, Korvath.Platform.Color color)
    {
        var o = UiKit.Place(engine, name, panel, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(820f, 70f));
        UiKit.Write(o, text, 38f, bold: true, color: color);
        // Both messages sit at the same spot, so each starts hidden, and EnableRewardedStatement
        // turns one on and the other off.
        o.SetActive(false);
        return o;
    }
}
