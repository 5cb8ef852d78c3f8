/*
 * Builds the canvas with three full-size covers and a ScreenFader that drives them. Cover makes
 * each background with its CanvasGroup, Strip places the text bands on it, and Build finally hands
 * the three groups to the fader and returns it. The covers must therefore exist before the fader
 * component is added.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Scenes;

/// <summary>The scene's screen fader: a canvas above everything with the black, loading and game-over covers.</summary>
internal static class FaderBuilder
{
    /// <summary>
    /// Far above the orders used by the menu (0) and the mission panels (10), so the covers hide
    /// both.
    /// </summary>
    public const int SortOrder = 1000;
    public const float FadeSeconds = 0.6f;

    private static readonly Color LoadingTop = new(0.04f, 0.05f, 0.08f);
    private static readonly Color LoadingBottom = new(0.12f, 0.07f, 0.03f);
    private static readonly Color GameOverTop = new(0.25f, 0.02f, 0.02f);
    private static readonly Color GameOverBottom = new(0.05f, 0f, 0f);

    public static ScreenFader Build(Engine engine)
    {
        var canvas = UiKit.Canvas(engine, "ScreenFader", SortOrder);
        // The same colour at top and bottom makes this cover plain, while the other two are
        // gradients.
        var black = Cover(engine, canvas, "BlackCover", Color.Black, Color.Black);
        var loading = Cover(engine, canvas, "LoadingCover", LoadingTop, LoadingBottom);
        // The title band spans 10 to 230 above the middle and the loading band 80 below it up to
        // the middle, so they do not overlap.
        UiKit.Label(engine, "Title", Strip(engine, loading, 120f, 220f), "KORVATH", 120f, bold: true, shadow: true, color: UiStyle.Accent);
        UiKit.Label(engine, "Loading", Strip(engine, loading, -40f, 80f), "LOADING...", UiStyle.BodySize, color: UiStyle.TextSoft);
        var over = Cover(engine, canvas, "GameOverCover", GameOverTop, GameOverBottom);
        UiKit.Label(engine, "GameOver", Strip(engine, over, 0f, 240f), "GAME OVER", 160f, bold: true, shadow: true, color: UiStyle.Danger);
        return canvas.AddComponent<ScreenFader>(f =>
        {
            f.fadeDuration = FadeSeconds;
            f.blackCover = black.GetComponent<CanvasGroup>();
            f.loadingCover = loading.GetComponent<CanvasGroup>();
            f.gameOverCover = over.GetComponent<CanvasGroup>();
        });
    }

    private static SceneObject Cover(Engine engine, SceneObject canvas, string name, Color top, Color bottom)
    {
        var o = UiKit.Fill(engine, name, canvas);
        UiKit.Backing(o, top, bottom: bottom);
        // Build fetches this group with GetComponent; without it the fader would get null for the
        // cover.
        o.AddComponent<CanvasGroup>();
        return o;
    }

    /// <summary>A full-width band centred a little off the middle of a cover.</summary>
    private static SceneObject Strip(Engine engine, SceneObject cover, float y, float height) =>
        UiKit.Place(engine, "Band", cover, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1600f, height));
}
