/*
 * Creates one root object that carries the ad components and, beneath it, a canvas with two
 * pieces: a banner strip and a full ad screen. Create adds Advertising, the queue its network
 * callbacks go through, the mission listener and the muting; Overlay then builds the visuals and
 * stores their references in AdOverlay. Both pieces are left inactive, so neither shows until it
 * is turned on.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Ads;

/// <summary>The lasting ads object: the wrapper, its main-thread queue, the mission listener, the muting and the overlay drawn over every scene.</summary>
public static class AdsBuilder
{
    public const string CloseName = "CloseAd";
    public const int OverlayOrder = 100;

    public static Advertising Create(Engine engine)
    {
        var root = engine.CreateObject("Advertising");
        var ads = root.AddComponent<Advertising>();
        // Advertising and DisableSoundsOnAd send network events through this queue and drop them
        // when it has no instance, so it is created along with them.
        root.AddComponent<MainThreadActions>();
        root.AddComponent<AdvertisingEventsListener>();
        root.AddComponent<DisableSoundsOnAd>();
        Overlay(engine, root);
        return ads;
    }

    private static void Overlay(Engine engine, SceneObject root)
    {
        var canvas = UiKit.Canvas(engine, "AdCanvas", OverlayOrder, root);
        var overlay = canvas.AddComponent<AdOverlay>();

        // The strip is 150 high, the same as BannerRoomBuilder.BannerHeight, by which the HUD
        // elements move down; change the two together.
        var banner = UiKit.Place(engine, "AdBanner", canvas, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 150f));
        UiKit.Backing(banner, new Color(0.06f, 0.09f, 0.2f), 0f, UiStyle.Accent, new Color(0.02f, 0.03f, 0.08f));
        var bannerIcon = UiKit.Place(engine, "Icon", banner, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f));
        overlay.bannerIcon = UiKit.Picture(bannerIcon, null);
        UiKit.Label(engine, "Text", banner, "KORVATH - Fly the jetpack! Get it in the ITEM SHOP", 36f, bold: true, shadow: true);
        var tag = UiKit.Place(engine, "Tag", banner, new Vector2(1f, 1f), new Vector2(-12f, -10f), new Vector2(60f, 34f));
        UiKit.Backing(tag, UiStyle.Accent, 6f, raycast: false);
        UiKit.Label(engine, "Text", tag, "AD", 22f, bold: true, color: UiStyle.PanelDeep);
        overlay.banner = banner;

        var screen = UiKit.Fill(engine, "AdScreen", canvas);
        UiKit.Backing(screen, new Color(0.03f, 0.04f, 0.1f, 0.97f), 0f, null, new Color(0.25f, 0.08f, 0.02f, 0.97f));
        var title = UiKit.Place(engine, "Headline", screen, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1700f, 140f));
        // The empty text here, and in the line and countdown below, leaves the wording to whoever
        // uses the references in AdOverlay.
        overlay.headline = UiKit.Write(title, "", 84f, bold: true, shadow: true, color: UiStyle.Accent);
        var stage = UiKit.Place(engine, "Stage", screen, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1300f, 440f));
        UiKit.Backing(stage, new Color(1f, 1f, 1f, 0.05f), UiStyle.Radius, UiStyle.PanelEdge, raycast: false);
        var mover = UiKit.Place(engine, "Picture", stage, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 340f));
        // The picture takes raycasts because the Button added to the same object needs them to be
        // clicked; the stage behind it opts out.
        overlay.picture = UiKit.Picture(mover, null, raycast: true);
        mover.AddComponent<Button>();
        overlay.mover = mover.GetComponent<RectTransform>()!;
        var text = UiKit.Place(engine, "Line", screen, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1600f, 80f));
        overlay.line = UiKit.Write(text, "", 44f, color: UiStyle.TextMain);
        var count = UiKit.Place(engine, "Countdown", screen, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(800f, 70f));
        overlay.countdown = UiKit.Write(count, "", 40f, bold: true, color: UiStyle.TextSoft);
        // No click handler is passed, so the click has to be wired up through overlay.close.
        overlay.close = UiKit.Button(engine, CloseName, screen, "CLOSE", new Vector2(460f, 96f), ButtonStyle.Secondary, null,
            new Vector2(1f, 1f), new Vector2(-40f, -40f));
        // The label is found by the name "Caption" and taken as non-null, so UiKit.Button must go
        // on making a child of that name with a Text on it.
        overlay.closeLabel = overlay.close.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!;
        var adTag = UiKit.Place(engine, "Tag", screen, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(90f, 48f));
        UiKit.Backing(adTag, UiStyle.Accent, 8f, raycast: false);
        UiKit.Label(engine, "Text", adTag, "AD", 30f, bold: true, color: UiStyle.PanelDeep);
        overlay.screen = screen;
        // Turns a picture name into a sprite: "Tank" gives the minimap's vehicle icon, and a name
        // not listed here falls back to the shop icon instead of throwing.
        overlay.iconFor = name => name switch
        {
            "Jetpack" => AtlasManager.ShopItems.Get(SpriteNames.ShopItems.Jetpack),
            "Tank" => AtlasManager.MinimapIcons.Get(SpriteNames.Minimap.Vehicle),
            _ => AtlasManager.Icons.Get(SpriteNames.Icons.Shop),
        };
        // Switched off last, once the whole tree is built and its references are stored.
        banner.SetActive(false);
        screen.SetActive(false);
    }
}
