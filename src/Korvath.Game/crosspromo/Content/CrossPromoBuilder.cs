/*
 * Assembles the cross-promotion objects and wires their references in code. Build makes a root
 * with the model, controller and view below it, then a canvas with the widget and the window, and
 * stores them in the fields through which the others reach them. The videos draw into sprites
 * looked up by path, so RegisterTextures must run before one is shown; Build calls it when the
 * widget's key is missing. Widget and Window only lay out and assign; the game's texts, pictures
 * and click handlers are filled in by Show.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;
using Korvath.Platform.Video;

namespace Korvath.Game.Crosspromo;

/// <summary>
/// The cross-promotion application as the menu holds it: the model and controller, the widget in the lower-left
/// corner and the confirmation window over the menu, on a canvas of their own.
/// </summary>
public static class CrossPromoBuilder
{
    public const string WidgetButtonName = "CrossPromoWidget";
    public const string OkButtonName = "CrossPromoOk";
    public const string CancelButtonName = "CrossPromoCancel";
    private const int CanvasOrder = 5;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The render targets the videos play into.</summary>
    public static void RegisterTextures(ResourceRegistry resources)
    {
        resources.Register(CPWidget.VideoTexturePath, _ => new Sprite(CPWidget.VideoTexturePath, 320, 180));
        resources.Register(CPConfirmationWindow.VideoTexturePath, _ => new Sprite(CPConfirmationWindow.VideoTexturePath, 640, 360));
    }

    public static CPApplication Build(Engine engine)
    {
        // Lets Build run again on an engine whose registry already has the textures; the widget's
        // key stands for both.
        if (!engine.Resources.Contains(CPWidget.VideoTexturePath)) RegisterTextures(engine.Resources);
        var root = engine.CreateObject("CrossPromotion");
        var app = root.AddComponent<CPApplication>();
        // Added after CPApplication, because it keeps the object only if CPApplication.Instance
        // sits on it.
        root.AddComponent<CPDontDestroyOnLoad>();
        app.model = engine.CreateObject("CPModel", root).AddComponent<CPModel>();
        app.controller = engine.CreateObject("CPController", root).AddComponent<CPController>();
        // The view sits beside the canvas, not in it: CPView switches the canvas off outside the
        // menu and must itself stay enabled to hear the next scene change.
        var view = engine.CreateObject("CPView", root).AddComponent<CPView>();
        app.view = view;
        var canvas = UiKit.Canvas(engine, "CrossPromoCanvas", CanvasOrder, root);
        view.canvas = canvas;
        view.widget = Widget(engine, canvas);
        view.confirmationWindow = Window(engine, canvas);
        return app;
    }

    private static CPWidget Widget(Engine engine, SceneObject canvas)
    {
        var holder = UiKit.Place(engine, "CPWidget", canvas, Vector2.Zero, new Vector2(48f, 48f), new Vector2(520f, 340f));
        var widget = holder.AddComponent<CPWidget>();
        var frame = UiKit.Fill(engine, WidgetButtonName, holder);
        UiKit.Backing(frame, UiStyle.Plate, UiStyle.SmallRadius, UiStyle.PanelEdge);
        widget.button = frame.AddComponent<Button>();
        var picture = UiKit.Place(engine, "Picture", frame, Centre, Vector2.Zero, CPWidget.IconSize);
        // The picture lies over the button, so it must not take the clicks meant for it.
        widget.image = picture.AddComponent<RawImage>(r => r.RaycastTarget = false);
        widget.videoPlayer = picture.AddComponent<VideoPlayer>();
        var label = UiKit.Place(engine, "AdLabel", frame, new Vector2(0f, 1f), new Vector2(12f, -10f), new Vector2(70f, 40f));
        UiKit.Backing(label, UiStyle.Accent, 8f, raycast: false);
        UiKit.Label(engine, "Text", label, "AD", 26f, bold: true, color: UiStyle.PanelDeep);
        widget.advertisngLabel = label;
        // Only the frame is shown and hidden. The CPWidget component is on the holder, so hiding
        // the advertisement does not disable the component that runs the refresh timer.
        widget.widget = frame;
        return widget;
    }

    private static CPConfirmationWindow Window(Engine engine, SceneObject canvas)
    {
        var panel = UiKit.Panel(engine, "CPConfirmationWindow", canvas, new Vector2(1200f, 860f), color: UiStyle.PanelDeep);
        var window = panel.AddComponent<CPConfirmationWindow>();
        // Here the component is on the very panel it shows and hides, so activating the window
        // runs its OnEnable, which reports WindowShowed.
        window.window = panel;
        var title = UiKit.Place(engine, "Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1000f, 90f));
        window.title = UiKit.Write(title, "", 58f, bold: true, shadow: true, color: UiStyle.Accent);
        // Same 640 by 360 as the full video's sprite; Resize later keeps the height of 360 and
        // changes only the width.
        var picture = UiKit.Place(engine, "Picture", panel, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 360f));
        window.icon = picture.AddComponent<RawImage>(r => r.RaycastTarget = false);
        window.videoPlayer = picture.AddComponent<VideoPlayer>();
        var label = UiKit.Place(engine, "AdLabel", panel, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(90f, 48f));
        UiKit.Backing(label, UiStyle.Accent, 8f, raycast: false);
        window.advertisingLabel = UiKit.Label(engine, "Text", label, "AD", 30f, bold: true, color: UiStyle.PanelDeep);
        var description = UiKit.Place(engine, "Description", panel, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1040f, 150f));
        window.description = UiKit.Write(description, "", 34f, TextAnchor.UpperCenter, UiStyle.TextSoft);
        var size = new Vector2(320f, 96f);
        window.okButton = UiKit.Button(engine, OkButtonName, panel, "OK", size, ButtonStyle.Primary, null, new Vector2(0.5f, 0f), new Vector2(190f, 50f));
        // The name must match the child that UiKit.Button makes; if none is found, the null
        // dereference throws here, during Build.
        window.okButtonLabel = window.okButton.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!;
        window.cancelButton = UiKit.Button(engine, CancelButtonName, panel, "Cancel", size, ButtonStyle.Secondary, null, new Vector2(0.5f, 0f), new Vector2(-190f, 50f));
        window.cancelButton.IsCancel = true;
        window.cancelButtonLabel = window.cancelButton.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!;
        return window;
    }
}
