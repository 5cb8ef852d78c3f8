using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Missions;

/// <summary>
/// Screen elements that belong to one mission template, on a canvas of the template's own (so a cached template
/// never points at a HUD of an earlier scene): the entry points' offer and the bomb missions' hint.
/// </summary>
internal static class MissionOverlays
{
    /// <summary>Over the HUD, under the mission panels and the fader.</summary>
    public const int SortOrder = 5;

    public const string StartButtonName = "MissionStartButton";
    public const string TextPanelName = "MissionTextPanel";

    public sealed record EntryUi(SceneObject Button, SceneObject Panel, Text Number, Text Title);

    /// <summary>The offer shown inside an entry point's marker: the mission's number and title and a start button.</summary>
    public static EntryUi EntryOffer(Engine engine, SceneObject root)
    {
        var canvas = Canvas(engine, root, "EntryPointCanvas");
        var panel = UiKit.Place(engine, TextPanelName, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(980f, 190f));
        UiKit.Backing(panel, UiStyle.Panel, UiStyle.Radius, UiStyle.PanelEdge, raycast: false);
        var numberObject = UiKit.Place(engine, "MissionNumber", panel, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(900f, 50f));
        var number = UiKit.Write(numberObject, "", 36f, color: UiStyle.Accent, bold: true);
        var titleObject = UiKit.Place(engine, "MissionTitle", panel, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(940f, 100f));
        var title = UiKit.Write(titleObject, "", 60f, bold: true, shadow: true);
        panel.SetActive(false);
        var button = UiKit.Button(engine, StartButtonName, canvas, "START MISSION", new Vector2(520f, 120f), ButtonStyle.Primary,
            anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 150f)).SceneObject;
        button.SetActive(false);
        return new EntryUi(button, panel, number, title);
    }

    /// <summary>The bomb missions' reminder, sliding in from below the left edge.</summary>
    public static void DetonateHint(MissionStage s)
    {
        var canvas = Canvas(s.Engine, s.Root, "DetonateCanvas");
        var hint = UiKit.Place(s.Engine, "DetonateHint", canvas, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 150f));
        UiKit.Backing(hint, UiStyle.Panel, UiStyle.Radius, UiStyle.Danger, raycast: false);
        var icon = UiKit.Place(s.Engine, "Icon", hint, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(110f, 110f));
        UiKit.Picture(icon, AtlasManager.MissionTargets.Get(SpriteNames.Targets.Detonate));
        var text = UiKit.Place(s.Engine, "Text", hint, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(360f, 120f));
        UiKit.Write(text, "Plant the bomb at the red light, then run!", 34f, TextAnchor.MiddleLeft, bold: true);
        hint.AddComponent<TransformDetonateTarget>();
    }

    private static SceneObject Canvas(Engine engine, SceneObject root, string name)
    {
        var canvas = UiKit.Canvas(engine, name, SortOrder, root);
        canvas.AddComponent<HudOverlay>();
        return canvas;
    }
}

/// <summary>Shows a mission's own canvas only while the HUD is shown (not behind the mission panels).</summary>
public sealed class HudOverlay : Component
{
    private Canvas? m_Canvas;

    protected override void OnCreate() => m_Canvas = GetComponent<Canvas>();

    protected override void OnLateFrame()
    {
        var hud = GameManager.Instance?.gameCanvas?.GetComponent<Canvas>();
        if (m_Canvas != null && hud != null) m_Canvas.Enabled = hud.Enabled;
    }
}
